/*
 * Builds both popups in code: each build method creates a frame, adds the parts to its panel,
 * stores the ones the popup needs in the popup's fields, connects the buttons to its methods and
 * returns the root. The popups work through those fields when they are enabled, and without pref
 * or itemPoint they list no levels. Each pref is an inactive template that the popup copies into
 * itemPoint once per level. Positions are centre offsets from an anchor, with y growing downward.
 */
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;
using Stillpoint.Online;

namespace Stillpoint.Levels.Hubs;

/// <summary>Builds the two level hubs of the main menu: the shipped-level list and the own-level hub.</summary>
public static class HubTemplates
{
    private static readonly Vector2 LevelButton = new(170f, 170f);
    /// <summary>
    /// One page of the pager. The window, the track, the connecting line and the "coming soon" card
    /// are all sized from it, and it has to stay wider than LevelButton.X or the line between two
    /// buttons has no gap to fill.
    /// </summary>
    private const float PanelWidth = 240f;
    private const float RowHeight = 280f;

    public static void RegisterAll()
    {
        PopupTemplates.Register<LevelPickPopup>(BuildLevelPick);
        PopupTemplates.Register<CreateLevelPopup>(BuildCreateLevel);
    }

    private static GameObject BuildLevelPick()
    {
        var size = new Vector2(1560f, 640f);
        var (root, popup, panel) = PopupTemplates.CreateFrame<LevelPickPopup>(size);
        var p = panel.transform;
        Title(p, "Levels", -235f);

        // The pager turns one level at a time through a narrow track; the window around it is a whole number of
        // panels wide, so the neighbours on either side show whole and the arrows sit outside it.
        float windowWidth = PanelWidth * LevelPickPopup.VISIBLE_LEVELS;
        // Five panels of 240 make the window 1200 wide, which leaves 180 on each side of the 1560
        // panel for the arrows. The mask clips the panels beyond the five.
        var window = GameObject.CreateUI("Window", p);
        window.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(windowWidth, RowHeight), new Vector2(0f, 10f));
        window.AddComponent<RectMask>();
        var track = GameObject.CreateUI("Pager", window.transform);
        track.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(PanelWidth, RowHeight), Vector2.Zero);
        track.AddComponent<Image>().color = Color.clear;
        // The pager moves this object and LevelPickPopup adds its buttons to it, so each button
        // becomes one page and page number equals level id. Any other child placed before the
        // buttons would shift that match.
        var content = GameObject.CreateUI("Content", track.transform);
        var pager = track.AddComponent<PagedScrollView>();
        pager.content = content.rectTransform;
        pager.viewport = track.rectTransform;
        popup.pager = pager;
        popup.itemPoint = content.transform;

        var soon = GameObject.CreateUI("ComingSoon", content.transform);
        soon.rectTransform!.Stretch();
        var soonBack = UiFactory.CreatePanel(soon.transform, "Card", new Vector2(PanelWidth - 24f, LevelButton.Y + 40f));
        soonBack.color = UiTheme.Field;
        soonBack.shadowSize = 0f;
        UiFactory.CreateIcon(soonBack.transform, "Icon", "lock", new Vector2(56f, 56f), new Vector2(0f, -52f), color: UiTheme.TextMuted);
        LocalizedText.Attach(UiFactory.CreateText(soonBack.transform, "Text", "", UiTheme.SmallSize * 0.8f, new Vector2(PanelWidth - 44f, 100f),
            new Vector2(0f, 38f), color: UiTheme.TextMuted), "comingSoon");
        // The popup adds the level buttons behind this panel and then moves it to the end of the
        // row, which it can only do through this reference.
        popup.comingSoon = soon.transform;

        // The template hangs on the panel and not on the content, so it takes no place in the row
        // of pages.
        popup.pref = BuildLevelButton(p);

        // Half the window, half the arrow and a gap of 24: the arrow's inner edge stays 24 outside
        // the window whatever the number of visible levels.
        float arrowX = windowWidth * 0.5f + UiTheme.IconButtonSize.X * 0.5f + 24f;
        var prev = UiFactory.CreateIconButton(p, "PreviousButton", "back", new Vector2(-arrowX, 10f));
        prev.gameObject.AddComponent<ButtonEnhance>();
        prev.onClick.AddListener(popup.PreviousLevels);
        var next = UiFactory.CreateIconButton(p, "NextButton", "next", new Vector2(arrowX, 10f));
        next.gameObject.AddComponent<ButtonEnhance>();
        next.onClick.AddListener(popup.NextLevels);
        LocalizedText.Attach(UiFactory.CreateText(p, "Cost", "", UiTheme.SmallSize, new Vector2(900f, 60f), new Vector2(0f, 220f), color: UiTheme.TextMuted),
            "LevelCostsEnergy");
        popup.SetCloseButtons(CornerClose(p, size));
        return root;
    }

    /// <summary>The numbered level button, kept inactive inside the popup as the template of every button.</summary>
    private static AdminLevelUIItem BuildLevelButton(Transform parent)
    {
        var page = GameObject.CreateUI("LevelButton", parent);
        page.rectTransform!.Stretch();
        var item = page.AddComponent<AdminLevelUIItem>();
        var line = GameObject.CreateUI("Line", page.transform);
        // The line bridges the gap to the button on the left. It is 240 - 170 + 4 = 74 wide and
        // centred on the panel's left edge, so it fills the gap of 70 and reaches 2 under the rim
        // of each button.
        line.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(PanelWidth - LevelButton.X + 4f, 14f), new Vector2(-PanelWidth * 0.5f, 0f));
        item.lineImage = line.AddComponent<Image>();
        // The line overlaps both buttons and half of it lies in the neighbouring panel, so it must
        // not take their presses.
        item.lineImage.raycastTarget = false;
        var button = UiFactory.CreateButton(page.transform, "Button", "", Vector2.Zero, LevelButton);
        button.gameObject.AddComponent<ButtonEnhance>();
        var back = button.GetComponent<Image>()!;
        // Half the side length, 85 of 170, turns the square button into a circle.
        back.cornerRadius = LevelButton.X * 0.5f;
        // A rim keeps a locked (black) button readable on the dark panel.
        back.outlineWidth = 4f;
        back.outlineColor = UiTheme.PanelEdge;
        item.mainBackground = back;
        // The label is found by the name UiFactory gives it; a rename there fails here. SetLevel
        // writes the number into it.
        item.levelUI = button.transform.Find("Label")!.GetComponent<Text>()!;
        item.levelUI.fontSize = UiTheme.TitleSize * 1.1f;
        button.onClick.AddListener(item.OnButtonHit);
        // The done mark sits on the button's upper right rim.
        item.starIcon = UiFactory.CreateIcon(page.transform, "Done", "star", new Vector2(58f, 58f), new Vector2(LevelButton.X * 0.36f, -LevelButton.Y * 0.4f),
            color: UiTheme.Star).gameObject;
        page.SetActive(false);
        return item;
    }

    private static GameObject BuildCreateLevel()
    {
        var size = new Vector2(1400f, 900f);
        var (root, popup, panel) = PopupTemplates.CreateFrame<CreateLevelPopup>(size);
        var p = panel.transform;
        Title(p, "MyLevels", -380f);

        var slots = GameObject.CreateUI("Slots", p);
        // Anchored to the panel's top left corner: 360 wide with its centre at 230, so it starts
        // 50 from the edge.
        slots.rectTransform!.Place(new Vector2(0f, 0f), new Vector2(360f, 70f), new Vector2(230f, 150f));
        LocalizedText.Attach(UiFactory.CreateText(slots.transform, "Caption", "", UiTheme.SmallSize, new Vector2(200f, 70f), new Vector2(-70f, 0f),
            alignment: TextAnchor.MiddleRight, color: UiTheme.TextMuted), "Slots");
        // RefeshUI overwrites this text with the player's level count and GetMapMax(); the 3 here
        // sets no limit.
        popup.levelCount = UiFactory.CreateText(slots.transform, "Count", "0/3", UiTheme.BodySize, new Vector2(140f, 70f), new Vector2(110f, 0f),
            alignment: TextAnchor.MiddleLeft);
        popup.levelCount.bold = true;

        var stars = GameObject.CreateUI("NewStars", p);
        stars.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(640f, 90f), new Vector2(-360f, 150f));
        LocalizedText.Attach(UiFactory.CreateText(stars.transform, "Caption", "", UiTheme.SmallSize, new Vector2(300f, 70f), new Vector2(-170f, 0f),
            alignment: TextAnchor.MiddleRight, color: UiTheme.TextMuted), "CreatorStars");
        UiFactory.CreateIcon(stars.transform, "Star", "star", new Vector2(52f, 52f), new Vector2(10f, 0f), color: UiTheme.Star);
        popup.newStarNum = UiFactory.CreateText(stars.transform, "Amount", "0", UiTheme.BodySize, new Vector2(90f, 70f), new Vector2(85f, 0f),
            alignment: TextAnchor.MiddleLeft, color: UiTheme.Star);
        popup.newStarNum.bold = true;
        var collect = PopupTemplates.CreateButton(stars.transform, "CollectButton", "Collect", new Vector2(240f, 0f));
        Resize(collect, new Vector2(200f, 80f));
        collect.onClick.AddListener(popup.CollectButton);
        // RefeshViewStar hides the button through this reference while there are no new stars to
        // collect.
        popup.collectButton = collect.gameObject;

        // The list covers y -250 to 250. The star row above ends at -255 and the create button
        // below starts at 300, so a taller list would overlap them.
        var list = UiFactory.CreateScrollList(p, "Levels", new Vector2(size.X - 120f, 500f), new Vector2(0f, 0f));
        popup.itemPoint = list.content;
        // Cards are 1240 wide in a list of 1280, which leaves 20 on each side.
        popup.pref = BuildCard(p, size.X - 160f);

        var create = PopupTemplates.CreateButton(p, "CreateButton", "CreateLevel", new Vector2(0f, 355f));
        Resize(create, new Vector2(480f, 110f));
        create.onClick.AddListener(popup.CreateButton);
        popup.SetCloseButtons(CornerClose(p, size));
        return root;
    }

    /// <summary>An own-level card: title and creator on the left, views and stars, then play and delete.</summary>
    private static LevelUIItem BuildCard(Transform parent, float width)
    {
        var card = UiFactory.CreatePanel(parent, "LevelCard", new Vector2(width, 120f));
        card.color = UiTheme.Secondary;
        card.shadowSize = 0f;
        card.outlineWidth = 0f;
        var t = card.transform;
        var item = card.gameObject.AddComponent<LevelUIItem>();
        // The text column starts 40 from the left edge and is 340 wide, hence the centre at 40 +
        // 170. The share code's offset below counts from the column's end at 380, so a wider title
        // needs both changed.
        item.worlTitleUI = UiFactory.CreateText(t, "Title", "", UiTheme.BodySize, new Vector2(340f, 50f), new Vector2(40f + 170f, 38f), new Vector2(0f, 0f),
            TextAnchor.MiddleLeft);
        item.worlTitleUI.bold = true;
        // The creator line starts 1 below the title's box, so a second title line would run into
        // it.
        item.worlTitleUI.wrap = false;
        item.creatorTitleUI = UiFactory.CreateText(t, "Creator", "", UiTheme.SmallSize * 0.85f, new Vector2(340f, 40f), new Vector2(40f + 170f, 84f),
            new Vector2(0f, 0f), TextAnchor.MiddleLeft, UiTheme.TextMuted);
        OnlineTemplates.AddShareCode(t, item, new Vector2(40f + 340f + 10f + 125f, 0f), new Vector2(0f, 0.5f));
        OnlineTemplates.AddCheckLabel(t, item);
        // From here on the parts are anchored to the card's right edge and keep their places when
        // the card width changes. They sit close: the view count ends at -415 and the star icon
        // starts at -413.
        UiFactory.CreateIcon(t, "ViewIcon", "eye", new Vector2(46f, 46f), new Vector2(-560f, 0f), new Vector2(1f, 0.5f), UiTheme.TextMuted);
        item.viewUI = UiFactory.CreateText(t, "Views", "0", UiTheme.BodySize, new Vector2(110f, 60f), new Vector2(-470f, 0f), new Vector2(1f, 0.5f),
            TextAnchor.MiddleLeft);
        UiFactory.CreateIcon(t, "StarIcon", "star", new Vector2(46f, 46f), new Vector2(-390f, 0f), new Vector2(1f, 0.5f), UiTheme.Star);
        item.startUI = UiFactory.CreateText(t, "Stars", "0", UiTheme.BodySize, new Vector2(110f, 60f), new Vector2(-300f, 0f), new Vector2(1f, 0.5f),
            TextAnchor.MiddleLeft, UiTheme.Star);
        var play = UiFactory.CreateIconButton(t, "EnterButton", "play", new Vector2(-190f, 0f), new Vector2(1f, 0.5f), primary: true);
        play.gameObject.AddComponent<ButtonEnhance>();
        play.onClick.AddListener(item.OnEnterButton);
        var delete = UiFactory.CreateIconButton(t, "DeleteButton", "trash", new Vector2(-70f, 0f), new Vector2(1f, 0.5f));
        delete.gameObject.AddComponent<ButtonEnhance>();
        delete.onClick.AddListener(item.OnDeleteButton);
        item.deleteButton = delete.gameObject;
        // CreateLevelPopup activates each copy before its Setup; the template itself is never
        // filled with a level.
        card.gameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// The label has a size of its own and would keep the old one, so both are set. A button
    /// without a "Label" child is resized alone.
    /// </summary>
    private static void Resize(Button button, Vector2 size)
    {
        button.gameObject.rectTransform!.sizeDelta = size;
        if (button.transform.Find("Label") is { } label) label.gameObject.rectTransform!.sizeDelta = size;
    }

    private static void Title(Transform panel, string key, float y)
    {
        var title = UiFactory.CreateText(panel, "Title", "", UiTheme.TitleSize, new Vector2(900f, 90f), new Vector2(0f, y));
        title.bold = true;
        LocalizedText.Attach(title, key);
    }

    /// <summary>
    /// Puts the button's centre 80 in from the top and right edges: (700, -240) for a 1560 by 640
    /// panel. No click action is attached here; the caller passes the button to SetCloseButtons.
    /// </summary>
    private static Button CornerClose(Transform panel, Vector2 size)
    {
        var close = UiFactory.CreateIconButton(panel, "CloseButton", "close", new Vector2(size.X * 0.5f - 80f, -size.Y * 0.5f + 80f));
        close.gameObject.AddComponent<ButtonEnhance>();
        return close;
    }
}
