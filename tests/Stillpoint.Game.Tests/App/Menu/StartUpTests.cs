/*
 * Starts the main menu in headless runs and checks what its start-up does to the profile, the
 * stored records and the screen. A test shapes the profile through MenuHost's arguments, then
 * moves game time with Step or RunFor and the wall clock separately. Loading the main scene again
 * within a run stands for the player coming back to the menu, and start-up work is then repeated
 * or skipped as the test expects. UData.instance and Analytics.s are the live records;
 * SaveStore.Load shows what was really written.
 */
using Stillpoint.App;
using Stillpoint.App.Menu;
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.Economy;
using Stillpoint.Economy.Energy;
using Stillpoint.Economy.Shop;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels.Hubs;
using Stillpoint.Platform;
using Stillpoint.Telemetry;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.UI;

namespace Stillpoint.Game.Tests.App.Menu;

public sealed class StartUpTests
{
    // Each frame steps game time far faster than real time: a store slowed by the tests beside this one must not
    // run out the request's time limit while the id is waited for. The override holds for this test alone.
    public StartUpTests() => CloudSettings.current = new CloudSettings { timeoutSeconds = 600 };

    /// <summary>The embedded service answers on a worker thread, so the id is waited for in real time, frame by frame.</summary>
    private static bool WaitForUserId(MenuHost run)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // A userID of -1 means that no id has arrived. The loop gives up after 20 real seconds,
        // and the result tells the caller which way it ended, so a missing answer fails an
        // assertion instead of hanging the tests.
        while (UData.instance.userID == -1 && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            run.host.Step();
            Thread.Sleep(1);
        }
        return UData.instance.userID != -1;
    }

    [Fact]
    public void MainScene_AsksAgeCountsSessionFetchesUserIdAndStartsMusic_WhenFirstRun()
    {
        // An age of 0 counts as not yet answered, which is why the age popup is expected at start.
        using var run = new MenuHost(storedAge: 0);

        Assert.NotNull(run.Shown<SetAgePopup>());
        Assert.Equal(1, Analytics.s.sessionPerDay[Analytics.GetDateKey]);
        Assert.True(WaitForUserId(run));
        Assert.True(run.log.Contains("set userid: " + UData.instance.userID));
        // Read back from the store as well, since an id held only in memory would be lost with the
        // run.
        Assert.Equal(UData.instance.userID, SaveStore.Load(UData.KEY, new UData()).userID);
        var music = SoundManager.s!.background!;
        Assert.True(music.isPlaying && music.loop);
        Assert.Equal(nameof(SoundIDEnum.BGM_Timeline), music.clip!.name);
        Assert.True(UData.instance.requestTracking);

        // A new player's play button offers the tutorial.
        run.Find<MainMenu>().NewGameButton();
        run.host.Step(2);
        Assert.Equal(GameScenes.Tutorial, SceneManager.activeScene.name);
    }

    /// <summary>
    /// WhenAny hands back whichever task finishes first and does not throw for a cancelled or
    /// failed one. True therefore means only that the task ended in time, and the caller has to
    /// check how.
    /// </summary>
    private static bool EndsWithin(Task task, int seconds) => Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(seconds))).GetAwaiter().GetResult() == task;

    [Theory]
    [InlineData(false, "<color=green>Init user: False</color>")]
    [InlineData(true, "<color=green>Init user: True</color>")]
    public void AppInit_WritesInGreenWhetherTheProfileHadAUserId_WhenTheMainSceneStarts(bool hadId, string line)
    {
        // The line reports the profile as it was loaded: -1 is a profile without an id, 12 one
        // that has it, whatever the service answers later.
        using var run = new MenuHost(p => p.userID = hadId ? 12 : -1);
        Assert.Contains(run.log.Lines, l => l.Text == line);
    }

    [Fact]
    public void EndingARun_CancelsItsStartUpRequest_AndTheNextRunAsksAfresh_WhenTheServiceHasNotAnswered()
    {
        var silent = new Stillpoint.Game.Tests.Online.StubBackend();
        // Must be in place before the MenuHost is built, because the start-up request goes out
        // while it is being constructed.
        CloudBackend.Use(silent);
        try
        {
            // Disposed by hand instead of with using, because ending the run is the act under
            // test.
            var run = new MenuHost();
            var request = Assert.Single(silent.Calls);
            run.Dispose();
            // Bounded: before, nothing ever cancelled it and it ran on into every later run.
            Assert.True(EndsWithin(request, 5), "the ended run's request still runs");
            Assert.True(request.IsCanceled);

            using var next = new MenuHost();
            // The list holds the calls of both runs: index 0 is the cancelled one, index 1 the new
            // run's. The new one must still be pending, which shows that the first run's
            // cancellation did not carry over.
            Assert.Equal(2, silent.Calls.Count);
            Assert.False(silent.Calls[1].IsCompleted);
        }
        finally
        {
            // In a finally block so that a failed assertion doesn't leave the silent stub in use.
            CloudBackend.Use(null);
        }
    }

    [Fact]
    public void MainScene_CountsOneSessionAndKeepsTheUserId_WhenPlayerReturnsFromALevel()
    {
        using var run = new MenuHost();
        Assert.True(WaitForUserId(run));
        int id = UData.instance.userID;

        // Same run, new menu: the session count must stay at 1, because a session is counted per
        // run and not per visit to the menu.
        SceneManager.LoadNow(GameScenes.Main);
        run.host.Step(5);

        Assert.Equal(1, Analytics.s.sessionPerDay[Analytics.GetDateKey]);
        Assert.Equal(id, UData.instance.userID);
        Assert.Null(run.Shown<SetAgePopup>());
    }

    /// <summary>
    /// The two cases sit on either side of the limit: level 4 is still locked under a
    /// half-transparent mask, level 5 is open with a clear one.
    /// </summary>
    [Theory]
    [InlineData(4, 0.5f, nameof(LargeNotiPopup))]
    [InlineData(5, 0f, nameof(CreateLevelPopup))]
    public void MainMenu_LocksOrOpensTheCreativeButtons_WhenAtProgress(int curLevel, float maskAlpha, string shownByCreate)
    {
        using var run = new MenuHost(p => p.curLevel = curLevel);
        var menu = run.Find<MainMenu>();
        Assert.Equal(maskAlpha, menu.worldLevelMask!.color.a);
        Assert.Equal(maskAlpha, menu.createLevelMask!.color.a);

        menu.CreateLevelButton();
        run.host.Step();
        // Looked up by object name below the popup controller, because the expected popup type
        // differs from case to case.
        var shown = PopupController.s!.transform.Find(shownByCreate);
        Assert.NotNull(shown);
        if (curLevel < 5)
            Assert.Equal(Localization.Get("UnlockCreativeMode"), run.Shown<LargeNotiPopup>()!.textUI!.text);

        run.log.Clear();
        menu.WorldLevelButton();
        run.host.Step();
        Assert.Equal(curLevel >= 5, run.Shown<Stillpoint.Online.WorldMapPopup>() is not null);
    }

    [Fact]
    public void MainMenu_QuitButton_AsksTheHostToCloseTheApplication()
    {
        using var run = new MenuHost();
        var app = EngineLoop.Current!.Application;
        // Checked before the click, so that the request seen afterwards can only come from the
        // button.
        Assert.False(app.quitRequested);

        Assert.True(run.host.Click("QuitButton"));

        Assert.True(app.quitRequested);
    }

    [Fact]
    public void MainMenu_ShowsTheLevelList_WhenTutorialIsComplete()
    {
        // The finished tutorial alone changes the outcome: the same button that leads a new player
        // to the tutorial scene opens a popup here, and the main scene stays active.
        using var run = new MenuHost(p => p.completeTutorial = true);
        run.Find<MainMenu>().NewGameButton();
        run.host.Step();
        Assert.NotNull(run.Shown<LevelPickPopup>());
        Assert.Equal(GameScenes.Main, SceneManager.activeScene.name);
    }

    /// <summary>
    /// Text that is no number leaves the age at 0. An 8 is stored but brings the notice and keeps
    /// the popup open, while 12 is the first age let through. In the last case 30 is entered over a
    /// stored 8: the record keeps 8, yet the popup closes, so the entered age decides that.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, true, false)]
    [InlineData("abc", 0, 0, true, false)]
    [InlineData("8", 0, 8, true, false)]
    [InlineData("12", 0, 12, false, true)]
    [InlineData("30", 8, 8, false, true)]
    public void SetAgePopup_StoresAndShowsNotice_WhenAgeEntered(string entered, int storedBefore, int storedAfter, bool notice, bool hides)
    {
        using var run = new MenuHost(storedAge: 0);
        // Set only after the start, because the popup has to be on screen even in the case where
        // an age is already stored.
        Analytics.s.age = storedBefore;
        var popup = run.Shown<SetAgePopup>()!;
        popup.OnSetAge(entered);
        popup.Next();
        run.host.RunFor(1f);

        Assert.Equal(storedAfter, Analytics.s.age);
        // A first answer is saved at once; an age already stored is never replaced.
        if (storedBefore == 0) Assert.Equal(storedAfter, SaveStore.Load(Analytics.KEY, new Analytics()).age);
        var shown = run.Shown<SmallNotiPopup>();
        Assert.Equal(notice, shown is not null);
        if (notice) Assert.Equal("This game is not suitable for children under 12 years old.", shown!.textUI!.text);
        Assert.Equal(hides, !popup.IsAlive());
    }

    [Fact]
    public void RateGamePopup_StoresTheStarAndIsNotShownAgain_WhenConfirmed()
    {
        // Progress at level 3 is enough for the popup to appear at start.
        using var run = new MenuHost(p => p.curLevel = 3);
        var popup = run.Shown<RateGamePopup>()!;
        Assert.Equal(3, popup.curStar);
        // Stars are numbered from zero here: SetStar(2) picks the third star, and 3 is what gets
        // stored.
        popup.SetStar(2);
        popup.OnSelectOk();
        run.host.RunFor(1f);

        Assert.Equal(3, Analytics.s.starReview);
        Assert.True(RateGamePopup.rated);
        // The level is unchanged, so only the stored rating can keep the popup away this time.
        SceneManager.LoadNow(GameScenes.Main);
        run.host.Step(2);
        Assert.Null(run.Shown<RateGamePopup>());
    }

    /// <summary>
    /// Units are not padded and zero units are still written. For example 2 * 3600 + 5 * 60 + 9 is
    /// 7509 seconds and reads "2h 5min 9s".
    /// </summary>
    [Theory]
    [InlineData(59, "0h 0min 59s")]
    [InlineData(2 * 3600 + 5 * 60 + 9, "2h 5min 9s")]
    [InlineData(23 * 3600 + 59 * 60, "23h 59min 0s")]
    public void MainMenu_FormatsChestTimeLeft_WhenChestIsClosed(int seconds, string expected) =>
        Assert.Equal(expected, MainMenu.FormatTimeLeft(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void MainMenu_HidesLabelAndShowsReadyMark_WhenChestBecomesOpenable()
    {
        using var probe = new MenuHost();
        // The half second is slack: the label drops fractions, so it still reads 59s if a little
        // time passes during the two frames.
        PlayerPrefs.SetString(MainMenu.CHEST_TIME_KEY, StoredMoment.Encode(Wall.Now.AddSeconds(59.5)));
        // The key was written after the first menu had started, so the menu is loaded again to
        // read it.
        SceneManager.LoadNow(GameScenes.Main);
        probe.host.Step(2);
        var menu = probe.Find<MainMenu>();
        // The ready mark is found by position, as the last child of the chest point; a child added
        // after it would break this lookup.
        var mark = menu.chestPoint!.GetChild(menu.chestPoint.childCount - 1).gameObject;
        Assert.Equal("0h 0min 59s", menu.timeToOpenChest!.text);
        Assert.True(menu.timeToOpenChest.gameObject.activeSelf);
        Assert.False(mark.activeSelf);

        // The jump carries the wall clock past the 59.5 seconds. The menu only notices while
        // frames run, hence the game time that follows.
        probe.host.AdvanceWall(TimeSpan.FromSeconds(61));
        probe.host.RunFor(1.5f);
        Assert.False(menu.timeToOpenChest.gameObject.activeSelf);
        Assert.True(mark.activeSelf);
    }

    [Fact]
    public void AppInit_PaysTheDailyStarsWithANotice_FromNoonOncePerDate()
    {
        var morning = new DateTime(2026, 3, 10, 11, 0, 0, DateTimeKind.Local);
        using var run = new MenuHost(localNow: morning);
        Assert.Equal(0, UData.instance.star);
        Assert.Null(run.Shown<SmallNotiPopup>());

        // Each return to the menu asks again: paid from noon, once that date, and again the next day.
        (TimeSpan later, int stars, bool notice)[] visits =
        {
            (TimeSpan.FromHours(1.5), 300, true),
            (TimeSpan.FromHours(7), 300, false),
            (TimeSpan.FromHours(23), 300, false),
            (TimeSpan.FromHours(26), 600, true),
        };
        // The offsets count from 11:00, not from the visit before. They give 12:30 (paid), 18:00
        // (same date, nothing), 10:00 the next day (before noon, nothing) and 13:00 that day (paid
        // again, 600 in all).
        foreach (var (later, stars, notice) in visits)
        {
            // The host's clock takes UTC while the noon rule goes by local time, so the local
            // moment is converted here.
            run.host.Clock.SetDate((morning + later).ToUniversalTime());
            SceneManager.LoadNow(GameScenes.Main);
            run.host.Step(2);
            Assert.Equal(stars, UData.instance.star);
            Assert.Equal(stars, SaveStore.Load(UData.KEY, new UData()).star);
            var shown = run.Shown<SmallNotiPopup>();
            Assert.Equal(notice, shown is not null);
            if (notice) Assert.Equal(Localization.Get("DailyReward"), shown!.textUI!.text);
        }
    }

    [Fact]
    public void MenuStarCounter_HoldsTheDailyStarsWhileTheirNoticeShows_AndCountsUpAsItCloses()
    {
        // At 13:00 the daily 300 is paid during start-up, so the profile already has 340 while the
        // counter must still say 40.
        using var run = new MenuHost(p => p.star = 40, localNow: new DateTime(2026, 3, 10, 13, 0, 0, DateTimeKind.Local));
        var bar = run.Find<GameCurrencyUI>();
        Assert.Equal(340, UData.instance.star);
        run.host.Step(5);
        Assert.Equal("40", bar.star!.text);

        Assert.True(run.host.Click("OkButton"));
        run.host.RunFor(StarBalanceLabel.COUNT_TIME * 0.4f);
        int counting = int.Parse(bar.star.text, System.Globalization.CultureInfo.InvariantCulture);
        // Both ends are left out: 40 would mean that counting had not begun, 340 that the counter
        // had jumped.
        Assert.InRange(counting, 41, 339);
        run.host.RunFor(StarBalanceLabel.COUNT_TIME);
        Assert.Equal("340", bar.star.text);

        // Spent stars leave the counter at once.
        UData.instance.star -= 200;
        run.host.Step();
        Assert.Equal("140", bar.star.text);
    }

    [Fact]
    public void MenuStarCounter_CountsUpFromWhatItShowedBefore_WhenTheMenuComesBackWithMoreStars()
    {
        using var run = new MenuHost(p => p.star = 100);
        run.host.Step(2);
        UData.instance.star = 250;
        // Loaded with no frame in between, so the old counter never showed 250 and the new one has
        // to start from 100.
        SceneManager.LoadNow(GameScenes.Main);
        run.host.Step(3);
        var bar = run.Find<GameCurrencyUI>();
        // The start value 100 is allowed, since three frames may be too few to gain a whole star,
        // but 250 would mean no counting at all.
        Assert.InRange(int.Parse(bar.star!.text, System.Globalization.CultureInfo.InvariantCulture), 100, 249);

        run.host.RunFor(StarBalanceLabel.COUNT_TIME + 0.1f);
        Assert.Equal("250", bar.star.text);
    }

    [Fact]
    public void MenuCurrencyBar_ShowsPlainEnergyAndOpensShopOnStarsTab_WhenNewProfile()
    {
        using var run = new MenuHost();
        var bar = run.Find<GameCurrencyUI>();
        run.host.Step(2);
        Assert.Equal("10", bar.enery!.text);
        Assert.Equal("0", bar.star!.text);
        // A new profile's energy of 10 has nothing to regain, so the countdown stays hidden.
        Assert.False(bar.coundownOb!.activeSelf);

        Assert.True(run.host.Click("StarButton"));
        run.host.Step();
        var shop = run.Shown<ShopPopup>()!;
        Assert.Equal(ShopTemplates.STARS_TAB, shop.curTab);
        Assert.True(shop.scrollTabs[ShopTemplates.STARS_TAB].gameObject.activeSelf);
        Assert.False(shop.scrollTabs[ShopTemplates.ITEMS_TAB].gameObject.activeSelf);
        // The shop is closed and given a second to go away before the next button on the bar is
        // clicked.
        ShopPopup.HidePopup();
        run.host.RunFor(1f);

        Assert.True(run.host.Click("EnergyButton"));
        run.host.Step();
        Assert.NotNull(run.Shown<RefillEnergyPopup>());
    }

    [Fact]
    public void MenuCurrencyBar_RegainsEnergyAndCountsDown_WhenTheGameWasClosed()
    {
        using var probe = new MenuHost(p => p.energy = 5);
        // 65 minutes are worth two points at thirty minutes each, which takes the energy from 5 to
        // 7; the remaining five minutes earn nothing yet.
        PlayerPrefs.SetString(UData.RECOVER_TIME_KEY, StoredMoment.Encode(Wall.Now.AddMinutes(-65)));
        // Set again after the first menu start, so that the reload surely begins at five.
        UData.instance.energy = 5;
        SceneManager.LoadNow(GameScenes.Main);
        probe.host.Step(2);
        var bar = probe.Find<GameCurrencyUI>();
        Assert.Equal(7, UData.instance.energy);
        Assert.Equal("7", bar.enery!.text);

        UData.instance.energy = 6;
        probe.host.RunFor(1.1f);
        Assert.True(bar.coundownOb!.activeSelf);
        // Counted from the paying pass, not from the old moment.
        Assert.StartsWith("29m ", bar.countDown!.text);
    }

    [Fact]
    public void MainScene_CountsTheOfflineSessionAndAsksForTheAdIdAgain_WhenNoNetworkAndNoAnswer()
    {
        var device = new SilentPlatformServices { isReachable = false };
        using var run = new MenuHost(platform: device);
        Assert.Equal(1, Analytics.s.notConnectWifi);
        Assert.Equal(1, SaveStore.Load(Analytics.KEY, new Analytics()).notConnectWifi);
        Assert.Equal(1, device.adIdRequests);
        // Without an answer the flag stays false, and that is what makes the next menu start ask
        // once more.
        Assert.False(UData.instance.requestTracking);

        // The next start of the menu asks again; the session, already counted in this run, is not counted twice.
        SceneManager.LoadNow(GameScenes.Main);
        run.host.Step(2);
        Assert.Equal(2, device.adIdRequests);
        Assert.Equal(1, Analytics.s.notConnectWifi);
    }

    [Fact]
    public void CourtesyPieces_ShowTheVersionOpenTheirLinkAndStoreTheGender_WhenUsed()
    {
        var device = new SilentPlatformServices();
        using var run = new MenuHost(platform: device);
        Assert.Equal(PlatformInfo.current.version, run.Find<Stillpoint.App.Menu.Version>().GetComponent<Text>()!.text);

        var link = new GameObject("Link").AddComponent<OpenLink>();
        link.link = "https://example.org/stillpoint";
        link.Open();
        Assert.Equal(new[] { "https://example.org/stillpoint" }, device.opened);

        // Not shown by the game itself: a button may open it by name; each answer is stored as the button's word.
        PopupRegistry.Show(nameof(SetGenderPopup));
        run.host.Step();
        // The button's name is the gender word plus "Button", and the same word is expected in the
        // store, so renaming an entry changes both.
        Assert.True(run.host.Click(MenuTemplates.Genders[1] + "Button"));
        run.host.RunFor(1f);
        Assert.Equal(MenuTemplates.Genders[1], SaveStore.Load(Analytics.KEY, new Analytics()).gender);
        Assert.Null(run.Shown<SetGenderPopup>());
    }

    [Fact]
    public void MainMenu_ShowsAtMostTheChestsFourHours_WhenTheClockWasSetBackAfterOpening()
    {
        using var probe = new MenuHost();
        // Opened, then the clock went back a day: the stored opening lies 26.5 hours ahead.
        PlayerPrefs.SetString(MainMenu.CHEST_TIME_KEY, StoredMoment.Encode(Wall.Now.AddHours(26.5)));
        SceneManager.LoadNow(GameScenes.Main);
        probe.host.Step(2);
        // The time left is capped, so 26.5 hours show as exactly four, and the two frames take
        // nothing off.
        Assert.Equal("4h 0min 0s", probe.Find<MainMenu>().timeToOpenChest!.text);
    }
}
