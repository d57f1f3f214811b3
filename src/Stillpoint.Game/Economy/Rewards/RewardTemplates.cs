/*
 * Builds the object trees of three popups in code and ties their buttons and fields to the popup
 * components. RegisterAll hands one builder per popup type to PopupTemplates; each builder creates
 * a frame, fills its panel, wires the component and returns the root. The popups later find their
 * parts by array index, so the order in which groups, pictures and badges are stored matters as
 * much as their look. Vertical positions grow downwards: titles have negative values, buttons
 * positive ones.
 */
using System.Globalization;
using Stillpoint.App.Popups;
using Stillpoint.App.Ui;
using static Stillpoint.Economy.EconomyUi;
using static Stillpoint.Economy.Rewards.WheelPopup;

namespace Stillpoint.Economy.Rewards;

/// <summary>Builds the chest, the wheel and the reward popup in the game's look and registers them by name.</summary>
public static class RewardTemplates
{
    private static readonly Vector2 ChestPanel = new(900f, 780f);
    private static readonly Vector2 WheelPanel = new(900f, 960f);
    private static readonly Vector2 RewardPanel = new(820f, 760f);
    /// <summary>
    /// Shared by the chest's two main buttons, which also share one position, so the open button
    /// appears exactly where the advertisement button was.
    /// </summary>
    private static readonly Vector2 WideButton = new(440f, 120f);

    /// <summary>The twelve segments, segment 0 first: mostly stars, shields every fourth, a surprise every fourth.</summary>
    public static List<Reward> WheelContent() => new()
    {
        new(RewardType.star, 100), new(RewardType.shield, 1), new(RewardType.star, 250), new(RewardType.random, 0),
        new(RewardType.star, 50), new(RewardType.shield, 2), new(RewardType.star, 300), new(RewardType.random, 0),
        new(RewardType.star, 150), new(RewardType.shield, 1), new(RewardType.star, 500), new(RewardType.random, 0),
    };

    public static void RegisterAll()
    {
        PopupTemplates.Register<ChestPopup>(BuildChest);
        PopupTemplates.Register<WheelPopup>(BuildWheel);
        PopupTemplates.Register<RewardPopup>(BuildReward);
    }

    private static GameObject BuildChest()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<ChestPopup>(ChestPanel);
        var p = panel.transform;
        Title(p, "Chest", UiTheme.Star, -310f);
        var glow = Disc(p, "Glow", 260f, new Vector2(0f, -110f), UiTheme.Field);
        UiFactory.CreateIcon(glow.transform, "Chest", "chest", new Vector2(170f, 170f), color: UiTheme.Star);

        // Holds what is shown while the chest is still waiting; hiding this one object removes the
        // caption, the time and the advertisement button together.
        var closed = Group(p, "ClosedGroup");
        Localized(UiFactory.CreateText(closed.transform, "Caption", "", UiTheme.SmallSize, new Vector2(700f, 56f), new Vector2(0f, 60f), color: UiTheme.TextMuted), "ChestClosed");
        // Left empty because ChestPopup.CountDown writes the remaining time once a second while
        // the popup runs.
        popup.timeLeftText = UiFactory.CreateText(closed.transform, "TimeLeft", "", UiTheme.TitleSize * 0.8f, new Vector2(700f, 80f), new Vector2(0f, 120f));
        popup.timeLeftText.bold = true;
        var ad = IconButton(closed.transform, "ShowAdButton", "play", "SpinNow", new Vector2(0f, 250f), WideButton, primary: false);
        ad.onClick.AddListener(popup.ShowAdButton);
        AdBadge(ad.transform);

        var open = Group(p, "OpenGroup");
        Localized(UiFactory.CreateText(open.transform, "Caption", "", UiTheme.BodySize, new Vector2(700f, 70f), new Vector2(0f, 90f), color: UiTheme.Good), "ChestReady");
        IconButton(open.transform, "ReciveButton", "chest", "OpenChest", new Vector2(0f, 250f), WideButton).onClick.AddListener(popup.ReciveButton);
        // The template has to start closed: ChestPopup.OnEnable switches the groups only when the
        // chest can be opened and does nothing to them otherwise, so both would show if this
        // stayed active.
        open.SetActive(false);

        // The order is fixed by ChestPopup.OnEnable, which hides index 0 and shows index 1 when
        // the chest is ready.
        popup.allButtons = new[] { closed, open };
        var close = CornerClose(p, ChestPanel);
        close.onClick.AddListener(popup.CancelButton);
        popup.SetEscapeButton(close);
        return root;
    }

    private static GameObject BuildWheel()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<WheelPopup>(WheelPanel);
        var p = panel.transform;
        Title(p, "WheelTitle", UiTheme.Star, -400f);
        // The badges below are made from this same list, so the picture on a segment and the
        // reward Finish reads for it share one index.
        popup.rewards = WheelContent();

        const float diameter = 680f;
        var centre = new Vector2(0f, 60f);
        var rim = Disc(p, "Rim", diameter + 36f, centre, UiTheme.Star);
        Disc(rim.transform, "Face", diameter, Vector2.Zero, UiTheme.Field);
        var face = rim.gameObject.AddComponent<WheelFace>();
        // With a face radius of 340 and badges 130 wide, a ring at 240 puts the badges between 175
        // and 305 from the centre: inside the face and clear of the hub, which ends at 75.
        face.radius = 240f;
        // One badge per reward, in segment order. WheelFace gives each index 30 degrees, so the
        // list needs twelve entries to close the ring; with fewer, a landing past the end makes
        // WheelPopup.Finish log an error and hide without a reward.
        var badges = new RectTransform[popup.rewards.Count];
        for (int i = 0; i < badges.Length; i++) badges[i] = Badge(rim.transform, i, popup.rewards[i]);
        face.segments = badges;
        var hub = Disc(rim.transform, "Hub", 150f, Vector2.Zero, UiTheme.Accent);
        UiFactory.CreateIcon(hub.transform, "Star", "star", new Vector2(80f, 80f), color: UiTheme.Field);

        // The pointer over the top of the rim.
        UiFactory.CreateIcon(p, "Pointer", "down", new Vector2(96f, 96f), new Vector2(0f, centre.Y - diameter * 0.5f - 30f), color: UiTheme.Bad);

        var spin = rim.gameObject.AddComponent<WheelSpin>();
        spin.face = face;
        spin.duration = 4.5f;
        spin.ease = Ease.OutCubic;
        popup.wheelAction = spin;
        // Full turns before the draw is subtracted. A draw of 45 ends at 5 * 360 - 45 = 1755
        // degrees, which rests at 315 and so lands on segment 10, the 500 stars.
        popup.round = 5;
        popup.restart = true;
        // Badges are created at the centre, so this spreads them before the first spin moves
        // anything. It must come after radius and segments are set; badge 0 goes to 15 degrees
        // clockwise from the top, about (62, -232).
        face.Show(0f);
        return root;
    }

    /// <summary>One segment's badge: a disc in alternating colours with the reward's picture and amount.</summary>
    private static RectTransform Badge(Transform wheel, int index, Reward reward)
    {
        // Even and odd segments alternate; as twelve is even, segment 11 and segment 0 also differ
        // where the ring closes.
        var disc = Disc(wheel, "Segment" + index, 130f, Vector2.Zero, index % 2 == 0 ? UiTheme.Secondary : UiTheme.Panel with { a = 1f });
        var t = disc.transform;
        var (icon, color) = reward.rewardType switch
        {
            RewardType.shield => ("shield", UiTheme.PanelEdge with { a = 1f }),
            RewardType.random => ("reward", UiTheme.Accent),
            _ => ("star", UiTheme.Star),
        };
        UiFactory.CreateIcon(t, "Icon", icon, new Vector2(58f, 58f), new Vector2(0f, -18f), color: color);
        // A random segment carries amount 0 in the list and gets its real one only in
        // WheelPopup.Draw, so a question mark stands in for the number.
        string amount = reward.rewardType == RewardType.random ? "?" : reward.amount.ToString(CultureInfo.InvariantCulture);
        UiFactory.CreateText(t, "Amount", amount, UiTheme.SmallSize * 0.9f, new Vector2(120f, 40f), new Vector2(0f, 34f), color: color).bold = true;
        return disc.rectTransform!;
    }

    private static GameObject BuildReward()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<RewardPopup>(RewardPanel);
        var p = panel.transform;
        Title(p, "RewardTitle", UiTheme.Star, -290f);
        var glow = Disc(p, "Glow", 260f, new Vector2(0f, -90f), UiTheme.Field);
        var star = UiFactory.CreateIcon(glow.transform, "StarPicture", "star", new Vector2(170f, 170f), color: UiTheme.Star);
        var shield = UiFactory.CreateIcon(glow.transform, "ShieldPicture", "shield", new Vector2(170f, 170f), color: UiTheme.PanelEdge with { a = 1f });
        // RewardPopup.Setup lights index 0 for stars and index 1 for shields, so swapping these
        // would show the wrong picture beside a correct amount.
        popup.items = new[] { star.gameObject, shield.gameObject };
        popup.starText = UiFactory.CreateText(p, "StarText", "", UiTheme.TitleSize * 1.1f, new Vector2(500f, 100f), new Vector2(0f, 95f), color: UiTheme.Star);
        popup.starText.bold = true;
        // Lies exactly over the star text; Setup activates only one of the two, so they do not
        // overlap on screen.
        popup.shieldText = UiFactory.CreateText(p, "ShieldText", "", UiTheme.TitleSize * 1.1f, new Vector2(500f, 100f), new Vector2(0f, 95f),
            color: UiTheme.PanelEdge with { a = 1f });
        popup.shieldText.bold = true;

        var twice = IconButton(p, "DoubleButton", "play", "DoubleReward", new Vector2(-200f, 250f), new Vector2(360f, 120f), primary: false);
        twice.onClick.AddListener(popup.DoubleReward);
        AdBadge(twice.transform);
        popup.doubleItemButton = twice.gameObject;
        var take = IconButton(p, "ReceiveButton", "check", "Collect", new Vector2(200f, 250f), new Vector2(360f, 120f));
        take.onClick.AddListener(popup.Receive);
        // This popup has no corner close button; escape is given the collect button, whose
        // listener is Receive, so that way out pays the reward too.
        popup.SetEscapeButton(take);
        return root;
    }
}
