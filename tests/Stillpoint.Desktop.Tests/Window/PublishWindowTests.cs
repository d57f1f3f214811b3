using System.Text.RegularExpressions;

namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// A level built in the editor window (floor, an enemy with its pistol, a katana), tested and cleared with punches,
/// published under a typed name, and found again: in the hub the game opens afterwards and on the world map.
/// Everything in one fresh data folder, on the level service kept in that folder.
/// </summary>
public sealed class PublishWindowTests
{
    private const string Build = """
        # a row of floor painted from above, two walls, the enemy just ahead of the start, a katana on the left
        0.5 click left 1043 295
        1.0 move 470 225
        1.1 buttondown left
        1.2 move 560 225
        1.3 move 640 225
        1.4 move 720 225
        1.5 move 800 225
        1.6 buttonup left
        2.0 click left 1178 510
        2.6 click left 640 300
        2.8 click left 530 300
        3.0 press Alpha3
        3.3 click left 640 468
        4.0 press Alpha4
        4.3 click left 1042 510
        4.6 click left 470 520
        4.8 move 560 400
        # the test run; a step in, a key makes the mouse strike, and the punches (with two more steps) break the enemy
        5.0 press F5
        7.5 down W
        7.75 up W
        8.0 press LeftShift
        8.1 click left
        8.3 click left
        8.4 down W
        8.5 click left
        8.55 up W
        8.7 click left
        8.9 click left
        9.0 down W
        9.1 click left
        9.15 up W
        9.3 click left
        9.5 click left
        9.7 click left
        # yes to the publish question, a name, publish
        12.5 shot {dir}/question.png
        13.0 click left 506 486
        13.6 click left 640 340
        13.8 type Glass Hall
        14.0 shot {dir}/name.png
        14.2 click left 773 473
        14.5 shot {dir}/loading.png
        # the main menu with the hub and its notice of the share code (the upload runs off the frame clock, so
        # with room to spare); the notice closed
        16.5 shot {dir}/notice.png
        17.5 click left 640 453
        """;

    private const string SearchByName = """
        0.5 click left 866 140
        0.7 type glass
        0.9 press Enter
        """;

    private static readonly Func<byte, byte, byte, bool> Orange = (r, g, b) => r > 220 && g > 130 && g < 190 && b < 90;
    private static readonly Func<byte, byte, byte, bool> Pale = (r, g, b) => r > 200 && g > 200 && b > 200;

    [WindowFact]
    public void ClearedTestRun_IsPublishedUnderItsName_AndShowsInTheHubAndOnTheWorldMap()
    {
        using var scratch = new WindowScratch("publish");
        var output = scratch.Run("CreateLevel", 1110, "--input", scratch.WriteScript("build.txt", Build.Replace("{dir}", scratch.Dir)),
            "--screenshot", scratch.Path("hub.png"), "--verbose");
        Assert.Contains("on enemy die: 0", output);
        Assert.Contains("level finish", output);
        var published = Regex.Match(output, @"published level (\d+), share code ([A-Z0-9]+)");
        Assert.True(published.Success, "nothing was published:\n" + output);
        var notice = scratch.Shot("notice.png");
        Assert.True(notice.Count(0.41, 0.59, 0.58, 0.68, Orange) > 3000, "no notice of the publish with its OK button");

        // The question: its text and the orange yes beside the no.
        var question = scratch.Shot("question.png");
        Assert.True(question.Count(0.31, 0.48, 0.63, 0.72, Orange) > 3000, "no yes button under the publish question");
        Assert.True(question.Count(0.30, 0.70, 0.38, 0.48, Pale) > 300, "no publish question text");

        // The name popup with the typed name in its field and the orange publish button.
        var name = scratch.Shot("name.png");
        Assert.True(name.Count(0.31, 0.45, 0.44, 0.51, Pale) > 150, "no typed name in the field");
        Assert.True(name.Count(0.52, 0.69, 0.61, 0.70, Orange) > 3000, "no publish button");

        // Loading over the name popup: its spinner.
        var loading = scratch.Shot("loading.png");
        Assert.True(loading.Count(0.47, 0.53, 0.43, 0.52, (r, g, b) => r > 180 && g > 100 && b < 90) > 30, "no loading spinner");

        // The hub of own levels over the main menu: one card with its share code and its orange play button.
        var card = scratch.Shot("hub.png");
        Assert.True(card.Count(0.70, 0.75, 0.29, 0.38, Orange) > 1500, "no play button on the new level's card");
        Assert.True(card.Count(0.38, 0.47, 0.31, 0.36, Orange) > 60, "no share code on the new level's card");
        Assert.True(card.Count(0.19, 0.30, 0.30, 0.33, Pale) > 150, "no level name on the card");
        Assert.True(card.Count(0.17, 0.85, 0.42, 0.72, Orange) < 20, "a second card in a hub of one level");

        // The world map of this folder lists it, and finds it by its name.
        output = scratch.Run("WorldMap", 100, "--screenshot", scratch.Path("world.png"), "--verbose");
        Assert.Contains("receive world:1", output);
        var world = scratch.Shot("world.png");
        Assert.True(world.Count(0.83, 0.90, 0.34, 0.40, Orange) > 1500, "no play button on the world map card");
        Assert.True(world.Count(0.46, 0.54, 0.35, 0.39, Orange) > 60, "no share code on the world map card");

        output = scratch.Run("WorldMap", 130, "--input", scratch.WriteScript("search.txt", SearchByName), "--verbose");
        Assert.Contains("found levels: 1", output);
    }
}
