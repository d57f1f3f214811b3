using Stillpoint.App.Popups;
using System.Collections;

namespace Stillpoint.Economy.Rewards;

/// <summary>The chest: open it for a spin when its time has come, or watch an advertisement for a spin now.</summary>
public sealed class ChestPopup : BasePopup<ChestPopup>
{
    public const string AD_PLACEMENT = "speedUpChest";

    /// <summary>0: the closed-chest group (the advertisement button); 1: the open button.</summary>
    public GameObject[] allButtons = Array.Empty<GameObject>();
    public Text? timeLeftText;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (RewardChest.canOpen && allButtons.Length > 1)
        {
            allButtons[0].SetActive(false);
            allButtons[1].SetActive(true);
        }
        StartCoroutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        var wait = new WaitForSecondsRealtime(1f);
        while (true)
        {
            bool closed = !RewardChest.canOpen;
            if (timeLeftText.IsAlive())
            {
                timeLeftText!.gameObject.SetActive(closed);
                if (closed) timeLeftText.text = RewardChest.FormatTimeLeft(RewardChest.timeLeft);
            }
            yield return wait;
        }
    }

    public void ReciveButton()
    {
        // Only an openable chest opens: the button of a copy shown just before the timer was reset does nothing.
        if (isHiding || !RewardChest.canOpen) return;
        RewardChest.ResetTime();
        HidePopup();
        WheelPopup.ShowPopup();
    }

    public void CancelButton() => HidePopup();

    public void ShowAdButton()
    {
        if (RewardChest.canOpen) return;
        AdManager.ShowVideoAd(AD_PLACEMENT, static () =>
        {
            HidePopup();
            WheelPopup.ShowPopup();
        });
    }

    public void DebugTime() => Log.Info(RewardChest.timeToOpen.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
