/*
 * Keeps a chosen index into a list of strings and shows it as a caption, with a pop-up list built
 * anew at each opening. A click calls Show, which creates a separate canvas holding a blocker and
 * one button per option; a row's click goes through Choose, which closes the list and then sets
 * the value. The rows are a snapshot, so options changed while the list is open appear only after
 * it is reopened. Disabling or destroying the dropdown closes the list too.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>
/// A button showing the chosen option; a click opens the list of options over everything else (a
/// full-screen blocker behind it closes it). Choosing an option sets <see cref="value"/>.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sorting order of the open list: above every screen and popup.</summary>
    public const int ListSortingOrder = 30000;

    private int _value;
    [NonCloned] private GameObject? _list;

    public List<string> options = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText;

    public UIEvent<int> onValueChanged = new();

    // The open list's look; the game's factory fills these from its theme.
    public float itemHeight = 90f;

    /// <summary>Rows shown at once; a longer list scrolls.</summary>
    public int maxVisibleItems = 6;
    public float itemFontSize = 36f;
    public float cornerRadius = 16f;
    public Color listColor = new(0.12f, 0.14f, 0.2f, 1f);
    public Color itemColor = new(0.18f, 0.21f, 0.29f, 1f);
    public Color selectedItemColor = new(0.3f, 0.36f, 0.5f, 1f);
    public Color itemTextColor = Color.white;

    /// <summary>
    /// The list object may have been destroyed elsewhere, so a kept reference alone does not mean
    /// it is open.
    /// </summary>
    public bool isExpanded => _list is not null && _list.IsAlive();

    /// <summary>The open list's root (null when closed).</summary>
    public GameObject? listObject => isExpanded ? _list : null;

    public int value
    {
        get => _value;
        set
        {
            // Out-of-range values are pulled in: with 3 options, 7 becomes 2. With no options the
            // value is 0.
            int v = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            // An unchanged value redraws the caption, as its text may have changed, but raises no
            // event.
            if (v == _value) { RefreshShownValue(); return; }
            // Stored before the event, so listeners that read the value see the new one.
            _value = v;
            RefreshShownValue();
            onValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int v)
    {
        _value = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the value without raising onValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // The options list is public and can shrink without the value being clamped, hence the
        // range check.
        if (captionText is not null) captionText.text = _value < options.Count ? options[_value] : "";
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (isExpanded) Hide();
        else Show();
    }

    protected internal override void Start() => RefreshShownValue();

    /// <summary>
    /// The list is created without the dropdown as its parent, so it has to be closed explicitly.
    /// </summary>
    protected internal override void OnDisable() => Hide();

    protected internal override void OnDestroy() => Hide();

    /// <summary>Opens the list under the dropdown (above it when there is no room below).</summary>
    public void Show()
    {
        if (isExpanded || options.Count == 0 || transform is not RectTransform self) return;
        var ownCanvas = FindRootCanvas();
        var root = GameObject.CreateUI("Dropdown List");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = ListSortingOrder;
        // Sharing the reference resolution keeps one canvas unit the same size in the list as in
        // the dropdown's own canvas.
        if (ownCanvas is not null) canvas.referenceResolution = ownCanvas.referenceResolution;
        root.rectTransform!.Stretch();
        _list = root;

        var blocker = GameObject.CreateUI("Blocker", root.transform);
        blocker.rectTransform!.Stretch();
        var blockImage = blocker.AddComponent<Image>();
        // Invisible, but the image is needed: the pointer hit test only returns objects that carry
        // a graphic.
        blockImage.color = Color.clear;
        var blockButton = blocker.AddComponent<Button>();
        blockButton.onClick.AddListener(Hide);

        UILayout.BeginPass();
        var screen = UILayout.GetScreenRect(self);
        float f = canvas.scaleFactor;
        // Turns screen pixels into canvas units: at a scale factor of 2, x = 400 becomes 200.
        float x = screen.x / f, w = screen.width / f;
        int visible = Math.Clamp(maxVisibleItems, 1, Math.Max(1, options.Count));
        // The extra 16 is 8 units of padding at each end: 6 rows of 90 give 556.
        float h = visible * itemHeight + 16f;
        float y = screen.yMax / f + 8f;
        // y grows downwards. A dropdown spanning 900 to 980 on a 1080-high canvas would need 988 +
        // 556 = 1544, so the list moves above it, to 900 - 8 - 556 = 336. It never starts above
        // the top edge.
        if (y + h > canvas.referenceResolution.Y) y = MathF.Max(0f, screen.y / f - 8f - h);

        // Created after the blocker, so as the later sibling it is hit first and clicks on rows do
        // not close the list unchosen.
        var panel = GameObject.CreateUI("List", root.transform);
        var pr = panel.rectTransform!;
        pr.anchorMin = pr.anchorMax = Vector2.Zero;
        pr.offsetMin = new Vector2(x, y);
        pr.offsetMax = new Vector2(x + w, y + h);
        var panelImage = panel.AddComponent<Image>();
        panelImage.color = listColor;
        panelImage.cornerRadius = cornerRadius;
        panelImage.shadowSize = 24f;
        panel.AddComponent<RectMask>();

        // Rows sit on a content strip that the list scrolls when there are more than fit.
        var content = GameObject.CreateUI("Content", panel.transform);
        var cr = content.rectTransform!;
        cr.anchorMin = Vector2.Zero;
        cr.anchorMax = new Vector2(1f, 0f);
        cr.offsetMin = Vector2.Zero;
        cr.offsetMax = new Vector2(0f, options.Count * itemHeight + 16f);
        if (options.Count > visible)
        {
            var scroll = panel.AddComponent<ScrollRect>();
            scroll.content = cr;
            scroll.scrollSensitivity = itemHeight;
            // Scrolls just far enough to make the chosen row the last one in view: with 6 visible
            // and index 8, the offset is 3 rows, or 270 units at the default height.
            scroll.scrollOffset = new Vector2(0f, Math.Max(0, _value - visible + 1) * itemHeight);
        }

        for (int i = 0; i < options.Count; i++)
        {
            var item = GameObject.CreateUI("Item " + i, content.transform);
            var ir = item.rectTransform!;
            ir.anchorMin = Vector2.Zero;
            ir.anchorMax = new Vector2(1f, 0f);
            ir.offsetMin = new Vector2(8f, 8f + i * itemHeight);
            // The 4 units taken off leave a gap between rows: at height 90 the first spans 8 to 94
            // and the second starts at 98.
            ir.offsetMax = new Vector2(-8f, 8f + (i + 1) * itemHeight - 4f);
            var img = item.AddComponent<Image>();
            img.color = i == _value ? selectedItemColor : itemColor;
            img.cornerRadius = cornerRadius * 0.75f;
            var button = item.AddComponent<Button>();
            button.targetGraphic = img;
            // A for loop shares one variable across its passes, so without this copy every row
            // would choose the index left after the last pass.
            int index = i;
            button.onClick.AddListener(() => Choose(index));

            var label = GameObject.CreateUI("Label", item.transform);
            var lr = label.rectTransform!;
            lr.Stretch();
            lr.offsetMin = new Vector2(24f, 0f);
            var text = label.AddComponent<Text>();
            text.text = options[i];
            text.fontSize = itemFontSize;
            text.alignment = TextAnchor.MiddleLeft;
            text.color = itemTextColor;
            text.raycastTarget = false;
            text.richText = false;
        }
    }

    public void Hide()
    {
        if (_list is null) return;
        var list = _list;
        // Cleared before the object is touched, so a nested call to Hide returns at the first
        // check.
        _list = null;
        if (!list.IsAlive()) return;
        // The hit test skips inactive objects, so the list stops taking the pointer at once,
        // whenever the destruction takes effect.
        list.SetActive(false);
        EngineObject.Destroy(list);
    }

    private void Choose(int index)
    {
        // Closing first means onValueChanged listeners find the list shut and may open it again.
        Hide();
        value = index;
    }

    private Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            // Keeps climbing after a match, so the outermost canvas wins over nested ones; null
            // when there is none.
            if (c is not null) found = c;
        }
        return found;
    }
}
