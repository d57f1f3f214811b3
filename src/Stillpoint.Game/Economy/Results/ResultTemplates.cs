/*
 * Creates the object trees of the clear, revive and game-over popups and connects their buttons
 * and labels to the popup scripts. RegisterAll hands over one builder per popup type; each builder
 * makes a frame, adds the contents to its panel, stores in the script's fields what the script
 * changes later, and returns the root. Texts that depend on the level or the player stay empty
 * here and are filled by the popup's Setup. Some buttons get no click listener in these builders:
 * they are given to SetCloseButtons or get one in Setup, so their effect has to be looked up in
 * the popup class.
 */
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;
using Stillpoint.Platform;
using static Stillpoint.Economy.EconomyUi;

namespace Stillpoint.Economy.Results;

/// <summary>Builds the three result popups in the game's look and registers them for the level session to open by name.</summary>
public static class ResultTemplates
{
    private static readonly Vector2 RowButton = new(340f, 110f);
    private static readonly Vector2 WideButton = new(620f, 110f);
    /// <summary>
    /// Distance between the centres of two buttons in a row, before the 10 added on each side: they
    /// sit at x = -185 and 185, and with a width of 340 that leaves a gap of 30.
    /// </summary>
    private const float RowGap = 350f;
    private static readonly Vector2 ReviveButton = new(380f, 110f);

    public static void RegisterAll()
    {
        PopupTemplates.Register<ClearLevelPopup>(BuildClear);
        PopupTemplates.Register<RevivePopup>(BuildRevive);
        PopupTemplates.Register<GameoverPopup>(BuildGameover);
    }

    private static GameObject BuildClear()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<ClearLevelPopup>(new Vector2(1100f, 900f));
        var p = panel.transform;
        Banner(p, "LevelCleared", UiTheme.Star, -345f);
        // Setup writes the title: the level's name after a world-map level, its id plus one after
        // a shipped level, so id 2 shows as level 3.
        popup.ClearLevelTitle = Subtitle(p, -265f);

        // Three stars, the middle one raised: the picture every clear screen is read by.
        UiFactory.CreateIcon(p, "StarLeft", "star", new Vector2(130f, 130f), new Vector2(-170f, -120f), color: UiTheme.Star);
        UiFactory.CreateIcon(p, "StarMiddle", "star", new Vector2(180f, 180f), new Vector2(0f, -150f), color: UiTheme.Star);
        UiFactory.CreateIcon(p, "StarRight", "star", new Vector2(130f, 130f), new Vector2(170f, -120f), color: UiTheme.Star);

        var pill = Pill(p, "RewardPill", new Vector2(420f, 100f), new Vector2(0f, 5f));
        Localized(UiFactory.CreateText(pill, "Caption", "", UiTheme.SmallSize, new Vector2(200f, 80f), new Vector2(-95f, 0f),
            alignment: TextAnchor.MiddleRight, color: UiTheme.TextMuted), "Reward");
        UiFactory.CreateIcon(pill, "Star", "star", new Vector2(56f, 56f), new Vector2(45f, 0f), color: UiTheme.Star);
        // Left-aligned so the amount starts beside the star and grows away from it: the star ends
        // at x = 73 and this box begins at 85. Setup writes "+5" for a world-map level, and "10"
        // or "5" without a sign for a shipped one.
        popup.rewardAmount = UiFactory.CreateText(pill, "Amount", "", UiTheme.TitleSize * 0.8f, new Vector2(150f, 90f), new Vector2(160f, 0f),
            alignment: TextAnchor.MiddleLeft, color: UiTheme.Star);
        popup.rewardAmount.bold = true;

        // One advertisement offer for every kind of level; its chest goes at the first press.
        var chest = IconButton(p, "WatchAdButton", "chest", "BonusChest", new Vector2(0f, 150f), WideButton, primary: false);
        chest.onClick.AddListener(popup.WatchAdButton);
        // Only the picture is handed over, found by its child name "Icon", so hiding it leaves the
        // button itself in place.
        popup.chestIcon = chest.transform.Find("Icon")!.gameObject;
        AdBadge(chest.transform);

        // The three groups share the same row at y = 300. Setup hides them all and then shows one;
        // two visible at once would lie on top of each other.
        var next = Group(p, "NextGroup");
        IconButton(next.transform, "ExitButton", "home", "Menu", new Vector2(-RowGap * 0.5f - 10f, 300f), RowButton, primary: false).onClick.AddListener(popup.ExitButton);
        IconButton(next.transform, "NextMapButton", "play", "Next", new Vector2(RowGap * 0.5f + 10f, 300f), RowButton).onClick.AddListener(popup.NextMapButton);

        var world = Group(p, "WorldGroup");
        IconButton(world.transform, "LikeButton", "star", "RateLevel", new Vector2(-RowGap * 0.5f - 10f, 300f), RowButton, primary: false).onClick.AddListener(popup.LikeButton);
        var back = IconButton(world.transform, "WorldMapButton", "globe", "WorldMap", new Vector2(RowGap * 0.5f + 10f, 300f), RowButton);

        var last = Group(p, "LastGroup");
        // The text covers x = -495 to 65 and the button beside it 75 to 415, so a wider text would
        // run under the button.
        Localized(UiFactory.CreateText(last.transform, "AllCleared", "", UiTheme.SmallSize, new Vector2(560f, 90f), new Vector2(-RowGap * 0.5f - 40f, 300f),
            color: UiTheme.Good), "AllLevelsCleared");
        IconButton(last.transform, "ExitButton", "home", "Menu", new Vector2(RowGap * 0.5f + 70f, 300f), RowButton).onClick.AddListener(popup.ExitButton);

        // The order must match NEXT_GROUP = 0, WORLD_GROUP = 1 and LAST_GROUP = 2, because Setup
        // picks a group by its index in this array.
        popup.buttons = new[] { next, world, last };
        // Gets no listener here: Setup adds one that opens the world map after a world-map level,
        // or leaves to the menu after a shipped one. The size repeats the frame's and has to
        // change with it.
        popup.closeButton = CornerClose(p, new Vector2(1100f, 900f));
        // The world map button is the popup's own close button (with the world map as its close action); the corner one does its own.
        popup.SetCloseButtons(back);
        // Must come after closeButton is assigned. Escape is tied to the corner button because it
        // exists for every kind of level, while the world map button belongs to one group only.
        popup.SetEscapeButton(popup.closeButton);
        return root;
    }

    private static GameObject BuildRevive()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<RevivePopup>(new Vector2(960f, 880f));
        var p = panel.transform;
        Banner(p, "ReviveTitle", UiTheme.Accent, -340f);
        Localized(UiFactory.CreateText(p, "Offer", "", UiTheme.SmallSize, new Vector2(820f, 70f), new Vector2(0f, -265f), color: UiTheme.TextMuted), "ReviveOffer");

        // The ring runs down over the offer's seven seconds around the heart and the seconds left.
        const float ring = 300f;
        var track = Disc(p, "RingTrack", ring, new Vector2(0f, -45f), UiTheme.Field);
        // The track's children are stacked in creation order: this ring, then the hole, the heart
        // and the number. Creating the hole before the ring would leave a full disc instead of a
        // band.
        var fill = Disc(track.transform, "CountDownRing", ring, Vector2.Zero, UiTheme.Accent);
        fill.fillMethod = ImageFill.Radial360;
        // At 256 across inside a ring of 300, it leaves a band 22 wide. Alpha is forced to 1 so
        // the accent colour cannot show through the middle.
        Disc(track.transform, "RingHole", ring - 44f, Vector2.Zero, UiTheme.Panel with { a = 1f });
        UiFactory.CreateIcon(track.transform, "Heart", "heart", new Vector2(150f, 150f), new Vector2(0f, -10f), color: UiTheme.Bad);
        var count = UiFactory.CreateText(track.transform, "Seconds", "7", UiTheme.TitleSize, new Vector2(150f, 100f), new Vector2(0f, -5f));
        count.bold = true;
        var counter = track.gameObject.AddComponent<ReviveCountLabel>();
        counter.ring = fill;
        counter.label = count;
        // The same image is also given to the count label above, so the popup and the label work
        // on one shared ring.
        popup.countDownImage = fill;

        // The caption key is empty because this label shows a number, which is written straight
        // into the text below and needs no translation.
        var stars = IconButton(p, "RevivalStarButton", "star", "", new Vector2(-200f, 225f), ReviveButton);
        var price = stars.transform.Find("Label")!.GetComponent<Text>()!;
        price.text = RevivePopup.REVIVE_PRICE.ToString(System.Globalization.CultureInfo.InvariantCulture);
        price.fontSize = UiTheme.ButtonTextSize;
        stars.transform.Find("Icon")!.GetComponent<Image>()!.color = UiTheme.TextPrimary;
        stars.onClick.AddListener(popup.RevivalStar);
        var ad = IconButton(p, "RevivalAdsButton", "play", "Revive", new Vector2(200f, 225f), ReviveButton, primary: false);
        ad.onClick.AddListener(popup.RevivalAds);
        AdBadge(ad.transform);

        var decline = UiFactory.CreateButton(p, "DeclineButton", "", new Vector2(0f, 355f), new Vector2(360f, 80f), primary: false);
        decline.gameObject.AddComponent<ButtonEnhance>();
        var declineImage = decline.GetComponent<Image>()!;
        // Only the button's background becomes transparent, so the decline shows as plain muted
        // text below the two offers.
        declineImage.color = Color.clear;
        var declineLabel = decline.GetComponentInChildren<Text>()!;
        declineLabel.fontSize = UiTheme.SmallSize;
        declineLabel.bold = false;
        declineLabel.color = UiTheme.TextMuted;
        Localized(declineLabel, "NoThanks");
        // Declining has no listener of its own; it works as the popup's close button, and the next
        // line also gives the popup the object itself.
        popup.SetCloseButtons(decline);
        popup.closeButton = decline.gameObject;
        return root;
    }

    private static GameObject BuildGameover()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<GameoverPopup>(new Vector2(1100f, 860f));
        var p = panel.transform;
        Banner(p, "LevelFailed", UiTheme.Bad, -325f);
        popup.ClearLevelTitle = Subtitle(p, -245f);
        UiFactory.CreateIcon(p, "Shattered", "gameOver", new Vector2(170f, 170f), new Vector2(0f, -115f), color: UiTheme.TextMuted);

        var pill = Pill(p, "EnergyPill", new Vector2(420f, 100f), new Vector2(0f, 35f));
        Localized(UiFactory.CreateText(pill, "Caption", "", UiTheme.SmallSize, new Vector2(200f, 80f), new Vector2(-95f, 0f),
            alignment: TextAnchor.MiddleRight, color: UiTheme.TextMuted), "Energy");
        UiFactory.CreateIcon(pill, "Energy", "energy", new Vector2(56f, 56f), new Vector2(45f, 0f), color: UiTheme.Good);
        // Filled by Setup and then read again every half game second, so energy bought in the
        // refill popup opened from here appears without reopening this one.
        popup.curEnergy = UiFactory.CreateText(pill, "Amount", "", UiTheme.TitleSize * 0.8f, new Vector2(150f, 90f), new Vector2(160f, 0f),
            alignment: TextAnchor.MiddleLeft, color: UiTheme.Good);
        popup.curEnergy.bold = true;

        var wheel = IconButton(p, "WatchAdButton", "reward", "FreeSpin", new Vector2(0f, 170f), WideButton, primary: false);
        wheel.onClick.AddListener(popup.WatchAdButton);
        AdBadge(wheel.transform);
        // The whole button is handed over, not just its icon: the popup hides it when the
        // advertisement's reward arrives, just before the wheel opens.
        popup.watchAdsButton = wheel.gameObject;

        // Gets no listener: as the close button it runs the popup's close actions, which load the
        // main scene and, after a world-map level, also open the world map.
        var menu = IconButton(p, "MenuButton", "home", "Menu", new Vector2(-RowGap * 0.5f - 10f, 310f), RowButton, primary: false);
        var replay = IconButton(p, "ReplayButton", "retry", "Replay", new Vector2(RowGap * 0.5f + 10f, 310f), RowButton);
        replay.onClick.AddListener(popup.ReplayButton);
        // The price of a replay, in the corner of its button.
        var cost = GameObject.CreateUI("Cost", replay.transform);
        cost.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(96f, 44f), new Vector2(-30f, 4f));
        var costBack = cost.AddComponent<Image>();
        costBack.color = UiTheme.Field;
        // Half of the badge's height of 44, which makes its ends fully round.
        costBack.cornerRadius = 22f;
        // The badge takes no pointer hits itself, so a press on that corner is left to the replay
        // button.
        costBack.raycastTarget = false;
        UiFactory.CreateIcon(cost.transform, "Icon", "energy", new Vector2(30f, 30f), new Vector2(-18f, 0f), color: UiTheme.Good);
        // A fixed text, not read from the popup: it has to be changed together with the 1 that
        // ReplayButton passes to EnergyTransaction.
        UiFactory.CreateText(cost.transform, "Amount", "1", UiTheme.SmallSize * 0.9f, new Vector2(40f, 40f), new Vector2(18f, 0f), color: UiTheme.Good).bold = true;
        popup.SetCloseButtons(menu);
        return root;
    }

    private static void Banner(Transform panel, string key, Color color, float y)
    {
        var title = UiFactory.CreateText(panel, "Banner", "", UiTheme.TitleSize, new Vector2(980f, 90f), new Vector2(0f, y), color: color);
        title.bold = true;
        Localized(title, key);
    }

    private static Text Subtitle(Transform panel, float y) =>
        UiFactory.CreateText(panel, "ClearLevelTitle", "", UiTheme.BodySize, new Vector2(900f, 60f), new Vector2(0f, y), color: UiTheme.TextMuted);

    /// <summary>
    /// The builders in this class call this method rather than the CornerClose that EconomyUi
    /// provides, since a class's own member wins over a static import. The button's centre lies 80
    /// in from the right and top edges: a panel of 1100 by 900 gives x = 470, y = -370. The caller
    /// has to give it its action.
    /// </summary>
    private static Button CornerClose(Transform panel, Vector2 panelSize)
    {
        var close = UiFactory.CreateIconButton(panel, "CloseButton", "close", new Vector2(panelSize.X * 0.5f - 80f, -panelSize.Y * 0.5f + 80f));
        close.gameObject.AddComponent<ButtonEnhance>();
        return close;
    }
}
