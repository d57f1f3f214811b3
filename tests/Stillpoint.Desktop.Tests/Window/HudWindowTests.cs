using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Storage;

namespace Stillpoint.Desktop.Tests.Window;

/// <summary>A level in play in the real window with a profile that has hearts and shields: the HUD is on screen.</summary>
public sealed class HudWindowTests
{
    // The sandbox's pistol on the crate ahead: look down, take it, look up, fire once.
    private const string Script = """
        3.4 press W
        3.6 look 0 188
        4.0 press E
        4.4 look 0 -188
        5.0 click left
        """;

    [WindowFact]
    public void Level_ShowsHeartsShieldsAndAmmo_WithAProfileThatHasThem()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stillpoint-hud-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(dir);
        try
        {
            using (new HeadlessHost(data))
            {
                SaveStore.Save(UData.KEY, new UData { shield = 3 });
                SaveStore.Save("Shop_max_heath", 2);
            }
            var script = Path.Combine(dir, "input.txt");
            File.WriteAllText(script, Script);
            var png = Path.Combine(dir, "hud.png");
            var (code, output) = DesktopRun.Run("--scene", "Sandbox", "--frames", "330",
                "--fixed-dt", "0.0166667", "--input", script, "--screenshot", png, "--verbose", "--data-dir", data);

            Assert.True(code == 0, "the game exited with " + code + ":\n" + output);
            Assert.Contains("picked: piston", output);

            var img = PngImage.Load(png);
            // Hearts top left: the red heart in its dark pill; the shield beside it in cyan.
            Assert.True(Count(img, 0.02, 0.13, 0.03, 0.13, (r, g, b) => r > 180 && g < 110 && b < 110) > 20, "no heart at the top left");
            Assert.True(Count(img, 0.13, 0.23, 0.03, 0.13, (r, g, b) => b > 180 && g > 150 && r < 150) > 20, "no shield beside the hearts");
            // The ammunition counter on the right: the orange cartridge and the white count in a dark pill.
            Assert.True(Count(img, 0.83, 0.97, 0.60, 0.73, (r, g, b) => r > 200 && g > 120 && b < 90) > 10, "no ammunition counter on the right");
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
