using Stillpoint.App.Ui;
using Color = Stillpoint.Engine.UI.Color;

namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// A new player's first run with no scene option: the age question, the main menu, the shop, the chest and its wheel,
/// the reward, the tutorial played to its end (walk, take the pistol, shoot the gunman), back in the menu the level
/// list, and the first level started from it; a picture of each on the way.
/// </summary>
public sealed class NewPlayerWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stillpoint-newplayer-" + Guid.NewGuid().ToString("N"));

    // Window pixels at 1280x720 of the controls the player presses; the tutorial starts at 18.02 s, one frame after its button.
    private const string Script = """
        0.5 shot {0}/first.png
        1.0 click left 640 366
        1.3 type 25
        1.6 click left 640 486
        3.0 shot {0}/menu.png
        3.2 click left 1163 600
        5.0 shot {0}/shop.png
        5.2 press Escape
        6.5 click left 983 600
        8.0 shot {0}/chest.png
        8.2 click left 640 527
        11.0 shot {0}/wheel.png
        15.5 shot {0}/reward.png
        16.0 click left 773 527
        17.5 shot {0}/paid.png
        18.0 click left 265 373
        18.4 shot {0}/tutorial.png
        18.520 click left 640 486
        19.520 down W
        21.620 up W
        22.220 look -202 288
        22.520 press E
        23.020 look 202 -288
        23.320 buttondown left
        23.320 down W
        24.020 shot {0}/fight.png
        27.020 up W
        27.020 buttonup left
        31.0 shot {0}/back.png
        31.5 click left 265 373
        33.0 shot {0}/list.png
        33.5 click left 640 367
        37.0 shot {0}/level.png
        """;

    public void Dispose()
    {
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static bool Near((byte r, byte g, byte b) p, Color c, int tolerance = 14) =>
        Math.Abs(p.r - c.r * 255f) <= tolerance && Math.Abs(p.g - c.g * 255f) <= tolerance && Math.Abs(p.b - c.b * 255f) <= tolerance;

    /// <summary>Whether some pixel of the box (window pixels) has the colour: text and icons are thin, so a box is searched.</summary>
    private static bool AnyNear(PngImage img, int x0, int y0, int x1, int y1, Color c)
    {
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (Near(img.Pixel(x, y), c, 24)) return true;
        return false;
    }

    private static void AssertColour(PngImage img, string shot, int x, int y, Color c) =>
        Assert.True(Near(img.Pixel(x, y), c), $"{shot}: at ({x},{y}) expected {c}, got {img.Pixel(x, y)}");

    [WindowFact]
    public void NewPlayer_GoesFromTheAgeQuestionThroughTheTutorialToTheFirstLevel_WhenStartingWithNoOptions()
    {
        Directory.CreateDirectory(_dir);
        string script = Path.Combine(_dir, "run.txt");
        File.WriteAllText(script, string.Format(System.Globalization.CultureInfo.InvariantCulture, Script, _dir));
        var (code, output) = DesktopRun.Run("--verbose", "--frames", "2250", "--fixed-dt", "0.0166667", "--input", script, "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(code == 0, "the game exited with " + code + ":\n" + output);
        PngImage Shot(string name)
        {
            var path = Path.Combine(_dir, name + ".png");
            Assert.True(File.Exists(path), name + " was not taken:\n" + output);
            return PngImage.Load(path);
        }

        // The first window asks the age: its panel over the dimmed menu, the orange next button.
        var first = Shot("first");
        AssertColour(first, "first", 400, 300, UiTheme.Panel);
        AssertColour(first, "first", 560, 470, UiTheme.Accent);

        // Answered, the menu stands free: the play button lit, the new profile's 10 energy in green, no stars yet.
        var menu = Shot("menu");
        AssertColour(menu, "menu", 110, 340, UiTheme.Accent);
        Assert.True(AnyNear(menu, 995, 58, 1060, 88, UiTheme.Good), "menu: the energy amount is not drawn");
        Assert.True(AnyNear(menu, 795, 58, 830, 88, UiTheme.Star), "menu: the star amount is not drawn");

        // The shop: its panel, the selected first tab bright and the second dimmed.
        var shop = Shot("shop");
        AssertColour(shop, "shop", 260, 300, UiTheme.Panel);
        AssertColour(shop, "shop", 430, 180, UiTheme.Accent);
        Assert.False(Near(shop.Pixel(860, 180), UiTheme.Accent), "shop: the second tab is as bright as the selected one");

        // The chest is ready for a new player; opening it spins the wheel, whose rim and pointer show.
        AssertColour(Shot("chest"), "chest", 500, 500, UiTheme.Accent);
        var wheel = Shot("wheel");
        Assert.True(AnyNear(wheel, 400, 390, 415, 410, UiTheme.Star), "wheel: no rim at the left");
        Assert.True(AnyNear(wheel, 865, 390, 880, 410, UiTheme.Star), "wheel: no rim at the right");

        // The reward popup offers the doubling and the collect button; collecting pays into the menu's wallet.
        var reward = Shot("reward");
        AssertColour(reward, "reward", 870, 500, UiTheme.Accent);
        Assert.True(AnyNear(reward, 560, 400, 720, 445, UiTheme.Star) || AnyNear(reward, 560, 400, 720, 445, UiTheme.PanelEdge with { a = 1f }),
            "reward: the amount is not drawn");
        var paid = Shot("paid");
        AssertColour(paid, "paid", 110, 340, UiTheme.Accent);

        // A new player's play button leads into the tutorial: its opening notice over the hall, not the menu.
        var tutorial = Shot("tutorial");
        AssertColour(tutorial, "tutorial", 400, 250, UiTheme.Panel);
        AssertColour(tutorial, "tutorial", 560, 470, UiTheme.Accent);
        Assert.False(Near(tutorial.Pixel(110, 340), UiTheme.Accent), "tutorial: the menu's play button is still there");

        // The pistol taken: the rounds counter at the right shows it in hand while the gunman is shot.
        Assert.True(AnyNear(Shot("fight"), 1100, 465, 1130, 500, UiTheme.Accent), "fight: no rounds counter, so the pistol was not taken");

        // Cleared, the tutorial hands back to the menu, whose play button now opens the level list: level 1 open
        // (white), level 2 locked (black), whole inside the list.
        AssertColour(Shot("back"), "back", 110, 340, UiTheme.Accent);
        var list = Shot("list");
        AssertColour(list, "list", 400, 250, UiTheme.Panel);
        AssertColour(list, "list", 605, 345, Color.white);
        AssertColour(list, "list", 765, 345, Color.black);

        // The first level is entered from the list for one energy: the level scene with its opening notice.
        Assert.Contains("enter level", output);
        var level = Shot("level");
        AssertColour(level, "level", 560, 470, UiTheme.Accent);
        Assert.False(Near(level.Pixel(605, 345), Color.white), "level: the level list is still shown");
    }
}
