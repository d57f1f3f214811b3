namespace Stillpoint.Desktop.Tests.Window;

/// <summary>A shipped level with two enemies in play in the real window: the glass enemy ahead and the HUD are on screen.</summary>
public sealed class CombatWindowTests
{
    private const int TwoEnemyLevel = 1;

    // Standing still: the world crawls, so the first enemy stays on the stairs to the left of the start.
    private const string Script = """
        1.0 click left
        """;

    [WindowFact]
    public void Level_ShowsTheRedGlassEnemyAndCrosshair_WhenPlayedWithTwoEnemies()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stillpoint-combat-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var script = Path.Combine(dir, "input.txt");
            File.WriteAllText(script, Script);
            var png = Path.Combine(dir, "combat.png");
            var (code, output) = DesktopRun.Run("--scene", "CreateLevel", "--level", TwoEnemyLevel.ToString(), "--frames", "240",
                "--fixed-dt", "0.0166667", "--input", script, "--screenshot", png, "--verbose", "--data-dir", Path.Combine(dir, "data"));

            Assert.True(code == 0, "the game exited with " + code + ":\n" + output);
            Assert.Contains("add enemy: 2", output);
            // The second enemy waits two seconds of game time before it appears.
            Assert.Contains("debug spawn delay: Play 2", output);

            var img = PngImage.Load(png);
            // The red glass figure on the stairs left of centre, where walls and sky are grey and blue.
            Assert.True(Count(img, 0.28, 0.36, 0.38, 0.50, (r, g, b) => r > g + 50 && r > b + 40) > 40, "no red glass enemy on the stairs");
            // The crosshair's dot: white at the centre of the view.
            var (cr, cg, cb) = img.Pixel(img.Width / 2, img.Height / 2);
            Assert.True(cr > 200 && cg > 200 && cb > 200, $"no crosshair at the centre: {cr},{cg},{cb}");
            // The punch button: orange at the lower right.
            Assert.True(Count(img, 0.85, 0.95, 0.75, 0.90, (r, g, b) => r > 220 && g > 120 && g < 190 && b < 90) > 200, "no punch button at the lower right");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    // After the count-down a key hands the mouse to the view; the view turns down onto the rifle on the floor, E
    // takes it, the view turns back and the player backs up to the wall (time runs while walking, so the second
    // enemy's two-second delay passes), then one burst goes out between the two enemies and the player stands
    // still: the world slows to a crawl with the bullets in the air and the view turned a little to the right.
    private const string FireAndStandScript = """
        3.2 press LeftShift
        3.3 look -805 270
        3.5 press E
        3.7 look 805 -270
        3.8 down S
        6.8 up S
        7.3 click left
        7.5 look 100 0
        """;

    [WindowTheory]
    [InlineData("1280x720")]
    [InlineData("1920x1080")]
    public void Level_ShowsBothEnemiesTheAmmoAndTheBulletsHanging_WhenThePlayerFiresAndStandsStill(string window)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stillpoint-combat-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var script = Path.Combine(dir, "input.txt");
            File.WriteAllText(script, FireAndStandScript);
            var png = Path.Combine(dir, "fight.png");
            var (code, output) = DesktopRun.Run("--scene", "CreateLevel", "--level", TwoEnemyLevel.ToString(), "--frames", "480",
                "--fixed-dt", "0.0166667", "--input", script, "--screenshot", png, "--verbose", "--data-dir", Path.Combine(dir, "data"),
                "--window", window);

            Assert.True(code == 0, "the game exited with " + code + ":\n" + output);
            Assert.Contains("add enemy: 2", output);
            Assert.Contains("picked: m16", output);
            Assert.Contains("start attack", output);
            // Still in flight: nothing was hit yet.
            Assert.DoesNotContain("destroy bullet", output);

            var img = PngImage.Load(png);
            Assert.Equal(window, img.Width + "x" + img.Height);
            Func<byte, byte, byte, bool> redGlass = (r, g, b) => r > g + 50 && r > b + 40;
            Assert.True(Count(img, 0.22, 0.30, 0.37, 0.50, redGlass) > 40, "no red glass enemy on the stairs at the left");
            Assert.True(Count(img, 0.53, 0.61, 0.45, 0.59, redGlass) > 40, "no red glass enemy with the sword at the right");
            // The bullets: bright yellow heads hanging in the open between them, left of the crosshair.
            Func<byte, byte, byte, bool> hot = (r, g, b) => r > 220 && g > 170 && b < 140 && r - b > 110;
            Assert.True(Count(img, 0.38, 0.48, 0.45, 0.56, hot) > 20, "no bullet hanging in the air left of the crosshair");
            // The ammunition: the dark pill at the right with the count in white.
            Func<byte, byte, byte, bool> white = (r, g, b) => r > 225 && g > 225 && b > 225;
            // A share of its corner, so the count is seen to grow with the window rather than stay at its pixel size.
            Assert.True(Share(img, 0.88, 0.95, 0.63, 0.71, white) > 0.02, "no ammunition count at the right");
            var (cr, cg, cb) = img.Pixel(img.Width / 2, img.Height / 2);
            Assert.True(cr > 200 && cg > 200 && cb > 200, $"no crosshair at the centre: {cr},{cg},{cb}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [WindowTheory]
    [InlineData("1280x720")]
    [InlineData("1920x1080")]
    public void RevivePopup_KeepsItsLayoutAndShare_WhateverTheWindowSize(string window)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stillpoint-combat-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var png = Path.Combine(dir, "revive.png");
            var (code, output) = DesktopRun.Run("--scene", "ResultsRevive", "--frames", "230", "--fixed-dt", "0.0166667",
                "--screenshot", png, "--data-dir", Path.Combine(dir, "data"), "--window", window);

            Assert.True(code == 0, "the game exited with " + code + ":\n" + output);
            var img = PngImage.Load(png);
            Assert.Equal(window, img.Width + "x" + img.Height);
            Func<byte, byte, byte, bool> orange = (r, g, b) => r > 220 && g > 130 && g < 190 && b < 90;
            // The same shares at every size: the count-down ring, the title above it, the stars button below left.
            Assert.InRange(Share(img, 0.40, 0.60, 0.30, 0.62, orange), 0.05, 0.09);
            Assert.InRange(Share(img, 0.38, 0.62, 0.13, 0.24, orange), 0.07, 0.14);
            Assert.InRange(Share(img, 0.28, 0.50, 0.62, 0.78, orange), 0.45, 0.62);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private const int GlassLevel = 0;

    // The notice's yes button starts the count-down; the walk meets the glass pane, two punches break it,
    // and walking on keeps the world at full speed, so the enemy behind it turns and shoots the player.
    private const string WalkIntoTheShotScript = """
        0.5 click left 640 486
        0.7 down W
        4.5 click left
        5.0 click left
        """;

    [WindowFact]
    public void Level_ShowsTheRevivePopup_WhenTheEnemyShootsThePlayer()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stillpoint-combat-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var script = Path.Combine(dir, "input.txt");
            File.WriteAllText(script, WalkIntoTheShotScript);
            var png = Path.Combine(dir, "revive.png");
            // The shot lands near 6.5 s; the offer opens a real second after the death and counts down from there.
            var (code, output) = DesktopRun.Run("--scene", "CreateLevel", "--level", GlassLevel.ToString(), "--frames", "500",
                "--fixed-dt", "0.0166667", "--input", script, "--screenshot", png, "--verbose", "--data-dir", Path.Combine(dir, "data"));

            Assert.True(code == 0, "the game exited with " + code + ":\n" + output);
            Assert.Contains("Glass takedame:0.5 0\n", output.Replace("\r", ""));
            Assert.Contains("enemy shoots", output);
            // Health 1: the first bullet takes it to 0 and the player breaks.
            Assert.Contains("Player takedame:1 0", output);
            Assert.Contains("destroy bullet by contacting: bullet", output);

            var img = PngImage.Load(png);
            Func<byte, byte, byte, bool> orange = (r, g, b) => r > 220 && g > 130 && g < 190 && b < 90;
            // The offer's orange count-down ring around its heart, and its orange title above.
            Assert.True(Count(img, 0.40, 0.60, 0.30, 0.62, orange) > 2000, "no orange count-down ring at the centre");
            Assert.True(Count(img, 0.38, 0.62, 0.13, 0.24, orange) > 500, "no orange title above the ring");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double Share(PngImage img, double x0, double x1, double y0, double y1, Func<byte, byte, byte, bool> match)
        => Count(img, x0, x1, y0, y1, match) / ((x1 - x0) * img.Width * (y1 - y0) * img.Height);

    private static int Count(PngImage img, double x0, double x1, double y0, double y1, Func<byte, byte, byte, bool> match)
    {
        int n = 0;
        for (int y = (int)(img.Height * y0); y < (int)(img.Height * y1); y++)
            for (int x = (int)(img.Width * x0); x < (int)(img.Width * x1); x++)
            {
                var (r, g, b) = img.Pixel(x, y);
                if (match(r, g, b)) n++;
            }
        return n;
    }
}
