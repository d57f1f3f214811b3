using System.Globalization;
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.Combat.Session;
using Stillpoint.Levels;
using Stillpoint.Online;
using Stillpoint.Platform;

namespace Stillpoint.Economy.Results;

/// <summary>
/// The end of a cleared shipped or world-map level: pays the stars and the progress at once, then offers the next
/// level, a star for the level's author, the reward wheel for an advertisement, and the way out.
/// </summary>
public sealed class ClearLevelPopup : BasePopup<ClearLevelPopup>, IClearLevelPopup
{
    /// <summary>Button groups: after a shipped level with a next one, after a world-map level, after the last shipped level.</summary>
    public const int NEXT_GROUP = 0, WORLD_GROUP = 1, LAST_GROUP = 2;

    public Text? ClearLevelTitle;
    public Text? rewardAmount;
    public GameObject[] buttons = Array.Empty<GameObject>();
    public bool stared;
    public Button? closeButton;
    public GameObject? chestIcon;
    public bool hit;

    protected override void OnEnable()
    {
        base.OnEnable();
        SoundManager.s?.Play(SoundIDEnum.win_game);
    }

    // A result left behind (a death during the clear's wait) goes with the clear popup.
    protected override void OnDisable()
    {
        base.OnDisable();
        RevivePopup.HidePopup();
        GameoverPopup.HidePopup();
    }

    public void Setup(bool worldPanel)
    {
        foreach (var group in buttons)
            if (group.IsAlive()) group.SetActive(false);
        var data = UData.instance;
        if (worldPanel)
        {
            SetText(ClearLevelTitle, ResultLinks.LevelTitle(EditLevelManager.levelToLoad.levelName ?? ""));
            SetText(rewardAmount, "+" + GameConfig.REWARD_PER_MAP.ToString(CultureInfo.InvariantCulture));
            data.star += GameConfig.REWARD_PER_MAP;
            ShowGroup(WORLD_GROUP);
            AddOnCloseAction(ResultLinks.ShowWorldMap);
            UData.SaveData();
            closeButton?.onClick.AddListener(() =>
            {
                HidePopup();
                ResultLinks.ShowWorldMap();
            });
        }
        else
        {
            int mapLevel = ResultLinks.mapLevel;
            bool isOldLevel = ResultLinks.isOldLevel;
            SetText(ClearLevelTitle, ResultLinks.LevelTitle(mapLevel + 1));
            ShowGroup(mapLevel == GameData.s.defaultLevel.Count - 1 ? LAST_GROUP : NEXT_GROUP);
            int reward = isOldLevel ? GameConfig.REWARD_PER_MAP : GameConfig.REWARD_PER_GAME;
            SetText(rewardAmount, reward.ToString(CultureInfo.InvariantCulture));
            data.star += reward;
            if (!isOldLevel) data.curLevel++;
            closeButton?.onClick.AddListener(ExitButton);
        }
        UData.SaveData();
    }

    public void NextMapButton()
    {
        if (hit) return;
        int next = ResultLinks.mapLevel + 1;
        // Without energy the refill popup opens and the button stays usable. A copy is played: play must not
        // change the catalog's own record.
        (LevelLaunch.Shipped(next, LoadFromType.Play, clone: true) with
        {
            energy = 1,
            count = LaunchCount.AdminMap,
            onPaid = () => hit = true,
            onStarted = HidePopup,
            missingText = "cant load the next level: there is no shipped level " + next.ToString(CultureInfo.InvariantCulture),
        }).Start();
    }

    /// <summary>One star for the level's author per showing, whatever the service answers; none for one's own level.</summary>
    public void LikeButton()
    {
        if (stared) return;
        var data = UData.instance;
        if (data.userID != -1 && EditLevelManager.levelToLoad.creatorID == data.userID)
        {
            // The service would refuse it; the player hears why instead of nothing.
            SmallNotiPopup.ShowPopup()?.Setup("fail", Localization.GetText(Localization.UI, "CannotStarOwnLevel"));
            return;
        }
        stared = true;
        LevelServiceClient.StarMap(ResultLinks.mapLevel, static value => Log.Info("user liked map: " + value.ToString(CultureInfo.InvariantCulture)));
    }

    public void WatchAdButton()
    {
        AdManager.ShowVideoAd("clearLevelChest", ResultLinks.ShowWheel);
        chestIcon?.SetActive(false);
    }

    public void ExitButton()
    {
        HidePopup();
        AppManager.InGameExitToMain();
    }

    private void ShowGroup(int index)
    {
        if (index < buttons.Length && buttons[index].IsAlive()) buttons[index].SetActive(true);
        else Log.Error("ClearLevelPopup has no button group " + index.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(Text? label, string text)
    {
        if (label.IsAlive()) label!.text = text;
    }
}
