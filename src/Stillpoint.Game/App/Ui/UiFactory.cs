/*
 * Assembles interface objects in code and hands back the component a caller is likely to go on
 * using. The usual path is to create a UI object under a parent, place or stretch it, add an image
 * styled from UiTheme, then add the control and wire its references. Larger pieces reuse smaller
 * ones: the button makers share CreateBareButton, labels come from CreateText, and a bar starts as
 * a panel. Where an anchor is optional, null means the parent's centre. Positive y offsets point
 * down. The class holds no state, so the caller owns whatever is returned.
 */
namespace Stillpoint.App.Ui;

/// <summary>Builds UI pieces in the game's look, so every screen is made of the same parts.</summary>
public static class UiFactory
{
    /// <summary>A screen-covering canvas root (for templates pass <paramref name="template"/>).</summary>
    public static GameObject CreateCanvas(string name, bool template = false, int sortingOrder = 0)
    {
        // Only the way the object is created differs for a template; canvas, sorting order and
        // stretching are the same for both.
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
        // Only null picks the theme colour, so a fully transparent colour passed in is kept. The
        // raycast flag is left alone, unlike on text and icons, because the backdrop has to catch
        // presses.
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
        img.outlineWidth = 2f;
        img.outlineColor = UiTheme.PanelEdge;
        img.shadowSize = 36f;
        return img;
    }

    /// <summary>
    /// Text in a fixed box, centred on its parent unless an anchor or offset says otherwise. The
    /// box, not the string, decides where aligned text starts, so callers size it to leave their
    /// margins.
    /// </summary>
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
        // Text often lies on top of a button or field; ignoring the pointer lets the press reach
        // the control beneath.
        text.raycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a label; <paramref name="primary"/> ones wear the accent colour.</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 position, Vector2? size = null,
        bool primary = true, Vector2? anchor = null)
    {
        // The same size serves the body and the label box, so the centred label stays in the
        // middle of the button whatever size is passed.
        var s = size ?? UiTheme.ButtonSize;
        var button = CreateBareButton(parent, name, s, position, anchor, primary);
        var text = CreateText(button.transform, "Label", label, UiTheme.ButtonTextSize, s);
        text.bold = true;
        return button;
    }

    /// <summary>A square button showing a procedural icon.</summary>
    public static Button CreateIconButton(Transform parent, string name, string iconKey, Vector2 position, Vector2? anchor = null, bool primary = false)
    {
        var s = UiTheme.IconButtonSize;
        var button = CreateBareButton(parent, name, s, position, anchor, primary);
        // The icon fills 60% of the button: 66 by 66 on the theme's 110 by 110.
        CreateIcon(button.transform, "Icon", iconKey, s * 0.6f);
        return button;
    }

    /// <summary>The rounded, tinted body every button of the game shares.</summary>
    private static Button CreateBareButton(Transform parent, string name, Vector2 size, Vector2 position, Vector2? anchor, bool primary)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor ?? new Vector2(0.5f, 0.5f), size, position);
        var img = go.AddComponent<Image>();
        img.color = primary ? UiTheme.Accent : UiTheme.Secondary;
        img.cornerRadius = UiTheme.ButtonRadius;
        var button = go.AddComponent<Button>();
        // The image is both the visible body and the graphic the button tints, so it has to be
        // added before this assignment.
        button.targetGraphic = img;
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

    /// <summary>A one-line text box with a placeholder, in the panel's darker field colour.</summary>
    public static InputField CreateInputField(Transform parent, string name, string placeholder, Vector2 size, Vector2 position = default,
        Vector2? anchor = null, int characterLimit = 0)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor ?? new Vector2(0.5f, 0.5f), size, position);
        var img = go.AddComponent<Image>();
        img.color = UiTheme.Field;
        img.cornerRadius = UiTheme.ButtonRadius * 0.7f;
        img.outlineWidth = 2f;
        img.outlineColor = UiTheme.PanelEdge;
        var field = go.AddComponent<InputField>();
        field.targetGraphic = img;
        field.characterLimit = characterLimit;
        // Takes one spacing off each side, since the box stays centred: a 400 wide field leaves
        // 352, with 24 free left and right. Hint and typed text share this box, so both start at
        // the same point.
        var inner = size - new Vector2(UiTheme.Spacing * 2f, 0f);
        var hint = CreateText(go.transform, "Placeholder", placeholder, UiTheme.BodySize * 0.9f, inner, alignment: TextAnchor.MiddleLeft, color: UiTheme.TextMuted);
        hint.richText = false;
        var text = CreateText(go.transform, "Text", "", UiTheme.BodySize * 0.9f, inner, alignment: TextAnchor.MiddleLeft);
        // Typed characters that look like markup must show as typed rather than style the text.
        text.richText = false;
        text.wrap = false;
        field.placeholder = hint;
        field.textComponent = text;
        return field;
    }

    /// <summary>A dropdown showing its choice and a small arrow; the open list wears the same look.</summary>
    public static Dropdown CreateDropdown(Transform parent, string name, IReadOnlyList<string> options, Vector2 size, Vector2 position = default,
        Vector2? anchor = null)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor ?? new Vector2(0.5f, 0.5f), size, position);
        var img = go.AddComponent<Image>();
        img.color = UiTheme.Secondary;
        img.cornerRadius = UiTheme.ButtonRadius * 0.7f;
        var dd = go.AddComponent<Dropdown>();
        dd.targetGraphic = img;
        // Rows are as tall as the closed control but at most 96: a height of 80 gives 80, a height
        // of 120 gives 96.
        dd.itemHeight = MathF.Min(size.Y, 96f);
        dd.itemFontSize = UiTheme.BodySize * 0.9f;
        dd.cornerRadius = UiTheme.ButtonRadius * 0.7f;
        dd.listColor = UiTheme.Panel;
        dd.itemColor = UiTheme.Secondary;
        dd.selectedItemColor = UiTheme.AccentPressed;
        dd.itemTextColor = UiTheme.TextPrimary;
        // Narrows the caption to leave room for the arrow, then shifts it left by half of that
        // room. At 400 by 100 the box is 292 wide and moved 30 left, leaving 24 free on the left
        // and 84 on the right.
        var caption = CreateText(go.transform, "Label", "", UiTheme.BodySize * 0.9f, size - new Vector2(UiTheme.Spacing * 2f + size.Y * 0.6f, 0f),
            new Vector2(-size.Y * 0.3f, 0f), alignment: TextAnchor.MiddleLeft);
        caption.richText = false;
        // Anchored to the right edge, so it stays there at any width. With a height of 100 it is
        // 34 wide and centred 45 in from the edge, inside the 84 the caption leaves free.
        CreateIcon(go.transform, "Arrow", "down", new Vector2(size.Y * 0.34f, size.Y * 0.34f), new Vector2(-size.Y * 0.45f, 0f),
            new Vector2(1f, 0.5f), UiTheme.TextMuted);
        dd.captionText = caption;
        foreach (var o in options) dd.options.Add(o);
        // Must come after the caption is assigned and the options are added: the caption was
        // created empty, and this call puts the current choice into it.
        dd.RefreshShownValue();
        return dd;
    }

    /// <summary>
    /// A vertical scrolling list: a clipped viewport over a content column that grows with its rows.
    /// Add rows under <see cref="ScrollRect.content"/>; they keep their own height and fill the width.
    /// </summary>
    public static ScrollRect CreateScrollList(Transform parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null,
        float spacing = UiTheme.Spacing * 0.5f)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor ?? new Vector2(0.5f, 0.5f), size, position);
        var bg = go.AddComponent<Image>();
        bg.color = UiTheme.Field;
        bg.cornerRadius = UiTheme.ButtonRadius * 0.7f;
        go.AddComponent<RectMask>();
        var content = GameObject.CreateUI("Content", go.transform);
        var cr = content.rectTransform!;
        // The anchors span the full width but share one y, so the column's height comes from the
        // offsets alone. It starts as tall as the viewport, pinned to the top edge, and the layout
        // group resizes it to its rows.
        cr.anchorMin = Vector2.Zero;
        cr.anchorMax = new Vector2(1f, 0f);
        cr.offsetMin = Vector2.Zero;
        cr.offsetMax = new Vector2(0f, size.Y);
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.spacing = spacing;
        column.padding = new RectPadding(spacing, spacing, spacing, spacing);
        column.controlChildCrossSize = true;
        column.fitToContents = true;
        var scroll = go.AddComponent<ScrollRect>();
        scroll.content = cr;
        // The outer object is its own viewport: it carries the mask that clips the column, which
        // is its direct child.
        scroll.viewport = go.rectTransform;
        return scroll;
    }

    /// <summary>Horizontal pages that snap one at a time; add pages with <see cref="AddPage"/>.</summary>
    public static PagedScrollView CreatePagedView(Transform parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor ?? new Vector2(0.5f, 0.5f), size, position);
        var catcher = go.AddComponent<Image>();
        // An invisible image, so that drags starting on an empty spot of a page still hit the
        // view.
        catcher.color = Color.clear;
        go.AddComponent<RectMask>();
        var content = GameObject.CreateUI("Content", go.transform);
        var view = go.AddComponent<PagedScrollView>();
        view.content = content.rectTransform;
        view.viewport = go.rectTransform;
        return view;
    }

    /// <summary>A new empty page at the end of a paged view.</summary>
    public static RectTransform AddPage(PagedScrollView view, string name)
    {
        // Needs a view whose content is already set, as CreatePagedView does.
        var page = GameObject.CreateUI(name, view.content!);
        page.rectTransform!.Stretch();
        // Settles the view on the page it was already showing, without animation, now that there
        // is one more page.
        view.GoToPage(view.currentPage, instant: true);
        return page.rectTransform;
    }

    /// <summary>A horizontal bar that fills from the left (time, progress).</summary>
    public static Image CreateBar(Transform parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null, Color? fill = null)
    {
        // Starts from a panel for its placement, then takes away the outline and shadow that a
        // panel brings.
        var back = CreatePanel(parent, name, size, anchor, position);
        back.color = UiTheme.Field;
        // Half the height as radius gives fully round ends: 15 for a bar 30 high.
        back.cornerRadius = size.Y * 0.5f;
        back.outlineWidth = 0f;
        back.shadowSize = 0f;
        var go = GameObject.CreateUI("Fill", back.transform);
        // The fill covers the whole track; progress shows through the image's horizontal fill, not
        // by resizing the rectangle.
        go.rectTransform!.Stretch();
        var img = go.AddComponent<Image>();
        img.color = fill ?? UiTheme.Accent;
        img.cornerRadius = size.Y * 0.5f;
        img.fillMethod = ImageFill.Horizontal;
        img.raycastTarget = false;
        // This is the fill, not the track. To move or hide the whole bar, a caller has to act on
        // its parent.
        return img;
    }

    /// <summary>A square tile: a procedural icon above a caption, the whole tile one button (switches, menu entries).</summary>
    public static (Button button, Image icon, Text caption) CreateTileButton(Transform parent, string name, string iconKey, string caption,
        Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var button = CreateBareButton(parent, name, size, position, anchor, primary: false);
        var go = button.gameObject;
        float iconSide = size.Y * 0.5f;
        // Offsets are fractions of the height, so the layout scales with the tile. At 200 high the
        // icon is 100 tall and centred 24 above the middle, ending 26 below it; the caption is
        // centred 64 below the middle and starts about 41 below it, clear of the icon.
        var icon = CreateIcon(go.transform, "Icon", iconKey, new Vector2(iconSide, iconSide), new Vector2(0f, -size.Y * 0.12f));
        var text = CreateText(go.transform, "Label", caption, UiTheme.SmallSize, new Vector2(size.X - UiTheme.Spacing, UiTheme.SmallSize * 1.5f),
            new Vector2(0f, size.Y * 0.32f));
        return (button, icon, text);
    }
}
