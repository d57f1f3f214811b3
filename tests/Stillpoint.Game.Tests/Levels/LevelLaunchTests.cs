/*
 * Starts a level by every route in the table and compares the session, the energy paid and the
 * analytics counts with what the row expects. A row's setup brings the game to the point just
 * before the press and returns the expected record with the press itself. The test then takes its
 * baselines, presses, steps the host until the new scene is active, and checks the differences.
 * Sessions, user data, analytics and the cloud backend are reached through statics, so the order
 * of setup, baseline and press matters.
 */
using Stillpoint.App;
using Stillpoint.App.Menu;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Economy;
using Stillpoint.Economy.Results;
using Stillpoint.Engine.Scene;
using Stillpoint.Game.Tests.App.Menu;
using Stillpoint.Game.Tests.Online;
using Stillpoint.Levels;
using Stillpoint.Levels.Hubs;
using Stillpoint.Online;
using Stillpoint.Platform;
using Stillpoint.Telemetry;

namespace Stillpoint.Game.Tests.Levels;

/// <summary>Every way into a level, pressed through its own button: what the session starts with, what is paid and what is counted.</summary>
public sealed class LevelLaunchTests : IDisposable
{
    /// <summary>
    /// Serves as both the level's id and the key of its cloud document; the two must agree for the
    /// card to find its data.
    /// </summary>
    private const int WorldId = 1042;

    /// <summary>
    /// Ten energy is enough for any row, as the dearest costs 1.
    /// </summary>
    private readonly MenuHost run = new(p =>
    {
        p.curLevel = 5;
        p.energy = 10;
        p.userName = "Ana";
    });

    public void Dispose()
    {
        // The backend is static, so a stub put in by the world-map case would otherwise outlast
        // the test.
        CloudBackend.Use(null);
        run.Dispose();
    }

    /// <summary>The record a start is expected to play (or a copy of), and the press that starts it.</summary>
    public delegate (LevelStruct record, Action press) Setup(MenuHost run);

    /// <summary>One way in: its origin, whether the session plays a copy of the record, the session's copy flag, the energy and the counts it costs.</summary>
    public sealed record Way(string name, Setup setup, LoadFromType origin, bool copy, bool cloned, int energy,
        int adminMap, int playerMap, int perDay, string? scene)
    {
        /// <summary>
        /// Gives the test case a short name in place of the record's generated list of all its
        /// properties.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// The numbers are differences, not totals. The world-map card, for example, takes 1 energy and
    /// adds 1 to the player-map count and 1 to the day's count. The next level and the replay take
    /// energy too but leave the day's count alone. Tutorial, create and desktop starts are free.
    /// </summary>
    public static TheoryData<Way> Ways() => new()
    {
        new Way("own level list", OwnLevelCard, LoadFromType.ReplayCreate, false, false, 1, 0, 0, 0, GameScenes.CreateLevel),
        new Way("world-map card", WorldMapCard, LoadFromType.WorldMap, false, false, 1, 0, 1, 1, GameScenes.CreateLevel),
        new Way("shipped-level list", AdminCard, LoadFromType.Play, false, false, 1, 1, 0, 1, GameScenes.CreateLevel),
        new Way("clear popup's next level", ClearNext, LoadFromType.Play, true, true, 1, 1, 0, 0, GameScenes.CreateLevel),
        new Way("game over's replay", GameoverReplay, LoadFromType.Play, false, true, 1, 1, 0, 0, GameScenes.CreateLevel),
        new Way("tutorial", Tutorial, LoadFromType.Play, true, true, 0, 0, 0, 0, GameScenes.Tutorial),
        new Way("create button", CreateButton, LoadFromType.Create, true, true, 0, 0, 0, 0, GameScenes.CreateLevel),
        // The desktop loads the scene it was asked for itself.
        new Way("desktop --level", static _ => (GameData.s.FindLevel(3)!, static () => Assert.True(LevelLaunch.PrepareShipped(3))),
            LoadFromType.Play, true, true, 0, 0, 0, 0, null),
    };

    [Theory, MemberData(nameof(Ways))]
    public void Launch_StartsTheSessionPaysAndCounts_ByTheWayIntoTheLevel(Way way)
    {
        // Setup has to run before the baselines are read, because two of the rows already start a
        // level in it.
        var (record, press) = way.setup(run);
        int energy = UData.instance.energy;
        var analytics = Analytics.s;
        (int admin, int player, int day) counts = (analytics.energySpendOnAdminMap, analytics.energySpendOnPlayerMap, analytics.energySpendPerDay.GetValueOrDefault(Analytics.GetDateKey));
        // The scene object is kept, not just its name: next level and replay go from one
        // CreateLevel scene to another, where the name alone would match before anything had
        // loaded.
        var sceneBefore = SceneManager.activeScene;

        press();
        // A row without a scene gets two steps instead, time for an unwanted scene change to show
        // up in the last assertion.
        if (way.scene is not null) Until(() => SceneManager.activeScene != sceneBefore && SceneManager.activeScene.name == way.scene);
        else run.host.Step(2);

        var session = LevelSession.current;
        if (way.copy)
        {
            // A copy must be a different object with the same id and data. The replay row is the
            // odd one: it reuses the session's own record, hence Same, yet that record was already
            // a copy, hence cloned.
            Assert.NotSame(record, session.level);
            Assert.Equal((record.levelID, record.data), (session.level.levelID, session.level.data));
        }
        else Assert.Same(record, session.level);
        Assert.Equal((way.origin, way.cloned), (session.origin, session.cloned));
        Assert.Equal(energy - way.energy, UData.instance.energy);
        Assert.Equal((counts.admin + way.adminMap, counts.player + way.playerMap, counts.day + way.perDay),
            (analytics.energySpendOnAdminMap, analytics.energySpendOnPlayerMap, analytics.energySpendPerDay.GetValueOrDefault(Analytics.GetDateKey)));
        if (way.scene is null) Assert.Same(sceneBefore, SceneManager.activeScene);
    }

    /// <summary>
    /// Steps the host until the condition holds or 20 seconds of real time have passed. The short
    /// sleep leaves room for work on other threads, and the final assertion turns a timeout into a
    /// failure.
    /// </summary>
    private void Until(Func<bool> condition)
    {
        var end = DateTime.UtcNow.AddSeconds(20);
        while (!condition() && DateTime.UtcNow < end)
        {
            run.host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the level scene did not come");
    }

    private static (LevelStruct, Action) OwnLevelCard(MenuHost run)
    {
        // The level joins the player's list before the popup opens, so that after one step it has
        // a card. The test presses the first card and relies on this being the only level in the
        // list.
        var own = new LevelStruct { levelID = 901, levelName = "Hall", data = PlayerRun.Playable };
        LocalUserData.instance.playerCreateMap.Add(own);
        var hub = (CreateLevelPopup)PopupRegistry.Show(nameof(CreateLevelPopup))!;
        run.host.Step();
        var card = hub.itemPoint!.GetComponentsInChildren<LevelUIItem>()[0];
        return (own, card.OnEnterButton);
    }

    /// <summary>A card of a published level whose data the service hands out.</summary>
    private static (LevelStruct, Action) WorldMapCard(MenuHost run)
    {
        var service = new StubBackend();
        service.Documents["WorldMapDatas/" + WorldId] = new CloudDocument(WorldId.ToString(), new() { ["data"] = PlayerRun.Playable });
        CloudBackend.Use(service);
        // The record carries no data of its own; that lies only in the stub's document, so the
        // press has to fetch it before the level can start.
        var published = new LevelStruct { levelID = WorldId, levelName = "Glass Garden", creatorID = 77 };
        var card = new GameObject("Card").AddComponent<LevelUIItem>();
        card.Setup(published, false, null, null, null);
        return (published, card.OnEnterButton);
    }

    private static (LevelStruct, Action) AdminCard(MenuHost run)
    {
        var popup = (LevelPickPopup)PopupRegistry.Show(nameof(LevelPickPopup))!;
        run.host.Step();
        // Found by level id instead of position, so the order of the list does not matter. Single
        // fails if the button is missing or doubled.
        var button = popup.itemPoint!.GetComponentsInChildren<AdminLevelUIItem>().Single(b => b.levelID == 2);
        return (GameData.s.FindLevel(2)!, button.OnButtonHit);
    }

    /// <summary>Shipped level 1 in play, as the desktop starts it.</summary>
    private static void PlayShippedLevel(MenuHost run)
    {
        // The session must be prepared before the scene loads, since the scene plays what it finds
        // there. Three steps let it come up, which the GameManager check confirms.
        Assert.True(LevelLaunch.PrepareShipped(1));
        AppManager.LoadScene(SceneType.CreateLevel);
        run.host.Step(3);
        Assert.NotNull(GameManager.s);
    }

    private static (LevelStruct, Action) ClearNext(MenuHost run)
    {
        PlayShippedLevel(run);
        var popup = ClearLevelPopup.ShowPopup()!;
        run.host.Step();
        // Level 1 is in play, so the next one is the shipped level 2.
        return (GameData.s.FindLevel(2)!, popup.NextMapButton);
    }

    private static (LevelStruct, Action) GameoverReplay(MenuHost run)
    {
        PlayShippedLevel(run);
        var popup = GameoverPopup.ShowPopup()!;
        popup.Setup(false);
        run.host.Step();
        // The expected record is the one now in the session, not the catalog's, because a replay
        // runs the same object again.
        return (LevelSession.current.level, popup.ReplayButton);
    }

    private static (LevelStruct, Action) Tutorial(MenuHost run) =>
        (GameData.s.tutorialLevel, run.Find<MainMenu>().NewGameButton);

    private static (LevelStruct, Action) CreateButton(MenuHost run)
    {
        var hub = (CreateLevelPopup)PopupRegistry.Show(nameof(CreateLevelPopup))!;
        run.host.Step();
        return (GameData.s.initLevel, hub.CreateButton);
    }
}
