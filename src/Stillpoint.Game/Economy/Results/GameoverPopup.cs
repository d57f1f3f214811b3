using System.Collections;
using System.Globalization;
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Levels;

namespace Stillpoint.Economy.Results;

/// <summary>The end of a play without a revive: a replay of the same level for one energy, the reward wheel for an advertisement, or the menu.</summary>
public sealed class GameoverPopup : BasePopup<GameoverPopup>
{
    /// <summary>Game seconds between two looks at the energy, so a refill made from here shows.</summary>
    public const float ENERGY_REFRESH = 0.5f;

    public Text? ClearLevelTitle;
    public Text? curEnergy;
    public GameObject? watchAdsButton;
    public bool hit;

    protected override void OnEnable()
    {
        base.OnEnable();
        AddOnCloseAction(static () => AppManager.LoadScene(SceneType.MainScene));
    }

    public void Setup(bool worldPanel)
    {
        if (ClearLevelTitle.IsAlive()) ClearLevelTitle!.text = ResultLinks.LevelTitle(ResultLinks.mapLevel + 1);
        ShowEnergy();
        StartCoroutine(RefeshEnergyUI());
        if (worldPanel) AddOnCloseAction(ResultLinks.ShowWorldMap);
    }

    public IEnumerator RefeshEnergyUI()
    {
        var wait = new WaitForSeconds(ENERGY_REFRESH);
        while (true)
        {
            yield return wait;
            ShowEnergy();
        }
    }

    public void ReplayButton()
    {
        if (hit) return;
        // Without energy the refill popup opens over this one, which stays. The origin and the level stay as they
        // are: the same level from its start.
        (LevelLaunch.Again() with
        {
            energy = 1,
            count = LaunchCount.AdminMap,
            onPaid = () =>
            {
                hit = true;
                HidePopup();
            },
        }).Start();
    }

    public void WatchAdButton() => AdManager.ShowVideoAd("", () =>
    {
        watchAdsButton?.SetActive(false);
        ResultLinks.ShowWheel();
    });

    private void ShowEnergy()
    {
        if (curEnergy.IsAlive()) curEnergy!.text = UData.instance.energy.ToString(CultureInfo.InvariantCulture);
    }
}
