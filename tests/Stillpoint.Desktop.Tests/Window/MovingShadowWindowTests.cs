/*
 * Checks that a shadow moves with its box by comparing floor brightness in two screenshots, one
 * taken before the box steps and one after. Shot runs the program for a given number of frames,
 * ShadowSpot projects the floor point near each box position into pixels, and Luma averages a
 * patch there. Each assertion compares two spots within one picture, so overall brightness cancels
 * out.
 */
using System.Numerics;
using Stillpoint.Desktop.Showroom;

namespace Stillpoint.Desktop.Tests.Window;

public sealed class MovingShadowWindowTests
{
    private const int Width = 1280, Height = 720;

    [WindowFact]
    public void Shadow_FollowsTheBox_WhenItMovesWhileAllElseStandsStill()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stillpoint-shadow-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both runs take the same frames of 1/60 s: the box steps across after 0.3 s, between frame 10 and frame 40.
            var runs = new[] { 10, 40 }.Select(frames => Task.Run(() => Shot(dir, frames))).ToArray();
            var before = runs[0].Result;
            var after = runs[1].Result;
            var left = ShadowSpot(MovingShadowScene.From);
            var right = ShadowSpot(MovingShadowScene.To);
            // Lit spot minus shaded spot: before the step the left must be darker by more than 25
            // of 255, and the next assertion swaps the two.
            Assert.True(Luma(before, right) - Luma(before, left) > 25, "before the step the shadow is not on the left: "
                + Luma(before, left) + " vs " + Luma(before, right));
            Assert.True(Luma(after, left) - Luma(after, right) > 25, "after the step the shadow did not follow the box: left "
                + Luma(after, left) + ", right " + Luma(after, right));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static PngImage Shot(string dir, int frames)
    {
        var png = Path.Combine(dir, frames + ".png");
        // The runs overlap in time, so each gets its own picture and data folder, named by its
        // frame count.
        var (code, output) = DesktopRun.Run("--scene", MovingShadowScene.Name, "--frames", frames.ToString(), "--fixed-dt", "0.0166667",
            "--screenshot", png, "--graphics", "HIGH", "--data-dir", Path.Combine(dir, "data-" + frames));
        Assert.True(code == 0 && File.Exists(png), "exit " + code + ":\n" + output);
        return PngImage.Load(png);
    }

    /// <summary>The floor just in front of the box, where the low sun behind it throws its shadow, on screen.</summary>
    private static (int x, int y) ShadowSpot(Vector3 box)
    {
        var floor = new Vector3(box.X, 0f, box.Z + 0.85f);
        var view = Matrix4x4.CreateLookAt(MovingShadowScene.Eye, Vector3.Zero, Vector3.UnitY);
        // Eye, field of view and aspect have to agree with the camera that draws the scene, or the
        // patches land beside the shadow.
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(60f * MathF.PI / 180f, Width / (float)Height, 0.1f, 100f);
        var clip = Vector4.Transform(new Vector4(floor, 1f), view * proj);
        // Dividing by W gives -1 to 1 on both axes; x = 0 becomes column 640, while y is flipped
        // because rows count downwards, so y = 1 becomes row 0.
        return ((int)((clip.X / clip.W * 0.5f + 0.5f) * Width), (int)((0.5f - clip.Y / clip.W * 0.5f) * Height));
    }

    /// <summary>Mean brightness of a 9x9 patch.</summary>
    private static double Luma(PngImage img, (int x, int y) at)
    {
        double sum = 0;
        for (int dy = -4; dy <= 4; dy++)
            for (int dx = -4; dx <= 4; dx++)
            {
                var (r, g, b) = img.Pixel(at.x + dx, at.y + dy);
                sum += 0.3 * r + 0.59 * g + 0.11 * b;
            }
        // The weights add up to 1 and 81 is 9 times 9, so the result stays within 0 to 255.
        return sum / 81;
    }
}
