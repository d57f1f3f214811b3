using System.Collections;
using System.Globalization;
using Stillpoint.App.Popups;

namespace Stillpoint.Economy.Energy;

/// <summary>The wallet bar: stars and energy, the recovery once per real second and the countdown to the next point.</summary>
public sealed class GameCurrencyUI : Behaviour
{
    public Text? star;
    public Text? enery;
    public GameObject? coundownOb;
    public Text? countDown;
    public const string timeKey = EnergyRecovery.timeKey;
    public DateTime lastRecovery;

    private bool isMaxEnergy => UData.instance.energy > GameConfig.MAX_ENERGY - 1;

    protected override void Start()
    {
        RefeshUI();
        lastRecovery = EnergyRecovery.ReadStart();
        StartCoroutine(SlowUpdate());
    }

    private void RefeshUI()
    {
        var profile = UData.instance;
        // A star label with its own counter counts arriving stars up; a plain one shows the balance.
        if (star.IsAlive() && star!.GetComponent<Shop.StarBalanceLabel>() is null) star.text = profile.star.ToString(CultureInfo.InvariantCulture);
        if (enery.IsAlive()) enery!.text = profile.energy.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator SlowUpdate()
    {
        var wait = new WaitForSecondsRealtime(1f);
        while (true)
        {
            bool recovering = !isMaxEnergy;
            if (coundownOb.IsAlive()) coundownOb!.SetActive(recovering);
            var left = EnergyRecovery.Pass(ref lastRecovery);
            if (recovering && countDown.IsAlive()) countDown!.text = EnergyRecovery.FormatCountdown(left);
            RefeshUI();
            yield return wait;
        }
    }

    /// <summary>The shop on its free-stars tab: the bar's star button asks where more stars come from.</summary>
    public void StarButton() => Shop.ShopPopup.ShowPopup()?.SetTab(Shop.ShopTemplates.STARS_TAB);

    public void EnergyButton() => RefillEnergyPopup.ShowPopup();
}
