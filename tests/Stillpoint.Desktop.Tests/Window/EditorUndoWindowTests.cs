namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// The level of the editor's own window test built, tested and restored, then three Ctrl+Z: the enemy and the two
/// walls go, last edit first, and the painted floor stays.
/// </summary>
public sealed class EditorUndoWindowTests
{
    private const string Script = """
        # a row of floor painted from above
        0.5 click left 1043 295
        1.0 move 470 225
        1.1 buttondown left
        1.2 move 560 225
        1.3 move 640 225
        1.4 move 720 225
        1.5 move 800 225
        1.6 buttonup left
        # two walls on the far cells
        2.0 click left 1178 510
        2.6 click left 640 300
        2.8 click left 530 300
        # an enemy with its pistol ahead of the start, selected
        3.0 press Alpha3
        3.3 click left 640 468
        3.5 move 560 400
        4.0 click left 640 440
        # the test: punches break the enemy, F5 stops it
        4.5 press F5
        7.5 press LeftShift
        7.6 click left
        7.8 click left
        8.0 click left
        8.2 click left
        8.4 click left
        8.6 click left
        8.8 click left
        9.0 click left
        9.2 click left
        9.4 press F5
        # the last three edits undone
        13.5 down LeftControl
        13.6 press Z
        13.9 press Z
        14.2 press Z
        14.4 up LeftControl
        """;

    private static readonly Func<byte, byte, byte, bool> GlassRed = (r, g, b) => r > g + 50 && r > b + 40;
    private static readonly Func<byte, byte, byte, bool> FloorGrey = (r, g, b) => r > 135 && r < 185 && Math.Abs(r - b) < 12 && Math.Abs(r - g) < 8;

    [WindowFact]
    public void ThreeCtrlZ_AfterATestRun_TakeBackTheEnemyAndTheTwoWalls()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stillpoint-undo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string beforePng = Path.Combine(dir, "before.png"), afterPng = Path.Combine(dir, "after.png");
            var script = Path.Combine(dir, "input.txt");
            File.WriteAllText(script, Script + "\n13.3 shot " + beforePng + "\n15.0 shot " + afterPng + "\n");
            var (code, output) = DesktopRun.Run("--scene", "CreateLevel", "--frames", "905", "--fixed-dt", "0.0166667",
                "--input", script, "--verbose", "--data-dir", Path.Combine(dir, "data"));
            Assert.True(code == 0, "the game exited with " + code + ":\n" + output);

            var before = PngImage.Load(beforePng);
            Assert.True(Count(before, 0.47, 0.53, 0.56, 0.66, GlassRed) > 150, "the enemy is not standing again after the test");

            var after = PngImage.Load(afterPng);
            Assert.Equal(3, output.Split("undo: 1 change").Length - 1);
            Assert.True(Count(after, 0.47, 0.53, 0.56, 0.66, GlassRed) < 20, "the enemy is still there");
            // Where the two walls stood on the far cells, sky and floor show now.
            Assert.True(Changed(before, after, 0.36, 0.54, 0.32, 0.42) > 6000, "the walls are still there");
            // The stroke along the near edge was the first edit: it stays as it was.
            Assert.True(Count(after, 0.30, 0.70, 0.82, 0.98, FloorGrey) > 20000, "the painted floor went");
            Assert.True(Changed(before, after, 0.30, 0.70, 0.82, 0.98) < 500, "the painted floor changed");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Pixels of the area that differ between two pictures by more than a shade.</summary>
    internal static int Changed(PngImage a, PngImage b, double x0, double x1, double y0, double y1)
    {
        int n = 0;
        for (int y = (int)(a.Height * y0); y < (int)(a.Height * y1); y++)
            for (int x = (int)(a.Width * x0); x < (int)(a.Width * x1); x++)
            {
                var (r1, g1, b1) = a.Pixel(x, y);
                var (r2, g2, b2) = b.Pixel(x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 24) n++;
            }
        return n;
    }

    internal static int Count(PngImage img, double x0, double x1, double y0, double y1, Func<byte, byte, byte, bool> match)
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
