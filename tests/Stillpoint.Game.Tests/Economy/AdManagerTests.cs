/*
 * Follows a rewarded advertisement from request to payment, using a house service with short,
 * known times. The service is installed before the host starts, requests go through AdManager, and
 * a counter records how often the reward callback runs. While an advertisement is open the tests
 * look for its screen, click its close button and read the volumes of the sound manager. The
 * service and its settings are static, so they are cleared after each test; the settings can be
 * changed during a test to bring about failures.
 */
using Stillpoint.App.Sound;
using Stillpoint.Economy;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Game.Tests.App;
using Stillpoint.Platform.Ads;

namespace Stillpoint.Game.Tests.Economy;

/// <summary>Rewarded advertisements through the house service: loading, showing, the reward, every way it fails, and the sound under it.</summary>
public sealed class AdManagerTests : GameHost, IDisposable
{
    /// <summary>
    /// The tests derive their waits from these two values, so changing one moves the checks along
    /// with it.
    /// </summary>
    private const int LoadMs = 500;
    private const float Countdown = 2f;

    // A field initialiser runs before the host starts the main scene, whose manager sets the service up.
    private readonly HouseAdService _service = Install();
    /// <summary>
    /// Counts calls of the reward callback rather than noting that one came, so a double payment is
    /// caught as well.
    /// </summary>
    private int _paid;

    private AdSettings settings => _service.settings;

    /// <summary>
    /// Publishes the settings and the service as the current ones and returns that same service, so
    /// a test that edits the settings reaches the instance that AdManager uses.
    /// </summary>
    private static HouseAdService Install()
    {
        var settings = new AdSettings { loadMilliseconds = LoadMs, countdownSeconds = Countdown };
        AdSettings.current = settings;
        var service = new HouseAdService(settings);
        AdService.current = service;
        return service;
    }

    /// <summary>
    /// The interface is implemented again here so that the test runner's call through IDisposable
    /// arrives in this method. The inner Dispose() binds to the inherited public method, not to
    /// this explicit one, so it does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        AdService.current = null;
        AdSettings.current = null!;
        Dispose();
    }

    private void Request(string placement = "freeAds") => AdManager.ShowVideoAd(placement, () => _paid++);

    private static HouseAdScreen? Screen => EngineObject.FindObjectOfType<HouseAdScreen>();

    /// <summary>
    /// The background's volume is added last, and AtFullLevels depends on that order. The manager
    /// is read afresh on each call, so after a scene change the values belong to the new scene.
    /// </summary>
    private static float[] Volumes()
    {
        var sound = SoundManager.s!;
        var list = new List<float>();
        foreach (var mono in sound.soundMonos) list.Add(mono.audioSource!.volume);
        list.Add(sound.background!.volume);
        return list.ToArray();
    }

    private static bool Muted() => Volumes().All(v => v == 0f);

    private static bool AtFullLevels()
    {
        // Effect sources are expected at 1, whereas the background has its own ceiling,
        // maxVolBack, and is therefore compared separately.
        var v = Volumes();
        return v.Take(v.Length - 1).All(x => x == 1f) && v[^1] == SoundManager.s!.maxVolBack;
    }

    private void WaitForLoad() => host.RunFor(LoadMs / 1000f + 0.1f);

    [Fact]
    public void ReadyAd_ShowsAtOnceMuted_AndPaysOnceJustAfterTheCountdown_ThenClosesToFullSound()
    {
        WaitForLoad();
        Assert.True(AdManager.rewardedAd!.CanShowAd());

        Request("revival");

        Assert.Contains("On calling show video ads", log.Texts);
        Assert.True(HouseAdScreen.isOpen);
        Assert.True(Muted());
        // At 1.9 of the 2 seconds nothing may be paid; the loop after it then stops on the frame
        // where the service reports the reward.
        host.RunFor(Countdown - 0.1f);
        Assert.Equal(0, _paid);
        host.StepUntil(() => Screen!.earned, maxFrames: 30);
        Assert.Contains("house ads: reward earned", log.Texts);
        // The reward waits for the frame loop: a hundredth of a game second after the service's callback.
        Assert.Equal(0, _paid);
        host.Step(2);
        Assert.Equal(1, _paid);
        // Paying does not end the advertisement: the sound stays off until the player closes the
        // screen.
        Assert.True(Muted());

        Assert.True(host.Click(HouseAdScreen.CloseButtonName));
        host.Step();

        Assert.False(HouseAdScreen.isOpen);
        Assert.Null(Screen);
        Assert.True(AtFullLevels());
        Assert.False(AdManager.isPending);
        Assert.Equal(1, _paid);
        // The sequence is compared whole, so an extra or misplaced event fails the test. Lines
        // about loading are filtered out, and two finished loads are expected before the opening.
        Assert.Equal(new[] { "house ads: initialized", "house ads: rewarded ad loaded", "house ads: rewarded ad loaded", "house ads: opened", "house ads: reward earned", "house ads: closed" },
            log.Texts.Where(t => t.StartsWith("house ads: ", StringComparison.Ordinal) && !t.Contains("loading", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row breaks one stage: loading, showing, the 5 second wait (a load of 7 seconds cannot
    /// finish in time) and watching to the end.
    /// </summary>
    public static TheoryData<string, AdFailMode, int, bool, string> FailedRequests() => new()
    {
        // case, fail setting, load time, close before the end, what the log says
        { "fails to load", AdFailMode.load, LoadMs, false, "house ads: the rewarded ad failed to load: error 3" },
        { "fails to show", AdFailMode.show, LoadMs, false, "house ads: the rewarded ad failed to show: error 0" },
        { "not ready within 5 s", AdFailMode.none, 7000, false, "video ad freeAds: no advertisement ready" },
        { "closed before the reward", AdFailMode.none, LoadMs, true, "house ads: closed" },
    };

    [Theory]
    [MemberData(nameof(FailedRequests))]
    public void FailedRequest_PaysNothingAndLeavesTheSoundOn_ThenTheNextRequestIsTaken(string name, AdFailMode fail, int loadMs, bool closeEarly, string line)
    {
        WaitForLoad();
        // Changed only after the start-up load has succeeded, so the failure strikes the request
        // and not the initial setup.
        settings.fail = fail;
        settings.loadMilliseconds = loadMs;
        // The start-up's advertisement is destroyed by a fresh load, so the request must load its own.
        AdManager.LoadVideoAd();

        Request();
        if (closeEarly)
        {
            // At 0.7 seconds the advertisement has been open for about 0.2, well short of its 2
            // second countdown, so closing it earns nothing.
            host.RunFor(LoadMs / 1000f + 0.2f);
            Assert.True(Muted());
            Assert.True(host.Click(HouseAdScreen.CloseButtonName));
        }
        // 7.2 seconds outlast the 5 second wait and also the 7 second load, so an advertisement
        // that becomes ready after its request was given up must not open.
        host.RunFor(5.2f + Countdown);

        Assert.True(_paid == 0, name);
        Assert.False(HouseAdScreen.isOpen);
        Assert.False(Muted());
        Assert.False(AdManager.isPending);
        Assert.Contains(log.Texts, t => t.StartsWith(line, StringComparison.Ordinal));
        // Only the load and show failures log an error of this kind; running out of time and
        // closing early do not.
        Assert.Equal(fail != AdFailMode.none, log.Lines.Any(l => l.IsError && l.Text.Contains("house ads: the rewarded ad failed", StringComparison.Ordinal)));
        log.Clear();
        // A request left pending by the failure would make this one be refused.
        Request();
        Assert.DoesNotContain(log.Texts, t => t.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void FirstRequestRightAfterStart_WaitsForTheLoad_AndShowsOnceItIsReady()
    {
        Request("refillEnergy");

        // At 0.4 seconds the load of 0.5 is still running and no screen may appear; by 0.7 it must
        // have opened without a second request.
        host.RunFor(LoadMs / 1000f - 0.1f);
        Assert.False(HouseAdScreen.isOpen);
        host.RunFor(0.3f);
        Assert.True(HouseAdScreen.isOpen);
    }

    [Fact]
    public void SecondRequestWhilePending_IsRefusedWithALine_AndOnlyOneRewardIsPaid()
    {
        WaitForLoad();
        Request();
        log.Clear();

        Request();

        Assert.Equal(new[] { "On calling show video ads", "video ad freeAds refused: another request is still pending" }, log.Texts);
        Assert.Single(EngineObject.FindObjectsOfType<HouseAdScreen>());
        host.RunFor(Countdown + 0.2f);
        // The reward has been paid by now but the screen is still open, and this further request
        // must not lead to a second payment.
        Request();
        host.Click(HouseAdScreen.CloseButtonName);
        host.Step(2);
        Assert.Equal(1, _paid);
    }

    [Fact]
    public void SuccessiveRequests_LoadAFreshAdForTheSecond_SinceAShownOneIsSpent()
    {
        WaitForLoad();
        Request();
        host.RunFor(Countdown + 0.1f);
        host.Click(HouseAdScreen.CloseButtonName);
        host.Step(2);
        // An advertisement can be shown once. The next request therefore starts a load and opens
        // its screen only after the load time, unlike the first, which found one ready.
        Assert.False(AdManager.rewardedAd!.CanShowAd());
        log.Clear();

        Request();

        Assert.Contains("house ads: loading a rewarded ad for unit house-rewarded-android", log.Texts);
        Assert.False(HouseAdScreen.isOpen);
        WaitForLoad();
        Assert.True(HouseAdScreen.isOpen);
        host.RunFor(Countdown + 0.1f);
        Assert.Equal(2, _paid);
    }

    [Fact]
    public void AdUnitId_IsTheAndroidOneWithALineEachRead_OnTheDesktop()
    {
        host.Step();
        log.Clear();
        AdManager.LoadVideoAd();
        AdManager.LoadVideoAd();

        // Each load reads the unit id again, and each read logs the fallback line, hence two lines
        // for two calls.
        Assert.Equal(2, log.Texts.Count(t => t == "cant find target platfrom -> android id returned"));
        Assert.Equal(settings.rewardedAndroid, _service.lastAdUnitId);
        Assert.True(AdManager.init);
        Assert.True(_service.raiseAdEventsOnMainThread);
        Assert.True(_service.initialized);
    }

    [Fact]
    public void RewardOfAnAd_GoesToTheNewScenesManager_WhenTheSceneChangedWhileItShowed()
    {
        WaitForLoad();
        Request();
        // The screen must survive the scene change, the reward must still be paid once, and
        // closing must restore the volumes of the new scene's sound manager.
        host.LoadScene("CreateLevel");
        host.Step();
        Assert.True(HouseAdScreen.isOpen);

        host.RunFor(Countdown + 0.1f);

        Assert.Equal(1, _paid);
        host.Click(HouseAdScreen.CloseButtonName);
        host.Step();
        Assert.True(AtFullLevels());
    }

    [Fact]
    public void Escape_LeavesThePopupUnderTheAd_WhileTheAdCoversTheScreen()
    {
        WaitForLoad();
        var popup = Stillpoint.App.Popups.LargeNotiPopup.ShowPopup()!;
        Request();

        InputState.FeedKey(Key.Escape, true);
        host.Step();
        InputState.FeedKey(Key.Escape, false);
        // Thirty frames give a popup that had reacted to the key time to start hiding.
        host.Step(30);

        Assert.False(popup.isHiding);
        Assert.True(HouseAdScreen.isOpen);
    }
}
