using Stillpoint.App.Popups;
using Stillpoint.Economy;
using Stillpoint.Economy.Rewards;
using Stillpoint.Engine.Tweening;
using Stillpoint.Platform;

namespace Stillpoint.App.Menu;

/// <summary>The main menu's buttons, the lock of the creative buttons and the chest timer.</summary>
public sealed class MainMenu : Behaviour
{
    public Image? worldLevelMask;
    public Image? createLevelMask;
    public Text? timeToOpenChest;
    public Transform? chestPoint;

    /// <summary>The chest's next opening moment, kept by the chest under this preference key.</summary>
    public const string CHEST_TIME_KEY = "rewardChest_time";
    public const float LOCKED_ALPHA = 0.5f;

    private Tween? _pulse;

    protected override void Start()
    {
        GameClock.s.Reset();
        float alpha = UData.instance.curLevel < 5 ? LOCKED_ALPHA : 0f;
        SetAlpha(worldLevelMask, alpha);
        SetAlpha(createLevelMask, alpha);
        if (UData.instance.curLevel > 2 && !RateGamePopup.rated) PopupRegistry.Show(nameof(RateGamePopup));
        StartCoroutine(ChestTimer());
    }

    private static void SetAlpha(Image? mask, float alpha)
    {
        if (!mask.IsAlive()) return;
        mask!.color = mask.color with { a = alpha };
        // The lock drawn on the cover goes with it.
        for (int i = 0; i < mask.transform.childCount; i++) mask.transform.GetChild(i).gameObject.SetActive(alpha > 0f);
    }

    public void NewGameButton()
    {
        if (!UData.instance.completeTutorial) SceneManager.LoadScene(GameScenes.Tutorial);
        else PopupRegistry.Show("LevelPickPopup");
    }

    public void WorldLevelButton() => ShowIfUnlocked("WorldMapPopup");

    public void CreateLevelButton() => ShowIfUnlocked("CreateLevelPopup");

    private static void ShowIfUnlocked(string popup)
    {
        if (UData.instance.curLevel >= 5) PopupRegistry.Show(popup);
        else LargeNotiPopup.ShowPopup(new object[] { Localization.GetText(Localization.UI, "UnlockCreativeMode"), false });
    }

    public void ShopButton() => PopupRegistry.Show("ShopPopup");

    public void SetttingButton() => PopupRegistry.Show(nameof(Settings.SettingMainScreenPopup));

    public void OpenChestPopupButton() => PopupRegistry.Show("ChestPopup");

    /// <summary>Ends the game from the menu, as closing the window does.</summary>
    public void QuitButton() => AppManager.QuitToDesktop();

    /// <summary>Time left until the chest opens; zero when it can be opened.</summary>
    // Read through the chest itself, so a clock set back shows the same wait here as in the chest's popup.
    public static TimeSpan ChestTimeLeft() => RewardChest.canOpen ? TimeSpan.Zero : RewardChest.timeLeft;

    /// <summary>The label text: hours, minutes, seconds of the time left (2h 5min 9s).</summary>
    public static string FormatTimeLeft(TimeSpan left) => left.Hours + "h " + left.Minutes + "min " + left.Seconds + "s";

    private IEnumerator<object?> ChestTimer()
    {
        var wait = new WaitForSecondsRealtime(1f);
        while (true)
        {
            var left = ChestTimeLeft();
            bool canOpen = left <= TimeSpan.Zero;
            if (timeToOpenChest.IsAlive()) timeToOpenChest!.gameObject.SetActive(!canOpen);
            var mark = chestPoint.IsAlive() && chestPoint!.childCount > 0 ? chestPoint.GetChild(chestPoint.childCount - 1).gameObject : null;
            if (canOpen)
            {
                if (_pulse is null && chestPoint.IsAlive())
                    _pulse = chestPoint!.TweenScale(1.15f, 1f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
                mark?.SetActive(true);
            }
            else
            {
                if (timeToOpenChest.IsAlive()) timeToOpenChest!.text = FormatTimeLeft(left);
                _pulse?.Kill(false);
                _pulse = null;
                mark?.SetActive(false);
            }
            yield return wait;
        }
    }
}
