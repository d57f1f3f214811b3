using System.Numerics;
using Stillpoint.Combat.Weapons;
using Stillpoint.Desktop.Showroom;

namespace Stillpoint.Desktop.Tests.Window;

/// <summary>Bullets in flight read at a glance from the player's eye, near and far, at the highest and the lowest graphics level.</summary>
public sealed class HangingBulletsWindowTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>The yellow of a bullet's head and trail; nothing of the hall behind them is this colour.</summary>
    private static bool BulletColour(byte r, byte g, byte b) => r > 200 && g > 150 && b < 150 && r - b > 90;

    [WindowFact]
    public void Bullets_ShowABrightHeadAndTheirTrail_AtTenAndTwentyFiveUnits_AtHighAndLow()
    {
        using var scratch = new WindowScratch("bullets");
        // Both levels side by side, each on its own data folder.
        var runs = new[] { "HIGH", "LOW" }.Select(level => Task.Run(() =>
        {
            string png = scratch.Path(level + ".png");
            var (code, output) = DesktopRun.Run("--scene", HangingBulletsScene.Name, "--frames", "20", "--fixed-dt", WindowScratch.FixedDt,
                "--graphics", level, "--screenshot", png, "--data-dir", scratch.Path("data-" + level));
            Assert.True(code == 0 && File.Exists(png), "exit " + code + ":\n" + output);
            return (level, image: PngImage.Load(png));
        })).ToArray();

        foreach (var (level, img) in runs.Select(r => r.Result))
        {
            foreach (var (distance, at, crossing) in HangingBulletsScene.Bullets)
            {
                var (x, y) = OnScreen(at);
                string which = level + ", " + (crossing ? "crossing" : "incoming") + " at " + distance + " units";
                // The head: a yellow point of several pixels, whichever way the bullet flies.
                int head = Count(img, x - 10, x + 10, y - 10, y + 10);
                Assert.True(head >= 14, which + ": only " + head + " pixels of bullet colour at its head");
                if (!crossing) continue;
                // The trail: what the bullet covers in 0.06 s of game time, drawn to the head's left.
                float trail = Width / 2f / MathF.Tan(HangingBulletsScene.FieldOfView * 0.5f * MathF.PI / 180f) / (Width / (float)Height)
                    * BulletTemplates.PISTOL_SPEED * BulletMovement.TRAIL_SECONDS / distance;
                int streak = Count(img, x - (int)(trail * 0.75f), x - 12, y - 4, y + 4);
                Assert.True(streak >= (int)(trail * 0.75f - 12) * 2, which + ": only " + streak + " pixels of bullet colour along its trail");
            }
            // The same box on the other side of the hall's axis, where nothing hangs, shows none of that colour.
            int empty = Count(img, 0, Width / 2 - 240, 0, Height - 1) + Count(img, Width / 2 + 240, Width - 1, 0, Height - 1);
            Assert.True(empty == 0, level + ": " + empty + " pixels of bullet colour where no bullet hangs");
        }
    }

    private static (int x, int y) OnScreen(Vector3 p)
    {
        var eye = HangingBulletsScene.Eye;
        var view = Matrix4x4.CreateLookAt(eye, eye - Vector3.UnitZ, Vector3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(HangingBulletsScene.FieldOfView * MathF.PI / 180f, Width / (float)Height, 0.05f, 500f);
        var clip = Vector4.Transform(new Vector4(p, 1f), view * proj);
        return ((int)((clip.X / clip.W * 0.5f + 0.5f) * Width), (int)((0.5f - clip.Y / clip.W * 0.5f) * Height));
    }

    private static int Count(PngImage img, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                var (r, g, b) = img.Pixel(x, y);
                if (BulletColour(r, g, b)) n++;
            }
        return n;
    }
}
