using System.Collections;
using Stillpoint.App;
using Stillpoint.App.Sound;
using Stillpoint.Engine.Core;
using Stillpoint.Platform.Ads;
using Stillpoint.Util;

namespace Stillpoint.Economy;

/// <summary>
/// Rewarded advertisements: keeps one loaded, shows it on request with the game muted while it covers the screen,
/// and pays the caller's reward inside the frame loop once the service says it was earned. Its state lives for
/// the whole run; each scene that offers advertisements holds one manager.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    /// <summary>Longest wait, in milliseconds of wall clock, for an advertisement to become ready.</summary>
    public const int READY_TIMEOUT_MS = 5000;

    /// <summary>Game seconds between the earned reward and the caller's action.</summary>
    public const float REWARD_DELAY = 0.01f;

    private sealed class RunState
    {
        public IRewardedAd? rewardedAd;
        public bool init;
        /// <summary>A request is waiting for an advertisement or showing one.</summary>
        public bool pending;
    }

    private static readonly RunLocal<RunState> _state = new();

    private static RunState state => _state.Get(static () => new RunState());

    /// <summary>The advertisement the next show uses, or null.</summary>
    public static IRewardedAd? rewardedAd => state.rewardedAd;

    /// <summary>The advertising service has been set up in this run.</summary>
    public static bool init => state.init;

    /// <summary>True while a request waits for or shows an advertisement; another request is refused meanwhile.</summary>
    public static bool isPending => state.pending;

    private static string adUnitID_Reward
    {
        get
        {
            var settings = AdSettings.current;
            if (OperatingSystem.IsAndroid()) return settings.rewardedAndroid;
            if (OperatingSystem.IsIOS()) return settings.rewardedIos;
            Log.Info("cant find target platfrom -> android id returned");
            return settings.rewardedAndroid;
        }
    }

    // The first manager of a run sets the service up; a later scene's manager finds it done.
    protected override void Start()
    {
        var s = state;
        if (s.init) return;
        base.Start();
        var service = AdService.current;
        service.raiseAdEventsOnMainThread = true;
        service.Initialize(null);
        LoadVideoAd();
        s.init = true;
    }

    /// <summary>Starts loading a fresh advertisement; the held one is destroyed but kept until the answer comes.</summary>
    public static void LoadVideoAd()
    {
        var s = state;
        s.rewardedAd?.Destroy();
        AdService.current.LoadRewarded(adUnitID_Reward, new AdRequest(), (ad, _) => s.rewardedAd = ad);
    }

    /// <summary>
    /// Shows a rewarded advertisement for the placement <paramref name="adName"/> and runs <paramref name="success"/>
    /// once the reward is earned. Returns at once; a failure ends the request quietly, without the reward.
    /// </summary>
    public static void ShowVideoAd(string adName, Action? success)
    {
        Log.Info("On calling show video ads");
        var s = state;
        if (s.pending)
        {
            // A double tap must not stack two advertisements or pay twice.
            Log.Info("video ad " + adName + " refused: another request is still pending");
            return;
        }
        s.pending = true;
        _ = ShowVideoAdAsync(s, adName, success);
    }

    private static async Task ShowVideoAdAsync(RunState s, string adName, Action? success)
    {
        try
        {
            if (s.rewardedAd is null || !s.rewardedAd.CanShowAd())
            {
                LoadVideoAd();
                await Utility.WaitUntil(() => s.rewardedAd is { } held && held.CanShowAd(), READY_TIMEOUT_MS);
            }
            var ad = s.rewardedAd;
            if (ad is null || !ad.CanShowAd())
            {
                Log.Info("video ad " + adName + ": no advertisement ready");
                s.pending = false;
                return;
            }
            ad.OnAdPaid += static _ => { };
            ad.OnAdFullScreenContentOpened += static () => SoundManager.s?.SetVolumMaster(false);
            ad.OnAdFullScreenContentClosed += () =>
            {
                SoundManager.s?.SetVolumMaster(true);
                s.pending = false;
            };
            ad.OnAdFullScreenContentFailed += _ => s.pending = false;
            ad.Show(_ =>
            {
                if (AdManager.s is { } manager) manager.StartGiveReward(success);
                else Log.Error("video ad " + adName + ": no AdManager in the scene, the reward is lost");
            });
        }
        catch (Exception ex)
        {
            Log.Exception("video ad " + adName, ex);
            s.pending = false;
        }
    }

    private void StartGiveReward(Action? success) => StartCoroutine(IEStartGiveReward(success));

    // The reward is paid inside the frame loop, after the service's callback has returned.
    private static IEnumerator IEStartGiveReward(Action? success)
    {
        yield return new WaitForSeconds(REWARD_DELAY);
        success?.Invoke();
    }
}
