/*
 * Builds the energy screens' objects in code and connects them to the scripts that run them.
 * RegisterAll hands BuildRefill to the popup registry for RefillEnergyPopup, while
 * CreateCurrencyBar is called directly by a screen and returns its GameCurrencyUI. In both, the
 * builder leaves changing labels empty and stores them in the script's public fields; the script
 * fills them from the player's data once it starts. Those scripts skip a missing label without an
 * error, so a forgotten assignment shows only as blank text. Positive y runs down the screen.
 */
using System.Globalization;
using Stillpoint.App.Popups;
using Stillpoint.App.Ui;
using static Stillpoint.Economy.EconomyUi;

namespace Stillpoint.Economy.Energy;

/// <summary>Builds the refill popup and the wallet bar in the game's look.</summary>
public static class EnergyTemplates
{
    private static readonly Vector2 PanelSize = new(900f, 760f);
    /// <summary>
    /// Two of these sit at x = -205 and 205: the centres are 410 apart and each is 380 wide, which
    /// leaves a gap of 30.
    /// </summary>
    private static readonly Vector2 OfferButton = new(380f, 120f);

    public static void RegisterAll() => PopupTemplates.Register<RefillEnergyPopup>(BuildRefill);

    private static GameObject BuildRefill()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<RefillEnergyPopup>(PanelSize);
        var p = panel.transform;
        Title(p, "RefillTitle", UiTheme.Good, -300f);

        var ring = Disc(p, "EnergyRing", 230f, new Vector2(0f, -110f), UiTheme.Field);
        UiFactory.CreateIcon(ring.transform, "Icon", "energy", new Vector2(90f, 90f), new Vector2(0f, -35f), color: UiTheme.Good);
        // Stays empty until Refesh writes the current energy, first from the popup's Start and
        // again after a refill or a rewarded point.
        popup.amount = UiFactory.CreateText(ring.transform, "Amount", "", UiTheme.TitleSize, new Vector2(200f, 90f), new Vector2(0f, 50f), color: UiTheme.Good);
        popup.amount.bold = true;
        Localized(UiFactory.CreateText(p, "Note", "", UiTheme.SmallSize, new Vector2(800f, 70f), new Vector2(0f, 60f), color: UiTheme.TextMuted), "RefillNote");

        var stars = IconButton(p, "RefillStarButton", "star", "RefillFull", new Vector2(-205f, 200f), OfferButton);
        stars.onClick.AddListener(popup.RefillUseStar);
        // Uses the same constant that RefillUseStar charges, so the shown and the paid price
        // cannot drift apart.
        PriceTag(stars.transform, RefillEnergyPopup.REFILL_PRICE);
        // Refesh hides this whole object once energy reaches the maximum; the price tag is its
        // child and goes with it.
        popup.buyStarButton = stars.gameObject;

        var ad = IconButton(p, "RefillAdsButton", "play", "RefillOne", new Vector2(205f, 200f), OfferButton, primary: false);
        ad.onClick.AddListener(popup.UseAds);
        AdBadge(ad.transform);

        popup.SetCloseButtons(CornerClose(p, PanelSize));
        return root;
    }

    /// <summary>The price under a button: a star and the amount.</summary>
    private static void PriceTag(Transform button, int price)
    {
        var tag = Pill(button, "Price", new Vector2(170f, 50f), new Vector2(0f, 78f));
        UiFactory.CreateIcon(tag, "Star", "star", new Vector2(32f, 32f), new Vector2(-48f, 0f), color: UiTheme.Star);
        UiFactory.CreateText(tag, "Amount", price.ToString(CultureInfo.InvariantCulture), UiTheme.SmallSize, new Vector2(100f, 46f), new Vector2(20f, 0f),
            color: UiTheme.Star).bold = true;
    }

    /// <summary>
    /// A wallet bar (stars, energy and its countdown) for a screen's top edge; its energy pill opens the refill popup.
    /// Screens place it where they show the wallet.
    /// </summary>
    public static GameCurrencyUI CreateCurrencyBar(Transform parent, Vector2 position)
    {
        var go = GameObject.CreateUI("GameCurrencyUI", parent);
        go.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(640f, 90f), position);
        var bar = go.AddComponent<GameCurrencyUI>();

        var starPill = UiFactory.CreateButton(go.transform, "StarButton", "", new Vector2(-165f, 0f), new Vector2(290f, 80f), primary: false);
        starPill.onClick.AddListener(bar.StarButton);
        UiFactory.CreateIcon(starPill.transform, "Icon", "star", new Vector2(48f, 48f), new Vector2(-100f, 0f), color: UiTheme.Star);
        // The button is created with an empty caption and its text child is fetched by the name
        // "Label"; a renamed child would make this lookup fail with a null reference.
        bar.star = starPill.transform.Find("Label")!.GetComponent<Text>()!;
        bar.star.color = UiTheme.Star;

        var energyPill = UiFactory.CreateButton(go.transform, "EnergyButton", "", new Vector2(165f, 0f), new Vector2(290f, 80f), primary: false);
        energyPill.onClick.AddListener(bar.EnergyButton);
        UiFactory.CreateIcon(energyPill.transform, "Icon", "energy", new Vector2(48f, 48f), new Vector2(-100f, 0f), color: UiTheme.Good);
        bar.enery = energyPill.transform.Find("Label")!.GetComponent<Text>()!;
        bar.enery.color = UiTheme.Good;

        // The text gets its own parent object because the bar's loop switches that object off
        // while energy is full and writes the text only while it is recovering.
        var countdown = GameObject.CreateUI("Countdown", go.transform);
        countdown.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(290f, 40f), new Vector2(165f, 62f));
        bar.countDown = UiFactory.CreateText(countdown.transform, "Time", "", UiTheme.SmallSize * 0.8f, new Vector2(290f, 40f), color: UiTheme.TextMuted);
        bar.coundownOb = countdown;
        return bar;
    }
}
