using System.Globalization;
using Stillpoint.App.Popups;
using Stillpoint.Combat;
using Stillpoint.Economy;
using Stillpoint.Levels;
using Stillpoint.Levels.ClearRuns;
using Stillpoint.App.Ui;
using Stillpoint.Platform;
using Stillpoint.Util;

namespace Stillpoint.Online;

/// <summary>A level card: title, creator, views and stars; in the own-level list it replays from the device and can be deleted.</summary>
public sealed class LevelUIItem : Behaviour
{
    public LevelStruct levelStruct = new();
    public Text? worlTitleUI;
    public Text? creatorTitleUI;
    public Text? viewUI;
    public Text? startUI;
    public GameObject? deleteButton;
    public int view;
    public int star;
    public bool isCreatePopup;
    public Action? onRefeshViewStar;
    public Action? onLoadedMapData;
    public Action? onLoadMapDataFail;
    /// <summary>The level's share code, shown once it has an id on the service.</summary>
    public Text? shareCodeUI;
    public GameObject? copyButton;
    /// <summary>Where the level's check stands: the mark of a verified level; on the creator's own card also "Checking…" or why it was refused.</summary>
    public Text? checkUI;
    public LevelVerification verification = LevelVerification.Unchecked;

    public void Setup(LevelStruct level, bool createPopup, Action? onRefeshViewStar, Action? onLoadedMapData, Action? onLoadMapDataFail)
    {
        levelStruct = level;
        isCreatePopup = createPopup;
        this.onRefeshViewStar = onRefeshViewStar;
        this.onLoadedMapData = onLoadedMapData;
        this.onLoadMapDataFail = onLoadMapDataFail;
        if (worlTitleUI.IsAlive())
            worlTitleUI!.text = string.IsNullOrEmpty(level.levelName) ? level.levelID.ToString(CultureInfo.InvariantCulture) : level.levelName!;
        if (creatorTitleUI.IsAlive()) creatorTitleUI!.text = Localization.GetText(Localization.UI, "CreatorLabel") + " " + ColorUtils.SetColor(level.creatorName ?? "", "orange");
        if (deleteButton.IsAlive()) deleteButton!.SetActive(createPopup);
        // Only ids above 0 count as published. Otherwise the code is blank and its button hidden,
        // and ShareCode.Encode, which throws on a negative id, is not called.
        bool published = level.levelID > 0;
        if (shareCodeUI.IsAlive()) shareCodeUI!.text = published ? ShareCode.Encode(level.levelID) : "";
        if (copyButton.IsAlive()) copyButton!.SetActive(published);
        GetViewAndStar();
    }

    /// <summary>
    /// The division drops the remainder, so 999 stays "999", 1999 becomes "1K" and 1500000 becomes
    /// "1500K".
    /// </summary>
    public static string FormatNum(int num) =>
        num < 1000 ? num.ToString(CultureInfo.InvariantCulture) : (num / 1000).ToString(CultureInfo.InvariantCulture) + "K";

    private void GetViewAndStar()
    {
        LevelServiceClient.GetViewAndStar(levelStruct.levelID, (v, s) =>
        {
            if (!this.IsAlive()) return;
            view = v;
            star = s;
            if (viewUI.IsAlive()) viewUI!.text = FormatNum(v);
            if (startUI.IsAlive()) startUI!.text = FormatNum(s);
            onRefeshViewStar?.Invoke();
        }, ShowVerification);
    }

    /// <summary>Seconds of wall clock between two looks at a level that is still being checked.</summary>
    public const int CHECK_AGAIN_MS = 4000;

    private void ShowVerification(LevelVerification check)
    {
        if (!this.IsAlive()) return;
        verification = check;
        if (checkUI.IsAlive())
        {
            string text = "";
            if (check.isVerified) text = Platform.Localization.GetText(Platform.Localization.UI, "clearedByCreator");
            else if (isCreatePopup && check.isChecking) text = Platform.Localization.GetText(Platform.Localization.UI, "levelChecking");
            else if (isCreatePopup && check.isRejected) text = Platform.Localization.GetText(Platform.Localization.UI, RejectionText(check.reason));
            checkUI!.text = text;
            checkUI.color = check.isRejected ? UiTheme.Bad : check.isVerified ? UiTheme.Good : UiTheme.TextMuted;
        }
        if (isCreatePopup && check.isChecking) _ = CheckAgainLater();
    }

    /// <summary>The reasons the game knows have texts of their own; any other is told as a run that does not clear.</summary>
    private static string RejectionText(string reason) => reason is ClearRunReasons.NotCleared or ClearRunReasons.PlayerDied or ClearRunReasons.BadLevel
        or ClearRunReasons.TooSlow or ClearRunReasons.Unreadable ? reason : ClearRunReasons.NotCleared;

    // The creator's card follows the check while the hub is open.
    private async Task CheckAgainLater()
    {
        var run = Stillpoint.Engine.Core.EngineLoop.Current;
        try
        {
            await Wall.Delay(CHECK_AGAIN_MS);
            if (!ReferenceEquals(Stillpoint.Engine.Core.EngineLoop.Current, run) || !this.IsAlive() || !isActiveAndEnabled) return;
            LevelServiceClient.GetViewAndStar(levelStruct.levelID, null, ShowVerification);
        }
        catch (Exception ex)
        {
            Log.Exception("level check", ex);
        }
    }

    /// <summary>Copies the share code, so a player can send the level to a friend.</summary>
    public void CopyShareCode()
    {
        if (levelStruct.levelID <= 0) return;
        string code = ShareCode.Encode(levelStruct.levelID);
        Platform.Clipboard.current.SetText(code);
        Log.Info("share code copied: " + code);
        SmallNotiPopup.ShowPopup()?.Setup("reward", Platform.Localization.GetText(Platform.Localization.UI, "ShareCodeCopied") + " " + code);
    }

    /// <summary>The creator's name: that creator's published levels on the world map.</summary>
    public void OnCreatorButton()
    {
        if (isCreatePopup) return;
        WorldMapPopup.s?.ShowCreator(levelStruct.creatorID, levelStruct.creatorName);
    }

    public void OnEnterButton()
    {
        var level = levelStruct;
        if (isCreatePopup)
        {
            // The player's own level, replayed from the device.
            new LevelLaunch(level, LoadFromType.ReplayCreate, clone: false)
            {
                energy = 1,
                onStarted = () => onLoadedMapData?.Invoke(),
            }.Start();
            return;
        }
        // Paid as the card is pressed; the level starts once its data has come from the service.
        var launch = new LevelLaunch(level, LoadFromType.WorldMap, clone: false)
        {
            energy = 1,
            count = LaunchCount.PlayerMap | LaunchCount.PerDay,
            onStarted = () =>
            {
                LevelServiceClient.ViewMap(level.levelID, null);
                onLoadedMapData?.Invoke();
            },
        };
        launch.Pay(() => LoadMapData(level, launch));
    }

    private void LoadMapData(LevelStruct level, LevelLaunch launch)
    {
        LoadingPopup.ShowPopup();
        LevelServiceClient.GetMapData(level.levelID, data =>
        {
            LoadingPopup.HidePopup();
            level.data = data;
            launch.Enter();
        }, message =>
        {
            var error = ErrorPopup.ShowPopup(new object[] { message });
            error?.AddOnCloseAction(() =>
            {
                LoadingPopup.HidePopup();
                onLoadMapDataFail?.Invoke();
            });
        });
    }

    public void OnDeleteButton()
    {
        if (levelStruct.creatorID != UData.instance.userID)
        {
            Log.Error("user is not the owner");
            return;
        }
        var confirm = LargeNotiPopup.ShowPopup(new object[] { Platform.Localization.Get("DeleteLevelConfirm"), true }) as LargeNotiPopup;
        confirm?.AddOnYesAction(() =>
        {
            Log.Info("delete map request: " + levelStruct.levelID);
            // Id, record and stars are copied before the request, so the answer works on the level
            // that was confirmed even if this card has since been given another.
            int id = levelStruct.levelID;
            var record = levelStruct;
            int stars = star;
            LevelServiceClient.DeleteMap(id, () =>
            {
                var profile = UData.instance;
                // Stops at zero: 5 collected less 8 on the level gives 0, not -3.
                profile.starCreatorCollected = Math.Max(0, profile.starCreatorCollected - stars);
                UData.SaveData();
                Log.Info("delete map success: " + id);
                LocalUserData.instance.playerCreateMap.Remove(record);
                LocalUserData.SaveData();
                if (Levels.Hubs.CreateLevelPopup.s is { } hub) hub.RefeshUI();
            });
        });
    }
}
