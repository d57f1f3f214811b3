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
