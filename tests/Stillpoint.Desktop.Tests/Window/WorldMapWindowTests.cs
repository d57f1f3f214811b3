namespace Stillpoint.Desktop.Tests.Window;

/// <summary>The world map in the real window over a service holding other players' levels: a page of cards, then a search.</summary>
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
        var dir = Path.Combine(Path.GetTempPath(), "stillpoint-worldmap-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(dir);
        try
        {
            var page = Path.Combine(dir, "page.png");
            var (code, output) = DesktopRun.Run("--scene", "WorldMap", "--frames", "100", "--fixed-dt", "0.0166667", "--screenshot", page, "--verbose", "--data-dir", data);
            Assert.True(code == 0, "the game exited with " + code + ":\n" + output);
            Assert.Contains("receive world:4", output);
            var img = PngImage.Load(page);
            // Four cards, each with its orange play button on the right and its share code in the middle.
            for (int row = 0; row < 4; row++)
            {
                double y = (266 + row * 78.5) / 720.0;
                Assert.True(Count(img, 0.83, 0.90, y - 0.03, y + 0.03, Orange) > 200, "no play button on card " + row);
                Assert.True(Count(img, 0.45, 0.56, y - 0.02, y + 0.02, Orange) > 20, "no share code on card " + row);
            }
            // The search field: a dark box with its pale hint text, right of the tabs.
            Assert.True(Count(img, 0.54, 0.82, 0.17, 0.22, (r, g, b) => r > 130 && g > 140 && b > 150) > 100, "no search field hint");

            var script = Path.Combine(dir, "search.txt");
            File.WriteAllText(script, Search);
            var found = Path.Combine(dir, "found.png");
            (code, output) = DesktopRun.Run("--scene", "WorldMap", "--frames", "130", "--fixed-dt", "0.0166667", "--input", script, "--screenshot", found, "--verbose",
                "--data-dir", data);
            Assert.True(code == 0, "the game exited with " + code + ":\n" + output);
            Assert.Contains("found levels: 2", output);
            img = PngImage.Load(found);
            Assert.True(Count(img, 0.83, 0.90, 266 / 720.0 - 0.03, 266 / 720.0 + 0.03, Orange) > 200, "no first found card");
            Assert.True(Count(img, 0.83, 0.90, 344 / 720.0 - 0.03, 344 / 720.0 + 0.03, Orange) > 200, "no second found card");
            Assert.True(Count(img, 0.83, 0.90, 423 / 720.0 - 0.03, 423 / 720.0 + 0.03, Orange) < 20, "a third card where two levels match");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static bool Orange(byte r, byte g, byte b) => r > 220 && g > 130 && g < 190 && b < 90;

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
