using Stillpoint.App.Sound;
using Stillpoint.App.Ui;
using Stillpoint.Platform;

namespace Stillpoint.App.Settings;

/// <summary>The pieces of the settings page in the game's look: captions, sliders, on/off switches and dropdowns.</summary>
public static class SettingsWidgets
{
    /// <summary>Left edge of a row's caption and where the row's control begins, in panel units.</summary>
    public const float CaptionX = -740f;
    public const float ControlX = -250f;
    public const float RowHeight = 86f;

    public static Text Caption(Transform parent, string name, string key, float y, float x = CaptionX, float width = 470f)
    {
        var text = UiFactory.CreateText(parent, name, Localization.Get(key), UiTheme.BodySize, new Vector2(width, RowHeight),
            new Vector2(x + width * 0.5f, y), alignment: TextAnchor.MiddleLeft, color: UiTheme.TextMuted);
        Localize(text, key);
        return text;
    }

    /// <summary>A slider over a dark track with an accent fill and a round handle; its value's label sits at its right.</summary>
    public static (Slider slider, Text value) CreateSlider(Transform parent, string name, float centerX, float y, float width, float min, float max, float step)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(width, 60f), new Vector2(centerX, y));
        // The whole row height takes the pointer; the track drawn inside it is thin.
        var hit = go.AddComponent<Image>();
        hit.color = Color.clear;
        var track = UiFactory.CreateBar(go.transform, "Track", new Vector2(width, 18f));
        var slider = go.AddComponent<Slider>();
        (slider.minValue, slider.maxValue, slider.step) = (min, max, step);
        slider.targetGraphic = hit;
        slider.fillImage = track;
        var handle = GameObject.CreateUI("Handle", go.transform);
        var hr = handle.rectTransform!;
        hr.anchorMin = hr.anchorMax = new Vector2(0f, 0.5f);
        hr.offsetMin = new Vector2(-24f, -24f);
        hr.offsetMax = new Vector2(24f, 24f);
        var knob = handle.AddComponent<Image>();
        knob.color = UiTheme.TextPrimary;
        knob.cornerRadius = 24f;
        knob.shadowSize = 8f;
        knob.raycastTarget = false;
        slider.handleRect = hr;
        var value = UiFactory.CreateText(parent, name + "Value", "", UiTheme.BodySize, new Vector2(170f, RowHeight),
            new Vector2(centerX + width * 0.5f + 110f, y), alignment: TextAnchor.MiddleRight);
        value.bold = true;
        return (slider, value);
    }

    /// <summary>An on/off switch: a button whose label says the state, lit in the accent colour while on.</summary>
    public static Button CreateToggle(Transform parent, string name, Vector2 position, float width = 260f)
    {
        var button = UiFactory.CreateButton(parent, name, "", position, new Vector2(width, 80f), primary: false);
        button.gameObject.AddComponent<ButtonEnhance>();
        if (button.transform.Find("Label")?.gameObject.GetComponent<Text>() is { } label) label.fontSize = UiTheme.SmallSize;
        return button;
    }

    public static void ShowToggle(Button? toggle, bool on)
    {
        if (!toggle.IsAlive()) return;
        if (toggle!.targetGraphic is Image img) img.color = on ? UiTheme.Accent : UiTheme.Secondary;
        // Found by name: the switch may sit on a tab that is not shown yet.
        if (toggle.transform.Find("Label")?.gameObject.GetComponent<Text>() is { } label) label.text = Localization.Get(on ? "On" : "Off");
    }

    public static Dropdown CreateDropdown(Transform parent, string name, Vector2 position, float width = 560f)
    {
        var dd = UiFactory.CreateDropdown(parent, name, Array.Empty<string>(), new Vector2(width, 80f), position);
        dd.gameObject.AddComponent<ButtonEnhance>();
        return dd;
    }

    /// <summary>A small button with a label of the interface grid that follows the language.</summary>
    public static Button CreateLabelButton(Transform parent, string name, string key, Vector2 position, Vector2 size, bool primary = false)
    {
        var button = UiFactory.CreateButton(parent, name, Localization.Get(key), position, size, primary: primary);
        button.gameObject.AddComponent<ButtonEnhance>();
        var label = button.GetComponentInChildren<Text>();
        if (label is not null) label.fontSize = MathF.Min(UiTheme.ButtonTextSize, size.Y * 0.42f);
        Localize(label, key);
        return button;
    }

    public static void Localize(Text? label, string key)
    {
        if (label is null) return;
        var localized = label.gameObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.label = label;
    }
}
