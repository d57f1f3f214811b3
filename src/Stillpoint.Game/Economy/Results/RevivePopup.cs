using System.Collections;
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Platform;
using Stillpoint.Platform.Ads;

namespace Stillpoint.Economy.Results;

/// <summary>
/// The offer after the player's death: for seven real seconds, a revive for 100 stars or for an advertisement;
/// declining or letting it run out leads to the game-over popup.
/// </summary>
public sealed class RevivePopup : BasePopup<RevivePopup>
{
    public const int REVIVE_PRICE = 100;
    /// <summary>Real seconds the offer stands.</summary>
    public const float COUNTDOWN_TIME = 7f;
    /// <summary>Real seconds before the player may decline.</summary>
    public const float CLOSE_DELAY = 3f;
    /// <summary>Seconds of immunity after a revive, of real time and of game time both.</summary>
    public const float IMMUNE_TIME = 2f;

    public Image? countDownImage;
    public GameObject? closeButton;
    public bool worldPanel;

    [NonCloned] private Tween? _countDown;
    [NonCloned] private bool _revived;

    public void Setup(bool worldPanel) => this.worldPanel = worldPanel;

    protected override void OnEnable()
    {
        base.OnEnable();
        AddOnCloseAction(GiveUp);
        var image = countDownImage;
        _countDown = Tween.To(1f, 0f, COUNTDOWN_TIME, v =>
            {
                if (image.IsAlive()) image!.fillAmount = v;
            }, this)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .OnComplete(GiveUp);
        StartCoroutine(EnableClose());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _countDown?.Kill();
        _countDown = null;
    }

    protected override void Update()
    {
        if (_countDown is not { isActive: true } countDown) return;
        // The offer is the popup's: once it hides (a revive, the decline) the countdown can open nothing.
        if (isHiding)
        {
            countDown.Kill();
            return;
        }
        // The seconds of an advertisement the player chose to watch, or of a pause, do not count against the offer.
        countDown.isPaused = AdManager.isPending || AdService.coversScreen || GameClock.s.isFrozen;
    }

    public IEnumerator EnableClose()
    {
        closeButton?.SetActive(false);
        yield return GameClock.s.WaitPlaySeconds(CLOSE_DELAY);
        closeButton?.SetActive(true);
    }

    public void RevivalStar()
    {
        // A press during the hide must not charge for a revive that can no longer happen.
        if (isHiding) return;
        UData.instance.StarTransactionForAnalysis("Revival", REVIVE_PRICE, StartRevivie,
            static () => SmallNotiPopup.ShowPopup()?.Setup("fail", Localization.GetText(Localization.UI, "DontHaveEnoughtStar")));
    }

    public void RevivalAds()
    {
        if (isHiding) return;
        AdManager.ShowVideoAd("revival", StartRevivie);
    }

    private void GiveUp()
    {
        HidePopup();
        GameoverPopup.ShowPopup()?.Setup(worldPanel);
    }

    private void StartRevivie()
    {
        // An advertisement's reward may come after the offer ended (declined meanwhile): it revives no one then.
        if (_revived || !this.IsAlive() || isHiding)
        {
            Log.Info("revive refused: the offer is over");
            return;
        }
        _revived = true;
        HidePopup();
        if (FindObjectOfType<ISessionPlayer>() is { } player) player.StarMortal(IMMUNE_TIME);
        if (GameManager.s is { } session) session.RevivalPlayer();
        else Log.Error("cant revive: no game manager in the scene");
    }
}
