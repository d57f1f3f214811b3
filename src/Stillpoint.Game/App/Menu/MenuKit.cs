/*
 * Assembles the main menu's composite widgets from UiFactory's basic ones and returns the parts a
 * caller has to wire up. BigButton and Tile get their captions from LocalizedText and leave the
 * click to the caller, while CurrencyBar binds its own two pills, made by Pill, to the
 * GameCurrencyUI it creates. The lock cover and the ready mark start out invisible; MainMenu shows
 * them later and relies on how they are nested here.
 */
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;
using Stillpoint.Economy.Energy;

namespace Stillpoint.App.Menu;

/// <summary>The pieces the main menu is made of: big buttons, tiles with a lock mask, the currency bar.</summary>
public static class MenuKit
{
    private static readonly Vector2 TileSize = new(250f, 210f);

    public static Button BigButton(Transform parent, string name, string iconKey, string key, Vector2 position, Vector2 size, bool primary)
    {
        var b = UiFactory.CreateButton(parent, name, "", position, size, primary, new Vector2(0f, 0f));
        b.gameObject.AddComponent<ButtonEnhance>();
        // The label is found by the child name that CreateButton gives it; under another name this
        // lookup would yield null and the next line would throw.
        var label = b.transform.Find("Label")!.GetComponent<Text>()!;
        label.fontSize = UiTheme.TitleSize;
        // The label is narrowed and moved right to make room for the icon. On a button of 520 by
        // 150 the icon covers x -207.5 to -132.5 from the centre and the label -130 to 230.
        label.gameObject.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(size.X - 160f, size.Y), new Vector2(50f, 0f));
        LocalizedText.Attach(label, key);
        UiFactory.CreateIcon(b.transform, "Icon", iconKey, new Vector2(size.Y * 0.5f, size.Y * 0.5f), new Vector2(-size.X * 0.5f + 90f, 0f));
        return b;
    }

    /// <summary>A square menu entry; with a mask, a dark cover with a lock whose alpha says whether the entry is locked.</summary>
    public static (Button button, Image icon, Image? mask) Tile(Transform parent, string name, string iconKey, string key, Vector2 position,
        Vector2? anchor = null, bool withMask = true)
    {
        var (button, icon, caption) = UiFactory.CreateTileButton(parent, name, iconKey, "", position, TileSize, anchor ?? new Vector2(0f, 0f));
        button.gameObject.AddComponent<ButtonEnhance>();
        LocalizedText.Attach(caption, key);
        if (!withMask) return (button, icon, null);
        var cover = GameObject.CreateUI("LockMask", button.transform);
        cover.rectTransform!.Stretch();
        var mask = cover.AddComponent<Image>();
        // Fully transparent until MainMenu sets the alpha, so a tile whose mask is never handed
        // over looks unlocked.
        mask.color = new Color(0f, 0f, 0f, 0f);
        mask.cornerRadius = UiTheme.ButtonRadius;
        // Clicks pass through the cover to the button, which lets a locked entry answer with its
        // notice.
        mask.raycastTarget = false;
        // The lock must be a child of the cover, because MainMenu.SetAlpha switches the cover's
        // children along with its alpha. The offsets put it at (80, -60) from the centre, 10 units
        // inside the top right corner.
        var lockIcon = UiFactory.CreateIcon(cover.transform, "Lock", "lock", new Vector2(70f, 70f), new Vector2(TileSize.X * 0.5f - 45f, -TileSize.Y * 0.5f + 45f),
            color: UiTheme.TextPrimary);
        lockIcon.raycastTarget = false;
        return (button, icon, mask);
    }

    /// <summary>The chest's ready mark: a small badge, the last child of the chest icon.</summary>
    public static void ReadyMark(Transform chestIcon)
    {
        var go = GameObject.CreateUI("ReadyMark", chestIcon);
        go.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(40f, 40f), new Vector2(4f, 4f));
        var dot = go.AddComponent<Image>();
        dot.color = UiTheme.Bad;
        // Half of the badge's 40 units, which makes the square a circle.
        dot.cornerRadius = 20f;
        dot.raycastTarget = false;
        UiFactory.CreateText(go.transform, "Mark", "!", UiTheme.SmallSize, new Vector2(40f, 40f)).bold = true;
        go.SetActive(false);
    }

    /// <summary>Stars and energy at the top right, each with a plus that opens where more comes from; the bar also runs the energy recovery.</summary>
    public static GameCurrencyUI CurrencyBar(Transform parent)
    {
        var go = GameObject.CreateUI("GameCurrencyUI", parent);
        go.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(620f, 110f), new Vector2(-540f, 110f));
        var bar = go.AddComponent<GameCurrencyUI>();
        // The out argument writes the pill's label straight into the bar's field, so the field is
        // set before the next line uses it.
        var stars = Pill(go.transform, "StarButton", "star", UiTheme.Star, new Vector2(-160f, 0f), out bar.star);
        bar.star!.gameObject.AddComponent<Economy.Shop.StarBalanceLabel>().label = bar.star;
        stars.onClick.AddListener(bar.StarButton);
        var energy = Pill(go.transform, "EnergyButton", "energy", UiTheme.Good, new Vector2(160f, 0f), out bar.enery);
        energy.onClick.AddListener(bar.EnergyButton);
        var countdown = GameObject.CreateUI("Countdown", go.transform);
        // The pill reaches 42 below the bar's middle and this box starts at 72 - 20 = 52, leaving
        // a gap of 10 under the energy pill, whose x offset of 160 it shares.
        countdown.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(260f, 40f), new Vector2(160f, 72f));
        bar.countDown = UiFactory.CreateText(countdown.transform, "Time", "", UiTheme.SmallSize * 0.8f, new Vector2(260f, 40f), color: UiTheme.TextMuted);
        bar.coundownOb = countdown;
        countdown.SetActive(false);
        return bar;
    }

    /// <summary>
    /// The button's own label becomes the amount. No LocalizedText is attached to it, so the text
    /// is left to whoever receives the out value.
    /// </summary>
    private static Button Pill(Transform parent, string name, string iconKey, Color color, Vector2 position, out Text? amount)
    {
        var size = new Vector2(290f, 84f);
        var b = UiFactory.CreateButton(parent, name, "", position, size, primary: false);
        b.gameObject.AddComponent<ButtonEnhance>();
        var back = b.GetComponent<Image>()!;
        back.color = UiTheme.Field with { a = 0.85f };
        back.cornerRadius = size.Y * 0.5f;
        UiFactory.CreateIcon(b.transform, "Icon", iconKey, new Vector2(54f, 54f), new Vector2(-size.X * 0.5f + 46f, 0f), color: color);
        var label = b.transform.Find("Label")!.GetComponent<Text>()!;
        label.color = color;
        label.fontSize = UiTheme.BodySize;
        amount = label;
        var plus = UiFactory.CreateIcon(b.transform, "Plus", "plus", new Vector2(40f, 40f), new Vector2(size.X * 0.5f - 42f, 0f), color: UiTheme.TextMuted);
        plus.raycastTarget = false;
        return b;
    }
}
