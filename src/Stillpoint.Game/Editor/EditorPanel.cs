/*
 * Assembles the level editor's palette in code and wires it to an EditItemPopup. Build creates the
 * panel switched off, lets one helper each make the tab buttons, the scrolling entry list, the
 * enemy settings and the create/delete switch, and activates the panel last if editing. The
 * helpers share no state of their own: they store the objects they make in the popup's fields and
 * attach its methods to the buttons. Positions are offsets from the parent's centre unless an
 * anchor is given, with y growing downwards.
 */
using Stillpoint.App.Ui;
using Stillpoint.Levels;
using Stillpoint.Levels.Catalog;
using Stillpoint.Platform;

namespace Stillpoint.Editor;

/// <summary>Builds the editor's palette panel, its create/delete switch and the key legend into the level scene's UI.</summary>
public static class EditorPanel
{
    public static readonly Vector2 PanelSize = new(460f, 780f);

    /// <summary>Tab captions and icons, by tab number.</summary>
    private static readonly (string text, string icon)[] Tabs =
    {
        ("EditorTabFloor", CatalogIcons.Key("Concrete Wall")),
        ("EditorTabObjects", CatalogIcons.Key("Crate")),
        ("EditorTabEnemies", CatalogIcons.Key("Enemy")),
        ("EditorTabWeapons", CatalogIcons.Key("piston")),
    };

    /// <summary>The palette (inactive outside the editor), the switch and the legend; returns the palette.</summary>
    public static EditItemPopup Build(Transform ui, bool editing)
    {
        // The centre lies half the panel's width plus 24 in from the right edge, 254 in all, which
        // leaves a margin of 24; BuildSwitch repeats this x to line up with it.
        var panelImage = UiFactory.CreatePanel(ui, "Edit Item Panel", PanelSize, new Vector2(1f, 0.5f), new Vector2(-PanelSize.X * 0.5f - 24f, 40f));
        var panel = panelImage.gameObject;
        // Switched off before the popup is added, so that the popup is not enabled until its
        // references are filled in below.
        panel.SetActive(false);
        var popup = panel.AddComponent<EditItemPopup>();
        // The palette is part of the scene, not a dialog on the popup layer.
        popup.SetAddOnEnable(false);

        popup._graphicGroups = BuildTabs(panel.transform, popup);
        BuildItemTab(panel.transform, popup);
        BuildEnemyTab(panel.transform, popup);
        BuildSwitch(ui, popup);
        popup._createIcon = new Sprite("plus");
        popup._delateIcon = new Sprite("trash");
        popup.handPunchIcon = new Sprite("fist");
        // Has to stay after all the wiring: with editing true, this is where the popup goes live.
        panel.SetActive(editing);
        return popup;
    }

    /// <summary>
    /// Makes one button per entry of Tabs and returns their graphic groups in the same order, so a
    /// group's index is also the number given to SetTab.
    /// </summary>
    private static GraphicGroup[] BuildTabs(Transform panel, EditItemPopup popup)
    {
        var groups = new GraphicGroup[Tabs.Length];
        const float w = 100f, h = 112f;
        float top = -PanelSize.Y * 0.5f + 24f + h * 0.5f;
        for (int i = 0; i < Tabs.Length; i++)
        {
            // The 1.5 is the middle of the indices 0 to 3: the centres fall at -159, -53, 53 and
            // 159, and the row fills 418 of the panel's 460. Another tab would need a new middle
            // and narrower tiles.
            var (text, icon) = Tabs[i];
            var (button, _, caption) = UiFactory.CreateTileButton(panel, "Tab " + i, icon, Localization.Get(text),
                new Vector2((i - 1.5f) * (w + 6f), top), new Vector2(w, h));
            caption.fontSize = 22f;
            caption.gameObject.AddComponent<LocalizedText>().key = text;
            // A copy for each turn of the loop; a listener capturing i itself would see its final
            // value, 4, on every button.
            int tab = i;
            button.onClick.AddListener(() => popup.SetTab(tab));
            var group = button.gameObject.AddComponent<GraphicGroup>();
            // Init gathers the images and texts already under the button, so it must follow the
            // creation of icon and caption.
            group.Init();
            groups[i] = group;
        }
        return groups;
    }

    private static void BuildItemTab(Transform panel, EditItemPopup popup)
    {
        var tab = GameObject.CreateUI("Item Tab", panel);
        tab.rectTransform!.Stretch();
        // 420 by 590, centred at 70, so the list runs from -225 to 365: below the tabs, which end
        // at -254, and inside the panel's edge at 390.
        var size = new Vector2(PanelSize.X - 40f, PanelSize.Y - 190f);
        var view = GameObject.CreateUI("Entries", tab.transform);
        view.rectTransform!.Place(new Vector2(0.5f, 0.5f), size, new Vector2(0f, 70f));
        var bg = view.AddComponent<Image>();
        bg.color = UiTheme.Field;
        bg.cornerRadius = UiTheme.ButtonRadius * 0.7f;
        view.AddComponent<RectMask>();
        var content = GameObject.CreateUI("Content", view.transform);
        var cr = content.rectTransform!;
        // Stretches the content over the view's width and hangs it from the top edge; the height
        // set here is only a start, as the grid fits it to its entries.
        cr.anchorMin = Vector2.Zero;
        cr.anchorMax = new Vector2(1f, 0f);
        cr.offsetMin = Vector2.Zero;
        cr.offsetMax = new Vector2(0f, size.Y);
        var grid = content.AddComponent<GridLayoutGroup>();
        // Two columns fill the width exactly: 12 + 192 + 12 + 192 + 12 = 420. The 36 is those
        // three gaps, so it must change along with spacing or padding.
        grid.cellSize = new Vector2((size.X - 36f) / 2f, 150f);
        grid.spacing = new Vector2(12f, 12f);
        grid.columnCount = 2;
        grid.padding = new RectPadding(12f, 12f, 12f, 12f);
        grid.fitToContents = true;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = cr;
        scroll.viewport = view.rectTransform;

        popup._itemTab = tab;
        popup._itemPoint = content.transform;
        // Parented to the tab and not to the content, so the template does not take up a grid
        // cell.
        popup._itemPref = BuildEntryTemplate(tab.transform, grid.cellSize);
    }

    /// <summary>The entry button copied for every entry: icon over name, a fade for the chosen look.</summary>
    private static GameObject BuildEntryTemplate(Transform parent, Vector2 cell)
    {
        var (button, icon, caption) = UiFactory.CreateTileButton(parent, "Entry", "fallback", "", Vector2.Zero, cell);
        caption.fontSize = 24f;
        caption.richText = false;
        var go = button.gameObject;
        go.AddComponent<CanvasGroup>().alpha = 0.5f;
        var view = go.AddComponent<PlaceItemView>();
        view._icon = icon;
        view._name = caption;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Lays out portrait, weapon choice and spawn delay from top to bottom, with y as a running
    /// position: -220 at first, then 40, 110, 220 and 300. Changing one step moves everything after
    /// it.
    /// </summary>
    private static void BuildEnemyTab(Transform panel, EditItemPopup popup)
    {
        var tab = GameObject.CreateUI("Enemy Tab", panel);
        tab.rectTransform!.Stretch();
        float y = -PanelSize.Y * 0.5f + 170f;
        var portrait = UiFactory.CreatePanel(tab.transform, "Enemy", new Vector2(200f, 200f), position: new Vector2(0f, y + 110f));
        portrait.color = UiTheme.Field;
        portrait.shadowSize = 0f;
        UiFactory.CreateIcon(portrait.transform, "Icon", CatalogIcons.Key("Enemy"), new Vector2(160f, 160f));
        y += 260f;
        Label(tab.transform, "EditorEnemyWeapon", y);
        y += 70f;
        // Starts without options; the popup receives the dropdown through its field below.
        var dropdown = UiFactory.CreateDropdown(tab.transform, "Enemy Weapon", Array.Empty<string>(), new Vector2(280f, 84f), new Vector2(-50f, y));
        dropdown.onValueChanged.AddListener(popup.OnSelectDropDownEnemyWeapon);
        var weaponBox = UiFactory.CreatePanel(tab.transform, "Weapon Icon Box", new Vector2(96f, 96f), position: new Vector2(150f, y));
        weaponBox.color = UiTheme.Field;
        weaponBox.shadowSize = 0f;
        var weaponIcon = UiFactory.CreateIcon(weaponBox.transform, "Weapon Icon", CatalogIcons.Key("piston"), new Vector2(80f, 80f));
        y += 110f;
        Label(tab.transform, "EditorSpawnDelay", y);
        y += 80f;
        var minus = UiFactory.CreateIconButton(tab.transform, "Delay Down", "minus", new Vector2(-140f, y));
        minus.onClick.AddListener(popup.DecreaseSpawnTime);
        var plus = UiFactory.CreateIconButton(tab.transform, "Delay Up", "plus", new Vector2(140f, y));
        plus.onClick.AddListener(popup.IncreaseSpawnTime);
        var delay = UiFactory.CreateText(tab.transform, "Spawn Delay", "0s", UiTheme.TitleSize * 0.8f, new Vector2(160f, 96f), new Vector2(0f, y));
        delay.bold = true;

        popup._enemytab = tab;
        popup._dropdownWeaponEneny = dropdown;
        popup._weaponEnemyIcon = weaponIcon;
        popup.spawnDelay = delay;
        // Hidden at first, while the item tab stays active, so the two do not overlap.
        tab.SetActive(false);
    }

    /// <summary>
    /// The key serves as the object's name, the first text and the key for LocalizedText.
    /// </summary>
    private static void Label(Transform parent, string key, float y)
    {
        var text = UiFactory.CreateText(parent, key, Localization.Get(key), UiTheme.SmallSize, new Vector2(PanelSize.X - 60f, 44f), new Vector2(0f, y),
            color: UiTheme.TextMuted);
        text.gameObject.AddComponent<LocalizedText>().key = key;
    }

    /// <summary>The create/delete switch under the panel; it shows only while the panel does.</summary>
    private static void BuildSwitch(Transform ui, EditItemPopup popup)
    {
        var size = new Vector2(PanelSize.X, 92f);
        var button = UiFactory.CreateButton(ui, "Create Delete Switch", Localization.Get("Create"), new Vector2(-PanelSize.X * 0.5f - 24f, -62f), size,
            primary: false, anchor: new Vector2(1f, 1f));
        // The label is the one CreateButton made; it is narrowed to 340 and moved 30 to the right
        // to make room for the icon on the left.
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        label.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(size.X - 120f, size.Y), new Vector2(30f, 0f));
        var icon = UiFactory.CreateIcon(button.transform, "Icon", "plus", new Vector2(56f, 56f), new Vector2(-size.X * 0.5f + 70f, 0f));
        button.onClick.AddListener(popup.SwitchModeButton);
        popup._createButton = button.transform;
        popup._createButtonIcon = icon;
        popup._createText = label;
        // As a child of ui it does not follow the panel's active state, so it starts hidden and is
        // handed to the popup as _createButton.
        button.gameObject.SetActive(false);
    }
}
