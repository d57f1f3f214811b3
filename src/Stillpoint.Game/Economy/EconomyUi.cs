/*
 * Builds ready-placed UI pieces under a parent transform that the caller passes in, and keeps no
 * state between calls. Wording goes through one path: text is created empty, then Localized fills
 * it and attaches the component that holds its language key. Background shapes are plain images
 * with rounded corners that take no raycasts. Callers get the created piece back to fill or wire
 * up, except for the advertisement mark, which is complete as built.
 */
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;
using Stillpoint.Platform;

namespace Stillpoint.Economy;

/// <summary>The pieces the economy's popups are built from, in the look of the result screens.</summary>
internal static class EconomyUi
{
    public const float LabelSize = 32f;

    /// <summary>
    /// Sets the text at once and ties the label to its key through a LocalizedText. Each call adds
    /// another component, so call it once per label; the same label is returned for chaining.
    /// </summary>
    public static Text Localized(Text label, string key)
    {
        label.text = Localization.Get(key);
        var localized = label.gameObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.label = label;
        return label;
    }

    public static Text Title(Transform panel, string key, Color color, float y, float width = 900f)
    {
        var title = UiFactory.CreateText(panel, "Title", "", UiTheme.TitleSize, new Vector2(width, 90f), new Vector2(0f, y), color: color);
        title.bold = true;
        return Localized(title, key);
    }

    /// <summary>A button with an icon left of its label (a language key, or none for a number set later).</summary>
    public static Button IconButton(Transform parent, string name, string iconKey, string labelKey, Vector2 position, Vector2 size, bool primary = true)
    {
        var button = UiFactory.CreateButton(parent, name, "", position, size, primary);
        button.gameObject.AddComponent<ButtonEnhance>();
        float icon = size.Y * 0.46f;
        // What remains beside the icon and 2.5 spacings: a 300 by 100 button has a 46 icon,
        // leaving 254 minus the spacings.
        float labelWidth = size.X - icon - UiTheme.Spacing * 2.5f;
        // Relies on CreateButton naming its text child "Label"; a rename there makes this lookup
        // fail with a null reference.
        var label = button.transform.Find("Label")!.GetComponent<Text>()!;
        label.fontSize = LabelSize;
        label.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(labelWidth, size.Y), new Vector2((icon + UiTheme.Spacing * 0.5f) * 0.5f, 0f));
        // With an empty key no LocalizedText is attached, so the caller owns the text.
        if (labelKey.Length > 0) Localized(label, labelKey);
        UiFactory.CreateIcon(button.transform, "Icon", iconKey, new Vector2(icon, icon),
            new Vector2(-labelWidth * 0.5f + (icon - UiTheme.Spacing) * 0.5f - UiTheme.Spacing * 0.25f, 0f));
        return button;
    }

    /// <summary>The small "AD" mark on a button that plays an advertisement.</summary>
    public static void AdBadge(Transform button)
    {
        var go = GameObject.CreateUI("AdBadge", button);
        go.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(70f, 40f), new Vector2(-24f, 2f));
        var img = go.AddComponent<Image>();
        img.color = UiTheme.Accent;
        img.cornerRadius = 12f;
        img.raycastTarget = false;
        var text = UiFactory.CreateText(go.transform, "Text", "", UiTheme.SmallSize * 0.7f, new Vector2(70f, 40f), color: UiTheme.Field);
        text.bold = true;
        Localized(text, "AdShort");
    }

    /// <summary>
    /// A square image whose corner radius is half its side, hence a circle: diameter 80 gives
    /// radius 40.
    /// </summary>
    public static Image Disc(Transform parent, string name, float diameter, Vector2 position, Color color)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(diameter, diameter), position);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = diameter * 0.5f;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A dark rounded strip for a caption and an amount.</summary>
    public static Transform Pill(Transform panel, string name, Vector2 size, Vector2 position)
    {
        var go = GameObject.CreateUI(name, panel);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), size, position);
        var img = go.AddComponent<Image>();
        img.color = UiTheme.Field;
        // Half the height rounds the short ends fully.
        img.cornerRadius = size.Y * 0.5f;
        img.raycastTarget = false;
        return go.transform;
    }

    /// <summary>
    /// Has no image of its own; it stretches over the panel so children are laid out against the
    /// panel's whole area.
    /// </summary>
    public static GameObject Group(Transform panel, string name)
    {
        var go = GameObject.CreateUI(name, panel);
        go.rectTransform!.Stretch();
        return go;
    }

    public static Button CornerClose(Transform panel, Vector2 panelSize)
    {
        // Offsets are half the panel size less 80 on each axis: a 1000 by 1200 panel gives (420,
        // -520).
        var close = UiFactory.CreateIconButton(panel, "CloseButton", "close", new Vector2(panelSize.X * 0.5f - 80f, -panelSize.Y * 0.5f + 80f));
        close.gameObject.AddComponent<ButtonEnhance>();
        return close;
    }
}
