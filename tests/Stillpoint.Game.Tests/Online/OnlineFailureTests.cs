/*
 * Runs a whole game against an embedded service wrapped in a backend that refuses chosen functions
 * or collections by name, and checks popups, stored levels and energy afterwards. Each test starts
 * a PlayerRun, switches failures on or off through Fail at the moment that matters, then steps
 * frames until the answer has been handled. The service, its files and the players' data folders
 * share one temporary directory, which the disposer removes last. The backend hook and the cloud
 * settings are static, so they are put back after each test.
 */
using Stillpoint.App.Popups;
using Stillpoint.Economy;
using Stillpoint.Economy.Energy;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;
using Stillpoint.Online;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

/// <summary>What the player sees when the level service refuses or cannot be reached.</summary>
public sealed class OnlineFailureTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stillpoint-fail-" + Guid.NewGuid().ToString("N"));
    private readonly ServiceBackends _service;
    private readonly FailingBackend _backend;

    public OnlineFailureTests()
    {
        CloudSettings.current = new CloudSettings { timeoutSeconds = 600 };
        Directory.CreateDirectory(_root);
        // Started on the thread pool because the constructor has to block: continuations then need
        // no return to the blocked test thread.
        _service = Task.Run(() => ServiceBackends.StartAsync("embedded", _root)).GetAwaiter().GetResult();
        _backend = new FailingBackend(_service.Backend);
        CloudBackend.Use(_backend);
    }

    public void Dispose()
    {
        // The hook is cleared before its service closes, and SQLite's pooled connections are
        // released before the delete, since an open handle can keep the directory from being
        // removed. A delete that still fails leaves only temporary files, so it is ignored.
        CloudBackend.Use(null);
        Task.Run(async () => await _service.DisposeAsync()).GetAwaiter().GetResult();
        CloudSettings.current = new CloudSettings();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Replaces the whole set rather than adding to it: Fail() with no names lets every call
    /// through again. The swap happens under the set's own lock, so another holder of that lock
    /// cannot see it half filled.
    /// </summary>
    private void Fail(params string[] names)
    {
        lock (_backend.failing)
        {
            _backend.failing.Clear();
            foreach (var n in names) _backend.failing.Add(n);
        }
    }

    public static TheoryData<string, bool, string[], string[], string?, bool, bool> Publishes() => new()
    {
        // case, player has an id, fails at start, fails at publish, notice ("" = the service's words), popup stays, published
        { "upload refused", true, [], ["UploadMap"], "", false, false },
        { "no id, service unreachable", false, ["GetUserID"], ["GetUserID"], "please check your wifi", true, false },
        { "no id at start, one at publish", false, ["GetUserID"], [], null, false, true },
    };

    [Theory, MemberData(nameof(Publishes))]
    public void Publish_EndsAsTheServiceAllows_WhenItRefusesOrIsUnreachable(string @case, bool hasId, string[] atStart, string[] atPublish, string? notice, bool stays, bool published)
    {
        // Must come before the run is built, because the game asks for its user id while starting.
        Fail(atStart);
        using var run = new PlayerRun(Path.Combine(_root, "p"), "Ada", waitForId: hasId);
        run.Settle(10);
        // An id of -1 means none was given yet. This confirms the case's starting state before
        // publishing is tried.
        Assert.True(hasId == (UData.instance.userID != -1), @case);
        EditLevelManager.levelToLoad = new LevelStruct { data = PlayerRun.Playable };
        var popup = SetWorldNamePopup.ShowPopup()!;
        run.host.Step();
        popup.nameField!.text = "Glass Hall";
        // In the third case this empties the set, so the id refused at the start can be fetched
        // during the publish. In the second it stays refused.
        Fail(atPublish);
        popup.PublishButton();
        // Answers come on worker threads: slowed by the tests beside this one, they get real time until the
        // publish flow has ended (its loading popup gone, the level stored when it is to be), never fewer than 40 steps.
        var end = DateTime.UtcNow.AddSeconds(20);
        bool Waiting() => run.Shown<LoadingPopup>() is { isHiding: false } || (published && LocalUserData.instance.playerCreateMap.Count == 0);
        // Each pass asks for 100 ms of game wall clock, so 40 passes make 4 seconds, while
        // Settle(2) sleeps only about 4 ms of real time for the workers.
        for (int i = 0; i < 40 || (Waiting() && DateTime.UtcNow < end); i++)
        {
            run.host.AdvanceWall(TimeSpan.FromMilliseconds(100));
            run.Settle(2);
        }

        Assert.Equal(published ? 1 : 0, LocalUserData.instance.playerCreateMap.Count);
        Assert.Equal(stays, run.Shown<SetWorldNamePopup>() is { isHiding: false });
        // A popup that is still in the tree but already hiding counts as gone, so the expression
        // yields null for it.
        Assert.Null(run.Shown<LoadingPopup>() is { isHiding: false } ? run.Shown<LoadingPopup>() : null);
        if (notice is not null) Assert.Equal(notice == "" ? _backend.message : notice, run.Shown<SmallNotiPopup>()!.textUI!.text);
        if (published) Assert.NotEqual(-1, UData.instance.userID);
    }

    [Fact]
    public void WorldMap_ShowsTheWifiNoticeAndKeepsWaiting_WhenTheListingFails()
    {
        using var run = new PlayerRun(Path.Combine(_root, "p"), "Bo");
        // Set only after the run has its user id, so that just the listing fails and not the
        // start.
        Fail("WorldMaps");
        var map = (WorldMapPopup)PopupRegistry.Show(nameof(WorldMapPopup))!;
        run.Until(() => run.Shown<SmallNotiPopup>() is not null);
        Assert.Equal("please check your wifi", run.Shown<SmallNotiPopup>()!.textUI!.text);
        Assert.True(map.loadingIcon!.activeSelf);
        Assert.Empty(map.levelUIItems);

        // The service is back: an empty world map shows no card and no notice.
        Fail();
        // The old notice is hidden first, or the last assertion could meet it instead of a new
        // one.
        SmallNotiPopup.HidePopup();
        run.Settle(30);
        map.SetTabButton(1);
        run.Until(() => !map.loadingIcon.activeSelf);
        Assert.Empty(map.levelUIItems);
        Assert.False(map.emptyNote!.activeSelf);
        Assert.Null(run.Shown<SmallNotiPopup>() is { isHiding: false } ? run.Shown<SmallNotiPopup>() : null);
    }

    [Fact]
    public void Card_ShowsTheErrorAndStaysInTheMenu_WhenTheDownloadFails_AndDownloadsNothingWithoutEnergy()
    {
        // The maker's run is disposed before the next one starts, because both use static game
        // state such as UData.instance. The level survives on the service they share.
        using (var maker = new PlayerRun(Path.Combine(_root, "m"), "Mo")) maker.Upload("Glass Hall");
        using var again = new PlayerRun(Path.Combine(_root, "p"), "Bo");
        var map = again.OpenWorldMap();
        var card = Assert.Single(map.levelUIItems);

        // The card list is already loaded from "WorldMaps"; only the level's data, read from a
        // different collection, is refused.
        Fail("WorldMapDatas");
        int energy = UData.instance.energy;
        card.OnEnterButton();
        again.Until(() => again.Shown<ErrorPopup>() is not null);
        Assert.Equal(_backend.message, again.Shown<ErrorPopup>()!.textUI!.text);
        // Entering costs one energy even though the download failed.
        Assert.Equal(energy - 1, UData.instance.energy);
        var ok = again.Shown<ErrorPopup>()!.GetComponentsInChildren<Stillpoint.Engine.UI.Button>().Single(b => b.gameObject.name == "OkButton");
        Assert.True(ok.Click());
        again.Settle(30);
        Assert.Null(again.Shown<LoadingPopup>() is { isHiding: false } ? again.Shown<LoadingPopup>() : null);
        Assert.Equal("MainScene", SceneManager.activeScene.name);

        // Failures are lifted first, so that the lack of energy alone accounts for what follows.
        Fail();
        UData.instance.energy = 0;
        card.OnEnterButton();
        again.Settle(10);
        Assert.NotNull(again.Shown<RefillEnergyPopup>());
        Assert.Equal("MainScene", SceneManager.activeScene.name);
    }
}
