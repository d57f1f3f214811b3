using System.Globalization;
using Stillpoint.Engine.Core;
using Stillpoint.App.Ui;

namespace Stillpoint.Platform.Ads;

/// <summary>
/// The house advertisement on screen: the game's own promotion over everything, a countdown on real time (the
/// world may stand still under it) after which the reward is earned, and a close button that works throughout.
/// </summary>
public sealed class HouseAdScreen : Behaviour
{
    public const string CloseButtonName = "Ad Close Button";
    public const int SortingOrder = 1000;

    private static readonly RunLocal<HouseAdScreen> _open = new();

    private static readonly Color Night = new(0.03f, 0.04f, 0.09f, 1f);
    private static readonly Color Glow = new(1.00f, 0.58f, 0.18f, 0.045f);
    private static readonly Color GlassBlue = new(0.45f, 0.82f, 1.00f, 0.07f);
    private static readonly Color GlassEdge = new(0.55f, 0.88f, 1.00f, 0.45f);

    private static readonly Vector2 CountdownSize = new(720f, 96f);
    private static readonly Vector2 EarnedSize = new(1400f, 124f);

    public Text? countdownLabel;
    public RectTransform? countdownPill;
    public Button? closeButton;

    /// <summary>Real seconds until the reward is earned.</summary>
    public float remaining;

    [NonCloned] private HouseRewardedAd? _ad;
    private int _shownSecond = -1;
    private bool _earned;
    private bool _closed;

    /// <summary>True while a house advertisement covers the screen.</summary>
    public static bool isOpen => _open.Value.IsAlive() && !_open.Value!._closed;

    public bool earned => _earned;

    /// <summary>Builds the screen above every canvas; it outlives a scene change as an advertisement would.</summary>
    public static HouseAdScreen Open(HouseRewardedAd ad, float seconds)
    {
        var root = UiFactory.CreateCanvas("House Ad", sortingOrder: SortingOrder);
        DontDestroyOnLoad(root);
        var t = root.transform;
        var screen = root.AddComponent<HouseAdScreen>();
        screen._ad = ad;
        screen.remaining = seconds;

        // Opaque, so the promotion hides the game and catches every click meant for it.
        UiFactory.CreateBackdrop(t, Night);
        // A warm light behind the title, layered so it fades out instead of ending in an edge.
        for (int i = 0; i < 6; i++) Circle(t, "Glow " + i, 1150f - i * 170f, Glow, new Vector2(0.5f, 0.42f));
        // Glass bubbles drifting at the sides, the game's glass in the promotion's colours.
        Bubble(t, "Glass Left", 380f, new Vector2(0.12f, 0.76f));
        Bubble(t, "Glass Left Small", 150f, new Vector2(0.24f, 0.9f));
        Bubble(t, "Glass Right", 240f, new Vector2(0.87f, 0.24f));
        Bubble(t, "Glass Right Small", 110f, new Vector2(0.78f, 0.1f));

        var tag = UiFactory.CreatePanel(t, "Ad Tag", new Vector2(300f, 64f), new Vector2(0f, 0f), new Vector2(190f, 70f));
        tag.color = UiTheme.Secondary;
        tag.cornerRadius = 32f;
        tag.shadowSize = 0f;
        tag.outlineWidth = 0f;
        UiFactory.CreateText(tag.transform, "Label", Localization.Get("AdLabel"), UiTheme.SmallSize, new Vector2(280f, 60f), color: UiTheme.TextMuted);

        var title = UiFactory.CreateText(t, "Title", Localization.Get("AdTitle"), 150f, new Vector2(1600f, 200f), new Vector2(0f, -210f));
        title.bold = true;
        var rule = UiFactory.CreatePanel(t, "Rule", new Vector2(420f, 8f), position: new Vector2(0f, -95f));
        rule.color = UiTheme.Accent;
        rule.cornerRadius = 4f;
        rule.outlineWidth = 0f;
        rule.shadowSize = 0f;
        UiFactory.CreateText(t, "Tagline", Localization.Get("AdTagline"), UiTheme.BodySize * 1.2f, new Vector2(1300f, 150f), new Vector2(0f, 10f),
            color: UiTheme.TextMuted);

        string[] icons = { "fist", "throw", "globe" };
        for (int i = 0; i < icons.Length; i++)
        {
            var tile = UiFactory.CreatePanel(t, "Feature " + icons[i], new Vector2(150f, 150f), position: new Vector2((i - 1) * 200f, 200f));
            tile.cornerRadius = 36f;
            UiFactory.CreateIcon(tile.transform, "Icon", icons[i], new Vector2(86f, 86f), color: i == 0 ? UiTheme.Accent : UiTheme.TextPrimary);
        }

        var pill = UiFactory.CreatePanel(t, "Countdown", CountdownSize, new Vector2(0.5f, 1f), new Vector2(0f, -110f));
        pill.cornerRadius = 48f;
        screen.countdownPill = pill.rectTransform;
        screen.countdownLabel = UiFactory.CreateText(pill.transform, "Label", "", UiTheme.BodySize, CountdownSize - new Vector2(30f, 6f));
        screen.countdownLabel.bold = true;

        screen.closeButton = UiFactory.CreateIconButton(t, CloseButtonName, "close", new Vector2(-100f, 100f), new Vector2(1f, 0f));
        screen.closeButton.onClick.AddListener(screen.Close);

        screen.ShowCountdown();
        _open.Value = screen;
        return screen;
    }

    private static Image Circle(Transform parent, string name, float size, Color color, Vector2 anchor)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor, new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = size * 0.5f;
        img.raycastTarget = false;
        return img;
    }

    private static void Bubble(Transform parent, string name, float size, Vector2 anchor)
    {
        var img = Circle(parent, name, size, GlassBlue, anchor);
        img.outlineWidth = 3f;
        img.outlineColor = GlassEdge;
    }

    protected override void Update()
    {
        if (_earned || _closed) return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining > 0f)
        {
            ShowCountdown();
            return;
        }
        remaining = 0f;
        _earned = true;
        ShowEarned();
        _ad?.Earned();
    }

    // The line that invites the player to close takes more room, and the close button takes the accent.
    private void ShowEarned()
    {
        if (countdownPill.IsAlive()) countdownPill!.Place(new Vector2(0.5f, 1f), EarnedSize, new Vector2(0f, -124f));
        if (countdownLabel.IsAlive())
        {
            countdownLabel!.rectTransform!.Place(new Vector2(0.5f, 0.5f), EarnedSize - new Vector2(30f, 6f), Vector2.Zero);
            countdownLabel.fontSize = UiTheme.SmallSize + 4f;
            countdownLabel.text = Localization.Get("AdRewardEarned");
        }
        if (closeButton.IsAlive() && closeButton!.targetGraphic is { } graphic) graphic.color = UiTheme.Accent;
    }

    // The label changes once a second, not every frame.
    private void ShowCountdown()
    {
        int second = (int)MathF.Ceiling(remaining);
        if (second == _shownSecond || !countdownLabel.IsAlive()) return;
        _shownSecond = second;
        countdownLabel!.text = Localization.Get("AdCountdown").Replace("{0}", second.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Takes the screen away; before the countdown's end the reward is forfeit.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Destroy(gameObject);
        _ad?.Closed();
    }
}
