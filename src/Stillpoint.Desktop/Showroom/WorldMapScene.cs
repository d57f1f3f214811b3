/*
 * Registers two previews over the main menu, one opening the world map and the other the publish
 * popup. Each adds a helper behaviour whose Awake prepares the stored data and whose Start opens
 * the popup. For the map, Start first launches an asynchronous step that asks the current cloud
 * backend for existing maps and, if there are none, publishes the seed levels through ordinary
 * service calls. The popup opens after that step even when publishing fails.
 */
using System.Globalization;
using Stillpoint.App;
using Stillpoint.Engine.Logging;
using Stillpoint.App.Popups;
using Stillpoint.Economy;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;
using Stillpoint.LevelService.Core.Verification;
using Stillpoint.Online;
using Stillpoint.Platform;
using Stillpoint.Telemetry;

namespace Stillpoint.Desktop.Showroom;

/// <summary>
/// The main menu with the world map open, its service holding a few levels of other players: on first use of
/// a data folder the scene publishes them (with stars and views) through the service the game talks to.
/// </summary>
public static class WorldMapScene
{
    public const string Name = "WorldMap";
    /// <summary>The main menu with the publish popup open, as after a cleared test run (publishing from here has no level to send).</summary>
    public const string PublishName = "PublishName";

    /// <summary>
    /// The star count may not exceed the four fans made in Seed, because each star is given by a
    /// different one. Views have no such limit. A repeated creator name means the same account.
    /// </summary>
    private static readonly (string level, string creator, int stars, int views)[] Seeds =
    [
        ("Glass Corridor", "Ana", 1, 3),
        ("Rooftop Run", "Ana", 3, 5),
        ("Été à Évora", "Lúcia", 0, 1),
        ("Shatter Garden", "Kenji", 2, 4),
        ("The Long Hall", "Mo", 4, 6),
        ("Crate Maze", "Kenji", 1, 2),
        ("Knife Edge", "Bo", 0, 0),
        ("Twin Towers of Glass", "Mo", 2, 2),
    ];

    public static void Register()
    {
        SceneManager.Register(Name, static () =>
        {
            GameScenes.BuildMain();
            new GameObject("World Map Preview").AddComponent<Opener>();
        });
        SceneManager.Register(PublishName, static () =>
        {
            GameScenes.BuildMain();
            new GameObject("Publish Preview").AddComponent<NameOpener>();
        });
    }

    private sealed class NameOpener : Behaviour
    {
        protected override void Awake()
        {
            // Zero counts as no age entered; an age already stored is kept.
            if (Analytics.s.age == 0) Analytics.s.age = 20;
        }

        protected override void Start() => PopupRegistry.Show(nameof(SetWorldNamePopup));
    }

    private sealed class Opener : Behaviour
    {
        protected override void Awake()
        {
            var profile = UData.instance;
            profile.completeTutorial = true;
            // Raises the level to at least 6 and does not lower it: 2 becomes 6, 9 stays 9.
            profile.curLevel = Math.Max(profile.curLevel, 6);
            if (Analytics.s.age == 0) Analytics.s.age = 20;
        }

        /// <summary>
        /// The task is not awaited, so SeedThenOpen catches and logs publishing errors itself.
        /// </summary>
        protected override void Start() => _ = SeedThenOpen();

        private async Task SeedThenOpen()
        {
            try
            {
                var backend = CloudBackend.current;
                var top = await backend.QueryAsync("WorldMaps", new CloudQuery("createDay", true, 1), CancellationToken.None);
                // A single existing map is enough to skip seeding, so reopening the scene does not
                // publish the levels again.
                if (top.Count == 0 && backend is EmbeddedCloudBackend embedded)
                {
                    // The showroom's levels come without recorded runs: seeded through the same file, listed unchecked.
                    using var seeding = new EmbeddedCloudBackend(embedded.Path, CloudSettings.current.adminKey, new VerifyOptions { RequireClearRun = false });
                    // Must be awaited inside this block, since the temporary backend is disposed
                    // as soon as the block ends.
                    await Seed(seeding);
                }
                else if (top.Count == 0) await Seed(backend);
            }
            catch (Exception ex)
            {
                Log.Error("world map preview: the levels could not be published: " + ex.Message);
            }
            // The awaits above can outlast the scene, so the popup opens only if this object still
            // exists.
            if (this.IsAlive()) PopupRegistry.Show(nameof(WorldMapPopup));
        }

        private static async Task Seed(ICloudBackend backend)
        {
            var players = new Dictionary<string, CloudCredential>();
            var fans = new List<CloudCredential>();
            for (int i = 0; i < 4; i++) fans.Add((await backend.CallAsync("GetUserID", null, null, null, CancellationToken.None)).credential!);
            foreach (var (level, creator, stars, views) in Seeds)
            {
                // Creates an account at a creator's first level and reuses it later, so both of
                // Ana's levels share one creator ID.
                if (!players.TryGetValue(creator, out var who))
                    players[creator] = who = (await backend.CallAsync("GetUserID", null, null, null, CancellationToken.None)).credential!;
                // All the seeds carry the layout of the first shipped level; only their names and
                // creators differ.
                var record = new LevelStruct { levelName = level, creatorName = creator, creatorID = (int)who.userId, data = GameData.s.defaultLevel[0].data };
                var answer = await backend.CallAsync("UploadMap", record.ToDict(), who, null, CancellationToken.None);
                // Going through invariant text accepts the ID as either a number or a string. An
                // answer without one throws, which ends the seeding and is logged by SeedThenOpen.
                long id = long.Parse(Convert.ToString(answer.data, CultureInfo.InvariantCulture)!, CultureInfo.InvariantCulture);
                for (int s = 0; s < stars; s++) await backend.CallAsync("Star", id, fans[s], null, CancellationToken.None);
                // Views wrap round the four fans: six views come from fans 0, 1, 2, 3, 0 and 1.
                for (int v = 0; v < views; v++) await backend.CallAsync("View", id, fans[v % fans.Count], null, CancellationToken.None);
            }
        }
    }
}
