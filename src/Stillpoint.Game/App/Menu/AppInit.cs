using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.Economy;
using Stillpoint.Platform;
using Stillpoint.Telemetry;
using Stillpoint.Util;
using Stillpoint.Engine.Core;

namespace Stillpoint.App.Menu;

/// <summary>What the main scene does each time it starts: the user id, the session count, the age question, the music, an advertisement.</summary>
public sealed class AppInit : Behaviour
{
    /// <summary>Whether this run has been counted as a session; a return to the menu does not count again.</summary>
    public static bool addSesstion { get => state.addSesstion; set => state.addSesstion = value; }

    private sealed class RunState
    {
        public bool addSesstion;
        public Task? pending;
    }

    // Per engine run: a new run, or one beside it, is counted on its own and asks for its own id.
    private static readonly RunLocal<RunState> _state = new();
    private static RunState state => _state.Get(static () => new RunState());

    protected override void Start()
    {
        _ = InitUserID();
        var profile = UData.instance;
        if (!profile.requestTracking)
        {
            PlatformServices.current.RequestAdvertisingId((id, enabled, _) =>
            {
                var p = UData.instance;
                p.requestTracking = true;
                p.advertiseID = id;
                p.trackingEnable = enabled;
                UData.SaveData();
            });
        }
        if (!addSesstion)
        {
            addSesstion = true;
            var analytics = Analytics.s;
            Utility.SafeAdd(analytics.sessionPerDay, Analytics.GetDateKey, 1);
            if (!PlatformServices.current.isReachable) analytics.notConnectWifi++;
            Analytics.SaveData();
        }
        // Paid before the age question is asked, so on a first run the question stays on top of the notice.
        TryGetStar();
        if (Analytics.s.age == 0) PopupRegistry.Show(nameof(SetAgePopup));
        if (string.IsNullOrEmpty(Analytics.s.BGM_Id)) GameRandom.InitState(Wall.Now.Second);
        // Looked up directly: a lookup made while the scene was still being built is remembered as a miss for this frame.
        (SoundManager.s ?? FindObjectOfType<SoundManager>())?.PlayBackground(nameof(SoundIDEnum.BGM_Timeline));
        AdManager.LoadVideoAd();
    }

    /// <summary>The day's stars when they are due, with a notice so the player sees where they came from; the counters take them as it closes.</summary>
    public void TryGetStar()
    {
        if (!Economy.Rewards.DailyReward.TryGetStar()) return;
        if (SmallNotiPopup.ShowPopup() is not { } notice) return;
        notice.Setup("reward", Localization.Get("DailyReward"));
        Economy.Shop.StarBalanceLabel.HoldWhileShown(notice, Economy.Rewards.DailyReward.DAILY_STARS);
    }

    /// <summary>Makes sure the profile has a user id from the level service; a failed request leaves −1 for the next start.</summary>
    public static Task InitUserID()
    {
        bool hasId = UData.instance.isInitedUserId;
        Log.Info(ColorUtils.SetGreen("Init user: " + (hasId ? "True" : "False")));
        if (hasId) return Task.CompletedTask;
        // A second visit of the menu while the first request runs would be issued a second id.
        var run = state;
        if (run.pending is { IsCompleted: false } pending) return pending;
        return run.pending = RequestUserID();
    }

    /// <summary>
    /// The service no longer knows the player's credential: the profile gives up its id and a new one is asked
    /// for at once (and at the next start of the menu when this request fails). The own levels on the device stay.
    /// </summary>
    public static Task RenewUserID()
    {
        var profile = UData.instance;
        if (profile.isInitedUserId)
        {
            profile.userID = -1;
            UData.SaveData();
        }
        return InitUserID();
    }

    private static async Task RequestUserID()
    {
        await Online.LevelServiceClient.InitUserData(id =>
        {
            UData.instance.userID = id;
            Log.Info("set userid: " + id);
            UData.SaveData();
        });
    }
}
