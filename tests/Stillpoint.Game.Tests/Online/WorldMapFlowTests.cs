/*
 * Drives the game's world map screens against a real level service, one simulated player at a
 * time. A test first calls StartService, which starts the backend of the given kind and installs a
 * recording wrapper as the process-wide CloudBackend, and only then opens a PlayerRun. The screens
 * work asynchronously, so the tests press something, step the run until a condition holds, and
 * then read the cards. Expected results come from the ids that uploads return or, through Service,
 * from the backend itself, which the call counts leave out. The paging helpers at the end walk a
 * list that a test has already opened.
 */
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Economy;
using Stillpoint.Economy.Results;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;
using Stillpoint.Levels.Hubs;
using Stillpoint.Online;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

/// <summary>Players on their own data folders meeting on one level service, embedded and over HTTP.</summary>
public sealed class WorldMapFlowTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance a folder of its own, so rows of one theory never find each
    /// other's levels. StartService creates the folder and Dispose deletes it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stillpoint-world-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until StartService runs, which Dispose has to allow for when a test fails earlier.
    /// </summary>
    private ServiceBackends? _service;
    private RecordingBackend? _calls;

    /// <summary>
    /// xUnit builds a new instance for each theory row, so this runs before every one. The settings
    /// are static, which is why Dispose puts fresh defaults back.
    /// </summary>
    public WorldMapFlowTests()
    {
        // Time-outs run on each run's virtual clock, which the waits move far faster than real time.
        CloudSettings.current = new CloudSettings { timeoutSeconds = 600 };
    }

    /// <summary>
    /// Has to come before the first PlayerRun and before Calls, which reads the recorder set here.
    /// The start is pushed to the thread pool and waited for there, so its awaits cannot try to
    /// resume on the very thread that is blocked.
    /// </summary>
    private void StartService(string kind)
    {
        Directory.CreateDirectory(_root);
        _service = Task.Run(() => ServiceBackends.StartAsync(kind, _root)).GetAwaiter().GetResult();
        _calls = new RecordingBackend(_service.Backend);
        CloudBackend.Use(_calls);
    }

    private string Folder(string player) => Path.Combine(_root, player);

    /// <summary>
    /// The order matters: the game lets go of the backend before the service is disposed, and the
    /// SQLite pools are emptied before the delete, because pooled connections keep database files
    /// open and Windows refuses to delete open files.
    /// </summary>
    public void Dispose()
    {
        CloudBackend.Use(null);
        if (_service is not null) Task.Run(async () => await _service.DisposeAsync()).GetAwaiter().GetResult();
        CloudSettings.current = new CloudSettings();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so a test that failed before StartService still cleans up quietly.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Counts over all players since StartService, as nothing here resets the list. Expected
    /// numbers are therefore totals for the test so far, not for the last press.
    /// </summary>
    private int Calls(string function) { lock (_calls!.Calls) return _calls.Calls.Count(c => c.function == function); }

    /// <summary>
    /// One story in four runs, where each part needs the one before: Ada's level id is what Bo
    /// looks for, and Bo's star is what Ada collects. Each run is disposed before the next opens,
    /// since game state such as UData.instance and LocalUserData.instance is static.
    /// </summary>
    [Theory, MemberData(nameof(ServiceBackends.Kinds), MemberType = typeof(ServiceBackends))]
    public void TwoPlayers_PublishFindPlayStarAndCollect_WhenSharingOneService(string kind)
    {
        StartService(kind);

        // Ada clears her test run and publishes it under a name with accents.
        int adaId, levelId;
        using (var ada = new PlayerRun(Folder("ada"), "Ada"))
        {
            adaId = ada.userID;
            EditLevelManager.levelToLoad = new LevelStruct { data = PlayerRun.Playable };
            var name = SetWorldNamePopup.ShowPopup()!;
            ada.host.Step();
            // A name of blanks is refused in the game itself: the notice appears and the UploadMap
            // count stays at zero.
            name.nameField!.text = "   ";
            name.PublishButton();
            ada.Settle(5);
            Assert.Equal(Localization.Get("invalidName"), ada.Shown<SmallNotiPopup>()!.textUI!.text);
            Assert.Equal(0, Calls("UploadMap"));

            name.nameField.text = "Été Tower";
            name.PublishButton();
            // Waits for both signs of a finished publish, the level in the local list and the hub
            // popup back on screen, because the checks below read the one and the scene behind the
            // other.
            ada.Until(() => LocalUserData.instance.playerCreateMap.Count == 1 && ada.Shown<CreateLevelPopup>() is not null);
            var mine = LocalUserData.instance.playerCreateMap[0];
            levelId = mine.levelID;
            Assert.True(levelId > 0);
            Assert.Equal(("Été Tower", "Ada", adaId, PlayerRun.Playable), (mine.levelName, mine.creatorName, mine.creatorID, mine.data));
            Assert.Equal(GameScenes.Main, SceneManager.activeScene.name);
            Assert.Contains(ShareCode.Encode(levelId), ada.Shown<SmallNotiPopup>()!.textUI!.text);
            Assert.Equal(1, Calls("UploadMap"));
        }

        // Cid publishes five newer levels, so Ada's is the sixth newest.
        int cidId;
        using (var cid = new PlayerRun(Folder("cid"), "Cid"))
        {
            cidId = cid.userID;
            // Each run's wall clock starts at the same moment: Cid's levels come an hour after Ada's.
            cid.host.AdvanceWall(TimeSpan.FromHours(1));
            for (int i = 0; i < 5; i++) cid.Upload("Filler " + i);
        }

        using (var bo = new PlayerRun(Folder("bo"), "Bo"))
        {
            Assert.NotEqual(adaId, bo.userID);
            var map = bo.OpenWorldMap();
            // Two requests of four fill the first page of five; the second one finds the end.
            Assert.Equal(6, map.daySort.Count);
            Assert.DoesNotContain(levelId, PlayerRun.CardIds(map));
            map.NextPage();
            bo.Until(() => map.daySort.Count == 6 && map.curPage == 1);
            // Fetched four at a time, shown five a page: the sixth newest opens page 1.
            Assert.Equal(levelId, PlayerRun.CardIds(map)[0]);
            var card = map.levelUIItems[0];
            // The view count is waited for rather than asserted at once, so the card may fill it
            // in after the page appears. It is zero because nobody has entered the level yet.
            bo.Until(() => card.viewUI!.text == "0");
            Assert.Equal(ShareCode.Encode(levelId), card.shareCodeUI!.text);
            Assert.False(card.deleteButton!.activeSelf);

            // Only the creator may delete: the game stops first, the service would refuse too.
            bo.log.Clear();
            // The log was emptied just before, so the message can only come from this press, and
            // the DeleteMap count of zero shows that the request never left the game.
            card.OnDeleteButton();
            Assert.True(bo.log.Contains("user is not the owner"));
            Assert.Equal(0, Calls("DeleteMap"));

            card.CopyShareCode();
            Assert.Equal(ShareCode.Encode(levelId), Clipboard.current.GetText());

            // Three ways to the same level: its share code in lower case, its plain number, and
            // words that differ from "Été Tower" in accents and case and stop partway through
            // "Tower".
            foreach (var query in new[] { ShareCode.Encode(levelId).ToLowerInvariant(), levelId.ToString(), "ete TOW" })
            {
                map.Search(query);
                // From the second query on, the found tab is already showing, so the loading icon
                // is what separates a finished search from the previous result.
                bo.Until(() => !map.loadingIcon!.activeSelf && map.curTab == WorldMapPopup.FOUND_TAB);
                Assert.True(PlayerRun.CardIds(map).SequenceEqual([levelId]), query);
            }
            map.Search("no such words");
            bo.Until(() => !map.loadingIcon!.activeSelf);
            Assert.Empty(PlayerRun.CardIds(map));
            Assert.True(map.emptyNote!.activeSelf);

            map.ClearSearch();
            bo.Until(() => !map.loadingIcon!.activeSelf && map.curTab == 0);
            map.SetTabButton(0);
            map.Search("filler");
            bo.Until(() => !map.loadingIcon!.activeSelf && map.foundSort.Count == 5);
            map.levelUIItems[0].OnCreatorButton();
            // The word search and Cid's own list both hold five levels, so the count cannot tell
            // them apart. Cid's name in the title shows that the creator's list has taken over.
            bo.Until(() => !map.loadingIcon!.activeSelf && map.foundSort.Count == 5 && map.foundTitle!.text.Contains("Cid"));
            Assert.All(map.foundSort, l => Assert.Equal(cidId, l.creatorID));

            // Play Ada's level for one energy, then star it from the clear popup; a second star is refused.
            map.Search(ShareCode.Encode(levelId));
            bo.Until(() => !map.loadingIcon!.activeSelf && map.foundSort.Count == 1);
            int energy = UData.instance.energy;
            map.levelUIItems[0].OnEnterButton();
            // The scene's name alone is not enough: the checks and the clear popup need the
            // level's GameManager, so the wait asks for both.
            bo.Until(() => SceneManager.activeScene.name == GameScenes.CreateLevel && GameManager.s is not null);
            Assert.Equal(energy - 1, UData.instance.energy);
            Assert.Equal((LoadFromType.WorldMap, levelId, PlayerRun.Playable), (GameManager.loadFrom, EditLevelManager.levelToLoad.levelID, EditLevelManager.levelToLoad.data));
            Assert.Equal(1, Stillpoint.Telemetry.Analytics.s.energySpendOnPlayerMap);
            for (int press = 0; press < 2; press++)
            {
                var clear = (ClearLevelPopup)PopupRegistry.Show(nameof(ClearLevelPopup))!;
                bo.host.Step();
                clear.LikeButton();
                // Each press waits for its own log line, so the second pass cannot be satisfied by
                // the message the first one left behind.
                bo.Until(() => bo.log.Contains(press == 0 ? "user liked map: 1" : "already starred"));
                ClearLevelPopup.HidePopup();
                bo.Settle(20);
            }
            // Both presses reached the service, so the second star is refused only after a call. A
            // star for one's own level, tested further down, is stopped without one.
            Assert.Equal(2, Calls("Star"));

            AppManager.LoadScene(SceneType.MainScene);
            bo.Until(() => SceneManager.activeScene.name == GameScenes.Main && PopupController.s is not null);
            map = bo.OpenWorldMap();
            map.SetTabButton(1);
            bo.Until(() => !map.loadingIcon!.activeSelf && map.starSort.Count > 0);
            // Ada's level has the only star among the six, so it must lead the ordering by stars
            // although it is the oldest.
            Assert.Equal(levelId, map.starSort[0].levelID);
        }

        // Back in Ada's game, the hub shows the star to collect, and her own card may be deleted.
        using (var ada = new PlayerRun(Folder("ada"), "Ada"))
        {
            // Opening the same folder again brings back the same player id, which makes the card
            // below her own.
            Assert.Equal(adaId, ada.userID);
            int stars = UData.instance.star;
            var hub = (CreateLevelPopup)PopupRegistry.Show(nameof(CreateLevelPopup))!;
            ada.Until(() => hub.alphaStar == 1);
            // Inactive cards are skipped, and Single fails unless exactly one is left, as Ada has
            // published one level.
            var own = hub.GetComponentsInChildren<LevelUIItem>().Single(c => c.gameObject.activeSelf);
            Assert.True(own.deleteButton!.activeSelf);
            Assert.Equal(ShareCode.Encode(levelId), own.shareCodeUI!.text);
            Assert.Equal("Creator: " + Stillpoint.Util.ColorUtils.SetColor("Ada", "orange"), own.creatorTitleUI!.text);
            hub.CollectButton();
            Assert.Equal(stars + 1, UData.instance.star);
            Assert.Equal(1, UData.instance.starCreatorCollected);
        }
    }

    /// <summary>
    /// With 23 levels neither the request size of four nor the page size of five divides evenly:
    /// the last request brings three levels and the last page, page 4, shows three.
    /// </summary>
    [Theory, MemberData(nameof(ServiceBackends.Kinds), MemberType = typeof(ServiceBackends))]
    public void Paging_ShowsEveryOneOf23LevelsOnce_InTheListingAndInACreatorsList(string kind)
    {
        StartService(kind);
        var ids = new List<int>();
        using var run = new PlayerRun(Folder("maker"), "Mo");
        for (int i = 0; i < 23; i++) ids.Add(run.Upload("Level " + i));
        // Uploads return ids oldest first while the listing shows newest first, so the expected
        // list is turned round once here.
        ids.Reverse();

        var map = run.OpenWorldMap();
        Assert.Equal(ids.Take(5), PlayerRun.CardIds(map));
        // Every press must bring at least one more level before the wait ends, and the bound on
        // fetch stops a list that grows without reaching exactly 23.
        for (int fetch = 1; map.daySort.Count < 23; fetch++)
        {
            int before = map.daySort.Count;
            map.NextPage();
            run.Until(() => !map.loadingIcon!.activeSelf && map.daySort.Count > before);
            Assert.True(fetch < 10);
        }
        Assert.Equal(ids, map.daySort.Select(l => l.levelID));
        AssertPagesShowEachOnce(run, map, ids);

        map.ShowCreator(run.userID, "Mo");
        // Eight is two requests of four, the fewest that fill the first page of five.
        run.Until(() => !map.loadingIcon!.activeSelf && map.foundSort.Count == 8);
        // Four presses reach the last of the five pages. The other eight push against the end,
        // where a list that started over would add levels twice.
        for (int press = 0; press < 12; press++)
        {
            int before = map.foundSort.Count;
            map.NextPage();
            // Past the end a press adds nothing, so this loop cannot wait for growth as the one
            // above does. It settles and then waits for the icon to go off.
            run.Settle(10);
            run.Until(() => !map.loadingIcon!.activeSelf);
        }
        // The end of a creator's list is its end: nothing comes round a second time.
        Assert.Equal(ids, map.foundSort.Select(l => l.levelID));
        AssertPagesShowEachOnce(run, map, ids);
    }

    /// <summary>
    /// Follows one player through entering her own level, clearing it and leaving by two presses of
    /// Escape. The star is refused in the game, so the service sees no Star call.
    /// </summary>
    [Theory, MemberData(nameof(ServiceBackends.Kinds), MemberType = typeof(ServiceBackends))]
    public void OwnLevelFromTheWorldMap_SaysItCannotBeStarred_AndClosingTheWorldMapAfterItsClearGoesToTheMainMenu(string kind)
    {
        StartService(kind);
        using var ada = new PlayerRun(Folder("ada"), "Ada");
        int levelId = ada.Upload("Ada's Own");
        var map = ada.OpenWorldMap();
        Assert.Equal([levelId], PlayerRun.CardIds(map));
        map.levelUIItems[0].OnEnterButton();
        ada.Until(() => SceneManager.activeScene.name == GameScenes.CreateLevel && GameManager.s is not null);

        // The level cleared: its result, with the star for the level's author.
        GameManager.s!.StartCoroutine(GameManager.s.EndGame(true, false));
        // EndGame was started directly as a coroutine, so the result popup arrives some frames
        // later without the level being played through.
        ada.Until(() => ada.Shown<ClearLevelPopup>() is not null);
        var clear = ada.Shown<ClearLevelPopup>()!;
        clear.LikeButton();
        ada.Settle(20);
        Assert.Equal(Localization.GetText(Localization.UI, "CannotStarOwnLevel"), ada.Shown<SmallNotiPopup>()!.textUI!.text);
        Assert.Equal(0, Calls("Star"));

        // Esc on the result opens the world map over the finished level; Esc on the world map leaves the level.
        Assert.True(clear.PressEscape());
        // The map must be neither hiding nor loading, so that the next Escape goes to a popup that
        // is fully open.
        ada.Until(() => ada.Shown<WorldMapPopup>() is { isHiding: false } shown && !shown.loadingIcon!.activeSelf);
        Assert.Equal(GameScenes.CreateLevel, SceneManager.activeScene.name);
        Assert.True(ada.Shown<WorldMapPopup>()!.PressEscape());
        ada.Until(() => SceneManager.activeScene.name == GameScenes.Main && PopupController.s is not null);
        // Leaving the level clears the static, which is what lets other waits take a non-null
        // GameManager.s as the sign that a level is running.
        Assert.Null(GameManager.s);
    }

    /// <summary>
    /// The counts sit on the edges of four levels a request and five a page: nothing, a single
    /// level, exactly one request, exactly one page, exactly two requests, and 23, which ends
    /// partway through both. A new kind of service has to be added here by hand.
    /// </summary>
    public static TheoryData<string, int> KindsAndCounts()
    {
        var rows = new TheoryData<string, int>();
        foreach (var kind in (string[])["embedded", "http"])
            foreach (int count in (int[])[0, 1, 4, 5, 8, 23])
                rows.Add(kind, count);
        return rows;
    }

    [Theory, MemberData(nameof(KindsAndCounts))]
    public void Paging_ShowsEveryLevelOfBothOrderingsOnceInOrder_ForwardToTheEndAndBack(string kind, int count)
    {
        StartService(kind);
        using var run = new PlayerRun(Folder("maker"), "Mo");
        var ids = new List<int>();
        for (int i = 0; i < count; i++) ids.Add(run.Upload("Level " + i));
        // Stars from other players, with ties, so the two orderings differ.
        var fans = new List<CloudCredential>();
        // GetUserID called without a credential makes a new player and returns that player's
        // credential, so these three can star levels without a game run.
        for (int f = 0; f < 3; f++) fans.Add(Service(b => b.CallAsync("GetUserID", null, null, null, CancellationToken.None)).credential!);
        // The formula gives 0, 3, 2, 1 stars and then repeats. With four levels the newest-first
        // order is 3, 2, 1, 0 and the most-stars order 1, 2, 3, 0; from the fifth level on there
        // are ties.
        for (int i = 0; i < count; i++)
            for (int f = 0; f < (i * 7) % 4 && f < fans.Count; f++)
            {
                var (id, fan) = ((long)ids[i], fans[f]);
                Service(b => b.CallAsync("Star", id, fan, null, CancellationToken.None));
            }
        // Asks for up to 100 levels, well above the largest count of 23, so one answer holds the
        // whole ordering. Levels with equal stars are expected in the order the service itself
        // gives them.
        List<int> Ordering(string field) => Service(b => b.QueryAsync("WorldMaps", new CloudQuery(field, true, 100), CancellationToken.None))
            .Select(d => int.Parse(d.id)).ToList();
        var newest = Ordering("createDay");
        var mostStars = Ordering("starTotal");
        Assert.Equal(count, newest.Count);

        // Both tabs fetched before either is paged: each ordering goes on after its own last level.
        var map = run.OpenWorldMap();
        PressTab(run, map, 1);
        PressTab(run, map, 0);
        Assert.Equal(newest, WalkToTheEndAndBack(run, map, "newest"));
        PressTab(run, map, 1);
        Assert.Equal(mostStars, WalkToTheEndAndBack(run, map, "most stars"));
    }

    // Straight to the service, as other players would act on it.
    private T Service<T>(Func<ICloudBackend, Task<T>> call) => Task.Run(() => call(_service!.Backend)).GetAwaiter().GetResult();

    private static void PressTab(PlayerRun run, WorldMapPopup map, int tab)
    {
        // Clicks the tab's real button instead of calling SetTabButton, so a tab that cannot be
        // clicked fails here.
        Assert.True(map.tabs[tab].GetComponent<Stillpoint.Engine.UI.Button>()!.Click());
        run.Until(() => !map.loadingIcon!.activeSelf);
        Assert.Equal(tab, map.curTab);
    }

    /// <summary>The ids of every page from the first to the last, checked against the pages seen on the way back.</summary>
    private static List<int> WalkToTheEndAndBack(PlayerRun run, WorldMapPopup map, string tab)
    {
        // The walk only works from the first page, so the caller must have just opened or switched
        // to the tab.
        Assert.Equal(0, map.curPage);
        var pages = new List<List<int>> { PlayerRun.CardIds(map) };
        for (int press = 0; press < 12; press++)
        {
            int page = map.curPage;
            map.NextPage();
            run.Until(() => !map.loadingIcon!.activeSelf);
            // A press that leaves the page number unchanged marks the end. With 23 levels that is
            // the fifth press, well inside the limit of twelve.
            if (map.curPage == page) break;
            Assert.Equal(page + 1, map.curPage);
            pages.Add(PlayerRun.CardIds(map));
        }
        // The end stays the end: the last page again, nothing fetched from the top.
        Assert.Equal(pages[^1], PlayerRun.CardIds(map));
        Assert.False(map.nextButton!.interactable, tab);
        int total = pages.Sum(p => p.Count);
        // Everything fetched has been shown: no level may sit in the list without having appeared
        // on a page.
        Assert.Equal(total, map.curSort.Count);
        Assert.All(pages.SkipLast(1), p => Assert.Equal(WorldMapPopup.ITEM_PER_PAGE, p.Count));
        // An empty page is allowed only when there are no levels at all. With five levels the walk
        // must stop at one full page and not go on to an empty second one.
        Assert.InRange(pages[^1].Count, total == 0 ? 0 : 1, WorldMapPopup.ITEM_PER_PAGE);

        var back = new List<List<int>>();
        // Pages on the way back are already fetched, so the cards are read without waiting. The
        // last page is left before anything is recorded: with pages 0 to 4 this collects 3, 2, 1,
        // 0, hence the reversal and the SkipLast in the comparison.
        while (map.curPage > 0)
        {
            map.PreviousPage();
            back.Add(PlayerRun.CardIds(map));
        }
        Assert.False(map.previousButton!.interactable, tab);
        back.Reverse();
        Assert.Equal(pages.SkipLast(1), back);
        return pages.SelectMany(p => p).ToList();
    }

    /// <summary>
    /// Expects the whole list to be fetched already, because it turns pages without waiting. It
    /// goes back to page 0 first, so it can be called from any page.
    /// </summary>
    private static void AssertPagesShowEachOnce(PlayerRun run, WorldMapPopup map, List<int> ids)
    {
        while (map.curPage > 0) map.PreviousPage();
        var seen = new List<int>();
        // For 23 ids the loop covers pages 0 to 4, as 4 × 5 is below 23 and 5 × 5 is not. Next is
        // pressed only while another page is due.
        for (int page = 0; page * WorldMapPopup.ITEM_PER_PAGE < ids.Count; page++)
        {
            Assert.Equal(page, map.curPage);
            seen.AddRange(PlayerRun.CardIds(map));
            if ((page + 1) * WorldMapPopup.ITEM_PER_PAGE < ids.Count) map.NextPage();
        }
        run.host.Step();
        Assert.Equal(ids, seen);
    }
}
