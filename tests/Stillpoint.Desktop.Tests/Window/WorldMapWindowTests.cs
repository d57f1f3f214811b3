using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Storage;
using Stillpoint.Platform;
using Stillpoint.Telemetry;

namespace Stillpoint.Desktop.Tests.Window;

/// <summary>The world map in the real window over a service holding other players' levels: a page of cards, a search, a level played.</summary>
public sealed class WorldMapWindowTests
{
    // The search field, a word typed into it, Enter.
    private const string Search = """
        0.5 click left 866 140
        0.7 type glass
        0.9 press Enter
        """;

    [WindowFact]
    public void WorldMap_ShowsAPageOfCardsAndFindsLevelsByName_InTheWindow()
    {
        using var scratch = new WindowScratch("worldmap");
        var output = scratch.Run("WorldMap", 100, "--screenshot", scratch.Path("page.png"), "--verbose");
        Assert.Contains("receive world:4", output);
        var img = scratch.Shot("page.png");
        // Four cards, each with its orange play button on the right and its share code in the middle.
        for (int row = 0; row < 4; row++)
        {
            double y = (266 + row * 78.5) / 720.0;
            Assert.True(img.Count(0.83, 0.90, y - 0.03, y + 0.03, Orange) > 200, "no play button on card " + row);
            Assert.True(img.Count(0.45, 0.56, y - 0.02, y + 0.02, Orange) > 20, "no share code on card " + row);
        }
        // The search field: a dark box with its pale hint text, right of the tabs.
        Assert.True(img.Count(0.54, 0.82, 0.17, 0.22, (r, g, b) => r > 130 && g > 140 && b > 150) > 100, "no search field hint");

        output = scratch.Run("WorldMap", 130,
            "--input", scratch.WriteScript("search.txt", Search), "--screenshot", scratch.Path("found.png"), "--verbose");
        Assert.Contains("found levels: 2", output);
        img = scratch.Shot("found.png");
        Assert.True(img.Count(0.83, 0.90, 266 / 720.0 - 0.03, 266 / 720.0 + 0.03, Orange) > 200, "no first found card");
        Assert.True(img.Count(0.83, 0.90, 344 / 720.0 - 0.03, 344 / 720.0 + 0.03, Orange) > 200, "no second found card");
        Assert.True(img.Count(0.83, 0.90, 423 / 720.0 - 0.03, 423 / 720.0 + 0.03, Orange) < 20, "a third card where two levels match");
    }

    // The newest card's play button; then walk to the glass pane in front of the enemy and break it with two punches.
    private const string PlayNewest = """
        1.8 click left 1106 266
        2.6 down W
        6.4 click left
        6.9 click left
        """;

    [WindowFact]
    public void WorldMapLevel_IsPlayedForOneEnergy_WhenItsCardsPlayButtonIsClicked()
    {
        using var scratch = new WindowScratch("worldmap");
        var output = scratch.Run("WorldMap", 430,
            "--input", scratch.WriteScript("play.txt", PlayNewest), "--screenshot", scratch.Path("play.png"), "--verbose").Replace("\r", "");
        Assert.Contains("get data complete", output);
        // The downloaded level in play: its enemy counted, the game started from the world map, the pane broken.
        Assert.Contains("add enemy: 1", output);
        Assert.Contains("debug spawn delay: WorldMap 0", output);
        Assert.Contains("Glass takedame:0.5 0\n", output);

        var img = scratch.Shot("play.png");
        // The red glass enemy straight ahead through the shattering pane.
        Assert.True(img.Count(0.46, 0.54, 0.45, 0.72, (r, g, b) => r > g + 50 && r > b + 40) > 200, "no red glass enemy ahead");

        int player;
        using (new HeadlessHost(scratch.Data))
        {
            var profile = SaveStore.Load(UData.KEY, new UData());
            var analytics = SaveStore.Load(Analytics.KEY, new Analytics());
            player = profile.userID;
            Assert.Equal(new UData().energy - 1, profile.energy);
            Assert.Equal(1, analytics.energySpendOnPlayerMap);
            Assert.Equal(1, analytics.energySpendPerDay.Values.Sum());
        }
        // The level is another player's, and the service counted the view.
        using var backend = new EmbeddedCloudBackend(Path.Combine(scratch.Data, EmbeddedCloudBackend.FILE_NAME));
        var newest = Task.Run(() => backend.QueryAsync("WorldMaps", new CloudQuery("createDay", true, 1), CancellationToken.None)).GetAwaiter().GetResult().Single();
        Assert.Equal("Twin Towers of Glass", newest.data["levelName"]);
        Assert.NotEqual((long)player, Convert.ToInt64(newest.data["creatorID"]));
        Assert.Equal(3L, Convert.ToInt64(newest.data["viewTotal"]));
    }

    [WindowFact]
    public void Tabs_SwitchToMostStarsAndBackToNewest_WhenClicked()
    {
        using var scratch = new WindowScratch("worldmap");
        // Each tab clicked, then the pointer off the tabs so the lit one is seen without its hover tint. The first
        // click waits until the popup's buttons have stood their 0.4 s, as a player's would.
        string script = $"""
            1.8 click left 430 137
            1.9 move 640 705
            2.6 shot {scratch.Path("stars.png")}
            2.8 click left 207 137
            2.9 move 640 705
            3.6 shot {scratch.Path("newest.png")}
            """;
        var output = scratch.Run("WorldMap", 240, "--input", scratch.WriteScript("tabs.txt", script), "--verbose");

        var stars = scratch.Shot("stars.png");
        var newest = scratch.Shot("newest.png");
        Assert.True(stars.Count(0.27, 0.41, 0.17, 0.22, Orange) > 500, "the Most stars tab is not lit after its click");
        Assert.True(stars.Count(0.09, 0.24, 0.17, 0.22, Orange) < 50, "the Newest tab is still lit after Most stars was clicked");
        Assert.True(newest.Count(0.09, 0.24, 0.17, 0.22, Orange) > 500, "the Newest tab is not lit after its click");
        Assert.True(newest.Count(0.27, 0.41, 0.17, 0.22, Orange) < 50, "the Most stars tab is still lit after Newest was clicked");
        Assert.True(stars.Changed(newest, 0.1, 0.45, 0.32, 0.85) > 2000, "the same cards under both tabs");

        // The pages listed, in the order the service gives each ordering.
        List<int> Top(string field)
        {
            using var backend = new EmbeddedCloudBackend(Path.Combine(scratch.Data, EmbeddedCloudBackend.FILE_NAME));
            return Task.Run(() => backend.QueryAsync("WorldMaps", new CloudQuery(field, true, 5), CancellationToken.None)).GetAwaiter().GetResult()
                .Select(d => int.Parse(d.id)).ToList();
        }
        var pages = System.Text.RegularExpressions.Regex.Matches(output, "world map tab (\\d) page 0: ([0-9 ]*)")
            .Select(m => (int.Parse(m.Groups[1].Value), m.Groups[2].Value.Trim().Split(' ').Select(int.Parse).ToList())).ToList();
        Assert.Equal([0, 1, 0], pages.Select(p => p.Item1));
        Assert.Equal(Top("createDay"), pages[0].Item2);
        Assert.Equal(Top("starTotal"), pages[1].Item2);
        Assert.Equal(Top("createDay"), pages[2].Item2);
        Assert.NotEqual(pages[0].Item2, pages[1].Item2);
    }

    [WindowFact]
    public void WorldMap_ClosedAfterAWorldMapLevelIsCleared_GoesBackToTheMainMenu()
    {
        using var scratch = new WindowScratch("worldmap");
        // Levels on the service and a player who has given their age, so the main menu opens without asking.
        scratch.Run("WorldMap", 100);
        // The result's World Map button, the world map's close button, then Esc for the rating question the menu asks.
        const string script = """
            1.5 click left 763 559
            2.7 click left 1146 73
            3.5 press Escape
            """;
        var output = scratch.Run("ResultsWorld", 240, "--input", scratch.WriteScript("close.txt", script), "--screenshot", scratch.Path("menu.png"), "--verbose");
        Assert.Matches("world map tab 0 page 0: [0-9]+", output);
        var img = scratch.Shot("menu.png");
        // The main menu's orange Play tile, where the world map's cards were over the finished level.
        Assert.True(img.Count(0.08, 0.33, 0.47, 0.57, Orange) > 10000, "not in the main menu");
    }

    private static bool Orange(byte r, byte g, byte b) => r > 220 && g > 130 && g < 190 && b < 90;
}
