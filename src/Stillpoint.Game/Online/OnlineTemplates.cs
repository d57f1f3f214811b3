/*
 * Builds the object trees of the world map and publish popups in code and connects them to the
 * popup classes. RegisterAll adds the icons and hands one builder per popup type to
 * PopupTemplates. Each builder takes a frame from PopupTemplates.CreateFrame, hangs its controls
 * on the panel, stores the ones the popup works with in the popup's fields, and returns the root.
 * BuildCard makes the level card that the world map copies for each level it shows, using
 * AddShareCode and AddCheckLabel for two of its pieces. Nothing is kept here between calls: what
 * the popups need later lives in the fields of the popup and of LevelUIItem.
 */
using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;
using Stillpoint.Engine.UI;
using P = Stillpoint.Engine.UI.IconPrimitive;

namespace Stillpoint.Online;

/// <summary>Builds the world map and the publish popup in the game's look, with their cards and icons.</summary>
public static class OnlineTemplates
{
    /// <summary>
    /// The offsets inside BuildCard, such as 32 for the title and 78 for the creator, are plain
    /// numbers that do not follow this height, so a change here means moving them too.
    /// </summary>
    private const float CardHeight = 108f;

    /// <summary>
    /// Registers only the icons "search", "copy" and "loading"; the other names the builders use,
    /// such as "globe", "eye" and "trash", come from elsewhere.
    /// </summary>
    public static void RegisterAll()
    {
        IconLibrary.Register("search", new[]
        {
            P.Ring(0.42f, 0.42f, 0.2f, 0.29f),
            P.Line(0.62f, 0.62f, 0.88f, 0.88f, 0.11f),
        });
        IconLibrary.Register("copy", new[]
        {
            P.Rect(0.12f, 0.12f, 0.5f, 0.58f, 0.08f, 0.5f),
            P.Rect(0.38f, 0.3f, 0.5f, 0.58f, 0.08f),
        });
        // An icon already registered under this name stays as it is; the two above are registered
        // without asking.
        if (!IconLibrary.Has("loading"))
        {
            IconLibrary.Register("loading", new[]
            {
                P.Ring(0.5f, 0.5f, 0.3f, 0.42f, 0f, 100f),
                P.Ring(0.5f, 0.5f, 0.3f, 0.42f, 120f, 220f, 0.7f),
                P.Ring(0.5f, 0.5f, 0.3f, 0.42f, 240f, 340f, 0.4f),
            });
        }
        PopupTemplates.Register<WorldMapPopup>(BuildWorldMap);
        PopupTemplates.Register<SetWorldNamePopup>(BuildSetWorldName);
    }

    private static GameObject BuildWorldMap()
    {
        var size = new Vector2(1680f, 1000f);
        var (root, popup, panel) = PopupTemplates.CreateFrame<WorldMapPopup>(size);
        var p = panel.transform;
        // Positions count from the panel's centre, with y growing downwards, and place an
        // element's middle: x is -840 + 400 = -440, so a text 700 wide starts at -790, 50 inside
        // the left edge.
        var title = UiFactory.CreateText(p, "Title", "", UiTheme.TitleSize, new Vector2(700f, 90f), new Vector2(-size.X * 0.5f + 400f, -size.Y * 0.5f + 70f),
            alignment: TextAnchor.MiddleLeft);
        title.bold = true;
        LocalizedText.Attach(title, "WorldMap");

        // The two orderings as a pair of tabs under the title; the chosen one is bright, the other dimmed.
        var tabs = new CanvasGroup[2];
        string[] tabKeys = ["NewestLevels", "MostStars"];
        string[] tabIcons = ["globe", "star"];
        for (int i = 0; i < 2; i++)
        {
            // The place in this loop is also the tab number the popup works with: 0 lists by day,
            // 1 by stars. Keys, icons and popup.tabs must keep that order. The middles are 330
            // apart and the tabs 310 wide, which leaves a gap of 20.
            var tab = PopupTemplates.CreateButton(p, "Tab" + i, tabKeys[i], new Vector2(-size.X * 0.5f + 200f + i * 330f, -size.Y * 0.5f + 170f));
            Resize(tab, new Vector2(310f, 84f));
            if (tab.transform.Find("Label") is { } label)
            {
                // Has to follow Resize, which stretches the label over the whole button. Here it
                // is narrowed to 230 and moved 28 right, so it begins at -87, just past the icon
                // that ends at -92.
                label.gameObject.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(230f, 84f), new Vector2(28f, 0f));
                label.GetComponent<Text>()!.fontSize = UiTheme.SmallSize;
            }
            UiFactory.CreateIcon(tab.transform, "Icon", tabIcons[i], new Vector2(40f, 40f), new Vector2(-112f, 0f));
            // A for loop has one variable for all its rounds, so a listener using i itself would
            // see its final value, 2, and both tabs would open the found list. The copy keeps each
            // tab's own number.
            int index = i;
            tab.onClick.AddListener(() => popup.SetTabButton(index));
            // The group lets the popup dim label, icon and background together through one alpha:
            // 0.5 for the tabs not chosen, 1 for the chosen one.
            tabs[i] = tab.gameObject.AddComponent<CanvasGroup>();
        }
        popup.tabs = tabs;

        // Search: a share code or level id opens that level, other words search the names.
        var field = UiFactory.CreateInputField(p, "SearchField", "", new Vector2(560f, 84f), new Vector2(size.X * 0.5f - 500f, -size.Y * 0.5f + 170f),
            characterLimit: LevelFinder.MAX_SEARCH_CHARS);
        if (field.placeholder is Text hint) LocalizedText.Attach(hint, "SearchHint");
        // The popup listens to this field while it is enabled and searches when an edit ends with
        // words other than the last query.
        popup.searchField = field;
        var search = UiFactory.CreateIconButton(p, "SearchButton", "search", new Vector2(size.X * 0.5f - 160f, -size.Y * 0.5f + 170f), primary: true);
        search.gameObject.rectTransform!.sizeDelta = new Vector2(96f, 84f);
        search.gameObject.AddComponent<ButtonEnhance>();
        // Unlike the end of an edit, a press repeats the search for unchanged words, and with an
        // empty field it goes back to the newest levels.
        search.onClick.AddListener(popup.SearchButton);

        var found = UiFactory.CreateText(p, "FoundTitle", "", UiTheme.SmallSize, new Vector2(1100f, 56f), new Vector2(-size.X * 0.5f + 700f, -size.Y * 0.5f + 245f),
            alignment: TextAnchor.MiddleLeft, color: UiTheme.TextMuted);
        // The caption repeats the player's search words or a creator's name, so markup in them has
        // to appear as plain characters.
        found.richText = false;
        found.gameObject.SetActive(false);
        popup.foundTitle = found;
        // Leaves the found list for the newest levels; it sits just before the list's caption and goes with it.
        var clear = UiFactory.CreateIconButton(found.transform, "ClearSearchButton", "back", new Vector2(-50f, 0f), new Vector2(0f, 0.5f));
        clear.gameObject.rectTransform!.sizeDelta = new Vector2(72f, 56f);
        clear.gameObject.AddComponent<ButtonEnhance>();
        clear.onClick.AddListener(popup.ClearSearch);

        // A full page fits without scrolling: five cards of 108, the paging row of 96 and five
        // gaps of 10 make 686 of the 690.
        var list = UiFactory.CreateScrollList(p, "Levels", new Vector2(size.X - 100f, 690f), new Vector2(0f, 140f), spacing: 10f);
        popup.scrollRect = list;
        popup.contentPoint = list.content;
        // The template hangs on the panel, not in the list's content, so it is no row of the list.
        // The popup copies it into contentPoint, and clearing the cards destroys only those
        // copies.
        popup.pref = BuildCard(p, size.X - 140f, own: false);

        // The paging row sits in the list after the last card, so it follows the cards down.
        var bottom = GameObject.CreateUI("ButtonBottom", list.content);
        bottom.rectTransform!.sizeDelta = new Vector2(size.X - 140f, 96f);
        var prev = UiFactory.CreateIconButton(bottom.transform, "PreviousButton", "back", new Vector2(-90f, 0f));
        prev.gameObject.rectTransform!.sizeDelta = new Vector2(150f, 84f);
        prev.gameObject.AddComponent<ButtonEnhance>();
        prev.onClick.AddListener(popup.PreviousPage);
        var next = UiFactory.CreateIconButton(bottom.transform, "NextButton", "next", new Vector2(90f, 0f));
        next.gameObject.rectTransform!.sizeDelta = new Vector2(150f, 84f);
        next.gameObject.AddComponent<ButtonEnhance>();
        next.onClick.AddListener(popup.NextPage);
        // Cards made on a refresh are added behind this row, so the popup moves it back to the
        // last place each time. It also hides the row when a search found nothing.
        popup.buttonBottom = bottom.transform;

        // A child of the list itself rather than of its content, so it takes no place among the
        // cards.
        var empty = UiFactory.CreateText(list.transform, "NothingFound", "", UiTheme.BodySize, new Vector2(900f, 120f), new Vector2(0f, -80f), color: UiTheme.TextMuted);
        LocalizedText.Attach(empty, "NothingFound");
        empty.gameObject.SetActive(false);
        popup.emptyNote = empty.gameObject;

        var loading = UiFactory.CreateIcon(p, "LoadingIcon", "loading", new Vector2(96f, 96f), new Vector2(0f, 100f), color: UiTheme.Accent);
        // Left visible here: the popup hides it once a page is drawn and shows it again while
        // levels are being fetched.
        popup.loadingIcon = loading.gameObject;

        var close = UiFactory.CreateIconButton(p, "CloseButton", "close", new Vector2(size.X * 0.5f - 80f, -size.Y * 0.5f + 70f));
        close.gameObject.AddComponent<ButtonEnhance>();
        popup.SetCloseButtons(close);
        return root;
    }

    /// <summary>
    /// A world map card: title, creator (a button that lists the creator's levels), share code with its copy
    /// button, views, stars and play. Kept inactive inside the popup as the template of every card.
    /// </summary>
    public static LevelUIItem BuildCard(Transform parent, float width, bool own)
    {
        // The card hands its texts and buttons to the LevelUIItem on the same object, which fills
        // and answers them; that component must exist before the listeners below are added.
        var card = UiFactory.CreatePanel(parent, "LevelCard", new Vector2(width, CardHeight));
        card.color = UiTheme.Secondary;
        card.shadowSize = 0f;
        card.outlineWidth = 0f;
        var t = card.transform;
        var item = card.gameObject.AddComponent<LevelUIItem>();
        item.worlTitleUI = UiFactory.CreateText(t, "Title", "", UiTheme.BodySize, new Vector2(560f, 50f), new Vector2(40f + 280f, 32f), Vector2.Zero,
            TextAnchor.MiddleLeft);
        item.worlTitleUI.bold = true;
        item.worlTitleUI.wrap = false;
        var creator = UiFactory.CreateButton(t, "CreatorButton", "", new Vector2(40f + 280f, 78f), new Vector2(560f, 40f), primary: false, anchor: Vector2.Zero);
        // The button's background stays but turns clear, so that only the creator's name is seen.
        if (creator.targetGraphic is Image back) back.color = Color.clear;
        // Removed at once, not at a later moment, because the creator text replaces it and a copy
        // of the card should not carry it along.
        if (creator.transform.Find("Label") is { } label) EngineObject.DestroyImmediate(label.gameObject);
        item.creatorTitleUI = UiFactory.CreateText(creator.transform, "Creator", "", UiTheme.SmallSize * 0.85f, new Vector2(560f, 40f), alignment: TextAnchor.MiddleLeft,
            color: UiTheme.TextMuted);
        item.creatorTitleUI.wrap = false;
        creator.gameObject.AddComponent<ButtonEnhance>();
        creator.onClick.AddListener(item.OnCreatorButton);
        // On the player's own card the name is plain text, with no list of levels to open.
        creator.interactable = !own;

        AddShareCode(t, item, new Vector2(width * 0.5f + 40f, 0f), new Vector2(0f, 0.5f));
        AddCheckLabel(t, item);

        // An own card makes room for the delete button at the right edge: views and stars move
        // left by twice this value, 120, and play moves from -80 to -190.
        float right = own ? -60f : 0f;
        UiFactory.CreateIcon(t, "ViewIcon", "eye", new Vector2(46f, 46f), new Vector2(-560f + right * 2f, 0f), new Vector2(1f, 0.5f), UiTheme.TextMuted);
        item.viewUI = UiFactory.CreateText(t, "Views", "0", UiTheme.BodySize, new Vector2(110f, 60f), new Vector2(-470f + right * 2f, 0f), new Vector2(1f, 0.5f),
            TextAnchor.MiddleLeft);
        UiFactory.CreateIcon(t, "StarIcon", "star", new Vector2(46f, 46f), new Vector2(-390f + right * 2f, 0f), new Vector2(1f, 0.5f), UiTheme.Star);
        item.startUI = UiFactory.CreateText(t, "Stars", "0", UiTheme.BodySize, new Vector2(110f, 60f), new Vector2(-300f + right * 2f, 0f), new Vector2(1f, 0.5f),
            TextAnchor.MiddleLeft, UiTheme.Star);
        var play = UiFactory.CreateIconButton(t, "EnterButton", "play", new Vector2(own ? -190f : -80f, 0f), new Vector2(1f, 0.5f), primary: true);
        play.gameObject.rectTransform!.sizeDelta = new Vector2(130f, 84f);
        play.gameObject.AddComponent<ButtonEnhance>();
        play.onClick.AddListener(item.OnEnterButton);
        var delete = UiFactory.CreateIconButton(t, "DeleteButton", "trash", new Vector2(-70f, 0f), new Vector2(1f, 0.5f));
        delete.gameObject.rectTransform!.sizeDelta = new Vector2(96f, 84f);
        delete.gameObject.AddComponent<ButtonEnhance>();
        delete.onClick.AddListener(item.OnDeleteButton);
        item.deleteButton = delete.gameObject;
        delete.gameObject.SetActive(own);
        // Copies start out inactive as well, so whoever makes one has to activate it, as the world
        // map does before calling Setup.
        card.gameObject.SetActive(false);
        return item;
    }

    /// <summary>The line along the card's top, right of the middle, that says where the level's check stands.</summary>
    public static void AddCheckLabel(Transform card, LevelUIItem item)
    {
        // The middle lies 490 in from the card's right edge and the text is 440 wide, so it runs
        // from 710 to 270 in, whatever the card's width.
        item.checkUI = UiFactory.CreateText(card, "Check", "", UiTheme.SmallSize * 0.7f, new Vector2(440f, 28f), new Vector2(-490f, -18f), new Vector2(1f, 1f),
            TextAnchor.MiddleRight, UiTheme.TextMuted);
        item.checkUI.wrap = false;
        item.checkUI.richText = false;
    }

    /// <summary>The share code on a card, as a button that copies it.</summary>
    public static void AddShareCode(Transform card, LevelUIItem item, Vector2 position, Vector2 anchor)
    {
        var code = UiFactory.CreateButton(card, "ShareCodeButton", "", position, new Vector2(250f, 64f), primary: false, anchor: anchor);
        if (code.targetGraphic is Image codeBack) codeBack.color = UiTheme.Field;
        if (code.transform.Find("Label") is { } codeLabel) EngineObject.DestroyImmediate(codeLabel.gameObject);
        // Moved 30 left to leave room for the copy icon: in a button 250 wide the text ends 55
        // right of the middle and the icon begins at 71.
        item.shareCodeUI = UiFactory.CreateText(code.transform, "Code", "", UiTheme.SmallSize, new Vector2(170f, 64f), new Vector2(-30f, 0f), color: UiTheme.Accent);
        item.shareCodeUI.bold = true;
        item.shareCodeUI.richText = false;
        UiFactory.CreateIcon(code.transform, "Icon", "copy", new Vector2(36f, 36f), new Vector2(-36f, 0f), new Vector2(1f, 0.5f), UiTheme.TextMuted);
        code.gameObject.AddComponent<ButtonEnhance>();
        code.onClick.AddListener(item.CopyShareCode);
        item.copyButton = code.gameObject;
    }

    private static GameObject BuildSetWorldName()
    {
        var size = new Vector2(980f, 560f);
        var (root, popup, panel) = PopupTemplates.CreateFrame<SetWorldNamePopup>(size);
        var p = panel.transform;
        var title = UiFactory.CreateText(p, "Title", "", UiTheme.TitleSize, new Vector2(860f, 90f), new Vector2(0f, -190f));
        title.bold = true;
        LocalizedText.Attach(title, "NameYourLevel");
        var field = UiFactory.CreateInputField(p, "NameField", "", new Vector2(760f, 100f), new Vector2(0f, -30f), characterLimit: 40);
        if (field.placeholder is Text hint) LocalizedText.Attach(hint, "LevelNameHint");
        // The popup learns the typed name by listening to this field; without it the name would
        // stay empty and publishing would be refused as an invalid name.
        popup.nameField = field;
        var publish = PopupTemplates.CreateButton(p, "PublishButton", "Publish", new Vector2(200f, 170f));
        publish.onClick.AddListener(popup.PublishButton);
        var cancel = PopupTemplates.CreateButton(p, "CancelButton", "Cancel", new Vector2(-200f, 170f), primary: false);
        // Handed over as the close button, so cancel needs no listener of its own here.
        popup.SetCloseButtons(cancel);
        return root;
    }

    /// <summary>
    /// The label has its own size and does not follow the button's, so both are set; a button
    /// without a child named "Label" just changes its own.
    /// </summary>
    private static void Resize(Button button, Vector2 size)
    {
        button.gameObject.rectTransform!.sizeDelta = size;
        if (button.transform.Find("Label") is { } label) label.gameObject.rectTransform!.sizeDelta = size;
    }
}
