namespace Stillpoint.App.Ui;

/// <summary>Builds UI pieces in the game's look, so every screen is made of the same parts.</summary>
public static class UiFactory
{
    /// <summary>A screen-covering canvas root (for templates pass <paramref name="template"/>).</summary>
    public static GameObject CreateCanvas(string name, bool template = false, int sortingOrder = 0)
    {
        var go = template ? GameObject.CreateTemplate(name, ui: true) : GameObject.CreateUI(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.rectTransform!.Stretch();
        return go;
    }

    /// <summary>A full-screen rectangle under a parent: the backdrop that dims and blocks what lies under a popup.</summary>
    public static Image CreateBackdrop(Transform parent, Color? color = null)
    {
        var go = GameObject.CreateUI("Backdrop", parent);
        go.rectTransform!.Stretch();
        var img = go.AddComponent<Image>();
        img.color = color ?? UiTheme.Backdrop;
        return img;
    }

    /// <summary>A rounded panel of a fixed size centred at an anchor.</summary>
    public static Image CreatePanel(Transform parent, string name, Vector2 size, Vector2? anchor = null, Vector2 position = default)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor ?? new Vector2(0.5f, 0.5f), size, position);
        var img = go.AddComponent<Image>();
        img.color = UiTheme.Panel;
        img.cornerRadius = UiTheme.CornerRadius;
        return img;
    }

    public static Text CreateText(Transform parent, string name, string content, float size, Vector2 boxSize, Vector2 position = default,
        Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor ?? new Vector2(0.5f, 0.5f), boxSize, position);
        var text = go.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.alignment = alignment;
        text.color = color ?? UiTheme.TextPrimary;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a label; <paramref name="primary"/> ones wear the accent colour.</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 position, Vector2? size = null,
        bool primary = true, Vector2? anchor = null)
    {
        var s = size ?? UiTheme.ButtonSize;
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor ?? new Vector2(0.5f, 0.5f), s, position);
        var img = go.AddComponent<Image>();
        img.color = primary ? UiTheme.Accent : UiTheme.Secondary;
        img.cornerRadius = UiTheme.ButtonRadius;
        var button = go.AddComponent<Button>();
        button.targetGraphic = img;
        var text = CreateText(go.transform, "Label", label, UiTheme.ButtonTextSize, s);
        text.bold = true;
        return button;
    }

    /// <summary>A square button showing a procedural icon.</summary>
    public static Button CreateIconButton(Transform parent, string name, string iconKey, Vector2 position, Vector2? anchor = null, bool primary = false)
    {
        var s = UiTheme.IconButtonSize;
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor ?? new Vector2(0.5f, 0.5f), s, position);
        var img = go.AddComponent<Image>();
        img.color = primary ? UiTheme.Accent : UiTheme.Secondary;
        img.cornerRadius = UiTheme.ButtonRadius;
        var button = go.AddComponent<Button>();
        button.targetGraphic = img;
        CreateIcon(go.transform, "Icon", iconKey, s * 0.6f);
        return button;
    }

    /// <summary>An image drawing a procedural icon by key ("star", "shield", "close"...).</summary>
    public static Image CreateIcon(Transform parent, string name, string iconKey, Vector2 size, Vector2 position = default, Vector2? anchor = null, Color? color = null)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor ?? new Vector2(0.5f, 0.5f), size, position);
        var img = go.AddComponent<Image>();
        img.sprite = new Sprite(iconKey);
        img.color = color ?? UiTheme.TextPrimary;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A square tile: a procedural icon above a caption, the whole tile one button (switches, menu entries).</summary>
    public static (Button button, Image icon, Text caption) CreateTileButton(Transform parent, string name, string iconKey, string caption,
        Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor ?? new Vector2(0.5f, 0.5f), size, position);
        var img = go.AddComponent<Image>();
        img.color = UiTheme.Secondary;
        img.cornerRadius = UiTheme.ButtonRadius;
        var button = go.AddComponent<Button>();
        button.targetGraphic = img;
        float iconSide = size.Y * 0.5f;
        var icon = CreateIcon(go.transform, "Icon", iconKey, new Vector2(iconSide, iconSide), new Vector2(0f, -size.Y * 0.12f));
        var text = CreateText(go.transform, "Label", caption, UiTheme.SmallSize, new Vector2(size.X - UiTheme.Spacing, UiTheme.SmallSize * 1.5f),
            new Vector2(0f, size.Y * 0.32f));
        return (button, icon, text);
    }
}
