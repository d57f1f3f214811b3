using System.Globalization;
using Stillpoint.App.Popups;

namespace Stillpoint.Economy.Energy;

/// <summary>Energy at once: back to the maximum for stars, or one point for a rewarded advertisement.</summary>
public sealed class RefillEnergyPopup : BasePopup<RefillEnergyPopup>
{
    public const int REFILL_PRICE = 1000;
    public const string REFILL_PRODUCT = "RefillEnergy";
    public const string AD_PLACEMENT = "refillEnergy";

    public GameObject? buyStarButton;
    public Text? amount;

    protected override void Start() => Refesh();

    public void Refesh()
    {
        int energy = UData.instance.energy;
        if (buyStarButton.IsAlive()) buyStarButton!.SetActive(energy < GameConfig.MAX_ENERGY);
        if (amount.IsAlive()) amount!.text = energy.ToString(CultureInfo.InvariantCulture);
    }

    public void RefillUseStar()
    {
        // Above the maximum the button is hidden; a stray click must not sell energy back down to 7.
        if (UData.instance.energy >= GameConfig.MAX_ENERGY) return;
        UData.instance.StarTransactionForAnalysis(REFILL_PRODUCT, REFILL_PRICE, () =>
        {
            UData.instance.energy = GameConfig.MAX_ENERGY;
            Refesh();
            UData.SaveData();
        }, null);
    }

    public void UseAds() => AdManager.ShowVideoAd(AD_PLACEMENT, () =>
    {
        UData.instance.energy += 1;
        if (this.IsAlive()) Refesh();
        UData.SaveData();
    });
}
