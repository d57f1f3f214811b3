/*
 * Checks the popup that follows a won level: the stars and progress it pays, the button group it
 * shows, and what its buttons do. Clear drives a real session to the popup by starting a level,
 * setting the profile and killing every enemy; the tests then click by button name or call the
 * popup's methods directly. Results are read from the shared profile, the saved store, the
 * analytics counters and the static scene state, so a test must change the profile only after
 * Clear has set it. StarBackend takes the place of the cloud service in the test of the author's
 * star.
 */
using Stillpoint.App;
using Stillpoint.Combat.Session;
using Stillpoint.Economy;
using Stillpoint.Economy.Results;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Storage;
using Stillpoint.Levels;
using Stillpoint.Platform;
using Stillpoint.Telemetry;

namespace Stillpoint.Game.Tests.Economy.Results;

/// <summary>The clear popup: what a clear pays and advances for each kind of level, and where each of its buttons leads.</summary>
public sealed class ClearLevelPopupTests : ResultsFixture
{
    /// <summary>
    /// Shared by the world-map cases; the star test expects the same number back as the payload of
    /// the call.
    /// </summary>
    private const int WorldId = 1042;

    /// <summary>The clear popup of a level with the given progress, as the session opens it.</summary>
    private ClearLevelPopup Clear(LoadFromType from, int levelId, int curLevel, string? name = null)
    {
        Play(from, levelId, name);
        // The profile is set once the level is running and before the enemies die, so payouts
        // count from exactly 20 stars and the chosen progress.
        Profile.curLevel = curLevel;
        Profile.star = 20;
        GameManager.s!.KillAllEnemy();
        // The popup opens only after the session's own wait; the extra tenth of a second carries
        // the run past that limit.
        host.RunFor(GameManager.CLEAR_WAIT + 0.1f);
        var popup = Shown<ClearLevelPopup>();
        Assert.NotNull(popup);
        return popup!;
    }

    public static TheoryData<string, LoadFromType, int, int, string, string, int, int, int> Payouts() => new()
    {
        // case, origin, level id (-1: the last shipped), curLevel before (-1: the last shipped), title, label, stars paid, curLevel after (-1: all shipped), group
        { "first clear", LoadFromType.Play, 1, 1, "Level 2", "10", 10, 2, ClearLevelPopup.NEXT_GROUP },
        { "replay of a cleared level", LoadFromType.Play, 0, 2, "Level 1", "5", 5, 2, ClearLevelPopup.NEXT_GROUP },
        { "first clear of the last level", LoadFromType.Play, -1, -1, "", "10", 10, -2, ClearLevelPopup.LAST_GROUP },
        { "world-map level", LoadFromType.WorldMap, WorldId, 2, "Level Glass Garden", "+5", 5, 2, ClearLevelPopup.WORLD_GROUP },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void ClearPopup_PaysStarsAndProgressOnceAndShowsItsGroup_ByLevelOrigin(string name, LoadFromType from, int levelId, int curBefore,
        string title, string label, int paid, int curAfter, int group)
    {
        // Rows cannot know how many levels ship, so their markers are resolved here. With 10
        // shipped levels, last is 9, the level and the progress before it become 9, and the title
        // becomes "Level 10".
        int last = ShippedCount - 1;
        if (levelId < 0) levelId = last;
        if (curBefore < 0) curBefore = last;
        // The marker for progress after the last level is -2, which turns into last + 1, one past
        // the highest shipped id.
        if (curAfter == -2) curAfter = last + 1;
        if (title.Length == 0) title = "Level " + (last + 1);

        var popup = Clear(from, levelId, curBefore, from == LoadFromType.WorldMap ? "Glass Garden" : null);

        Assert.Equal(title, popup.ClearLevelTitle!.text);
        Assert.Equal(label, popup.rewardAmount!.text);
        Assert.Equal(20 + paid, Profile.star);
        Assert.Equal(curAfter, Profile.curLevel);
        // Exactly one group may be active, so the loop also checks that the others are hidden; the
        // case's name goes into the message because the index alone would not tell which row
        // failed.
        for (int i = 0; i < popup.buttons.Length; i++) Assert.True(popup.buttons[i].activeSelf == (i == group), name + ": group " + i);
        // Reading the store back shows that the payout was saved, not only changed in the profile
        // in memory.
        var stored = SaveStore.Load(UData.KEY, new UData());
        Assert.Equal((20 + paid, curAfter), (stored.star, stored.curLevel));

        // Leaving keeps what was paid, and nothing is paid twice.
        host.RunFor(1f);
        Assert.Equal(20 + paid, Profile.star);
    }

    public static TheoryData<string, LoadFromType, string, bool> Closes() => new()
    {
        // case, origin, button, leads to the main menu (else to the world map over the level)
        { "corner, shipped level", LoadFromType.Play, "CloseButton", true },
        { "menu, shipped level", LoadFromType.Play, "ExitButton", true },
        { "corner, world-map level", LoadFromType.WorldMap, "CloseButton", false },
        { "world map button", LoadFromType.WorldMap, "WorldMapButton", false },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void ClearPopupClose_LeadsToTheMenuOrTheWorldMap_ByLevelOrigin(string name, LoadFromType from, string button, bool toMenu)
    {
        // The shipped cases play level 1. The popup's buttons are shown by origin, so each row
        // names a button that its own origin offers.
        Clear(from, from == LoadFromType.WorldMap ? WorldId : 1, 1);

        Assert.True(host.Click(button), name);
        // Leaves frames for the scene change and for the popup that may open after it.
        host.Step(20);

        // Only the main menu has no game manager.
        Assert.Equal(toMenu, GameManager.s is null);
        // A world-map level leads back to the world map, which opens over what comes next.
        Assert.Equal(!toMenu, Shown<Stillpoint.Online.WorldMapPopup>() is not null);
        Assert.Null(Shown<ClearLevelPopup>());
    }

    [Fact]
    public void NextLevel_SpendsOneEnergyAndLoadsTheNextShippedLevelOnce_WhenPressedTwice()
    {
        var popup = Clear(LoadFromType.Play, 1, 1);
        // One unit of energy is just enough for one start, so a second press that counted would
        // show in the energy, the analytics or a refill offer.
        Profile.energy = 1;

        // No frame runs between the presses, so the popup itself has to refuse the second one; it
        // cannot rely on having been closed by then.
        popup.NextMapButton();
        popup.NextMapButton();
        host.Step();

        Assert.Equal(0, Profile.energy);
        Assert.Equal(1, Analytics.s.energySpendOnAdminMap);
        Assert.Equal(2, EditLevelManager.levelToLoad.levelID);
        Assert.Equal(LoadFromType.Play, GameManager.loadFrom);
        Assert.Equal(SceneType.CreateLevel, AppManager.curScene);
        Assert.Null(Shown<ClearLevelPopup>());
        // A copy is played: the catalog's own record stays the catalog's.
        Assert.NotSame(GameData.s.FindLevel(2), EditLevelManager.levelToLoad);
    }

    [Fact]
    public void NextLevel_OpensTheRefillAndStaysUsable_WhenThereIsNoEnergy()
    {
        var popup = Clear(LoadFromType.Play, 1, 1);
        Profile.energy = 0;

        popup.NextMapButton();

        Assert.True(Asked("RefillEnergyPopup"));
        // A refused press must release the popup's hit flag, or the press after a refill would be
        // ignored.
        Assert.False(popup.hit);
        Assert.Equal(0, Analytics.s.energySpendOnAdminMap);
        Assert.NotNull(Shown<ClearLevelPopup>());

        // With energy back, the same popup goes on as usual: 7 becomes 6 and level 2 is loaded,
        // after one press that cost nothing.
        Profile.energy = 7;
        popup.NextMapButton();
        Assert.Equal(6, Profile.energy);
        Assert.Equal(2, EditLevelManager.levelToLoad.levelID);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StarForTheAuthor_IsSentOnceWithTheLevelId_AndOnlyLoggedWhateverTheAnswer(bool serviceFails)
    {
        var backend = new StarBackend(serviceFails);
        // The backend is static, so the finally block takes it out again even when an assertion
        // fails; left in place, it would answer for later tests.
        CloudBackend.Use(backend);
        try
        {
            var popup = Clear(LoadFromType.WorldMap, WorldId, 1, "Glass Garden");

            Assert.True(host.Click("LikeButton"));
            // The second click still lands on the button but must send nothing: the single
            // recorded call below covers both.
            Assert.True(host.Click("LikeButton"));
            host.Step(5);

            // The payload is compared as a boxed long; a boxed int of the same value would not be
            // equal.
            Assert.Equal(new[] { ("Star", (object?)(long)WorldId) }, backend.Calls);
            Assert.True(popup.stared);
            // The 7 is the answer StarBackend gives, so this line can appear only if the reply
            // made its way back. When the service refuses, an error is logged in its place, yet
            // stared stays true.
            Assert.Equal(!serviceFails, log.Texts.Contains("user liked map: 7"));
            Assert.Equal(serviceFails, log.Lines.Any(l => l.IsError && l.Text.Contains("star refused", StringComparison.Ordinal)));
            // Nothing is shown to the player either way.
            Assert.Null(Shown<Stillpoint.App.Popups.SmallNotiPopup>());
        }
        finally
        {
            CloudBackend.Use(null);
        }
    }

    [Fact]
    public void ClearPopupGoingAway_HidesTheReviveAndGameOverPopupsLeftUnderIt()
    {
        var popup = Clear(LoadFromType.Play, 1, 1);
        // Both popups are opened directly while the clear popup is up, which leaves them for it to
        // take along when it goes.
        RevivePopup.ShowPopup();
        GameoverPopup.ShowPopup();
        Assert.NotNull(Shown<RevivePopup>());

        ClearLevelPopup.HidePopup();
        // Hiding takes time, so the checks wait until the popup is truly gone.
        host.RunFor(1f);

        Assert.False(popup.IsAlive());
        Assert.Null(Shown<RevivePopup>());
        Assert.Null(Shown<GameoverPopup>());
        Assert.DoesNotContain(log.Lines, l => l.IsError);
    }

    [Fact]
    public void ClearPopupGoingAway_LeavesNoErrors_WhenTheSceneChangesUnderIt()
    {
        Clear(LoadFromType.Play, 1, 1);
        RevivePopup.ShowPopup();

        // The scene goes while two popups are open, so their clean-up runs as the objects around
        // them are being taken down; any error this causes would be in the log.
        AppManager.LoadScene(SceneType.MainScene);
        host.Step(10);

        Assert.Null(GameManager.s);
        Assert.DoesNotContain(log.Lines, l => l.IsError);
    }

    /// <summary>Counts stars as the service would, or refuses them.</summary>
    private sealed class StarBackend(bool fail) : ICloudBackend
    {
        public List<(string function, object? payload)> Calls { get; } = new();

        public Task<CloudAnswer> CallAsync(string function, object? payload, CloudCredential? credential, string? adminKey, CancellationToken ct)
        {
            // The call is recorded before the answer is chosen, so refused calls are counted too.
            Calls.Add((function, payload));
            // The refusal comes as a failed task and not as a direct throw, so the caller meets it
            // when awaiting, as with a failing network call.
            return fail ? Task.FromException<CloudAnswer>(new CloudException("star refused")) : Task.FromResult(new CloudAnswer(7L, null));
        }

        /// <summary>
        /// The remaining members answer at once with nothing, enough for any other request made
        /// while this backend is in use.
        /// </summary>
        public Task<CloudDocument?> GetDocumentAsync(string collection, string id, CancellationToken ct) => Task.FromResult<CloudDocument?>(null);

        public Task<List<CloudDocument>> QueryAsync(string collection, CloudQuery query, CancellationToken ct) => Task.FromResult(new List<CloudDocument>());

        public Task UpdateNodeAsync(string path, Dictionary<string, object?> value, CloudCredential? credential, CancellationToken ct) => Task.CompletedTask;

        public void Dispose() { }
    }
}
