/*
 * Checks the showroom's real screenshots by sampling pixels instead of comparing them with stored
 * pictures. The tests share one ShowroomShots, so the game runs once per graphics level however
 * many tests read it. Each test first passes its shots through Image, which rules out a failed run
 * or a wrong size before any pixel is read. The thresholds are loose on purpose of sampling: they
 * bound averages, counts and colour distances, not exact values.
 */
using Stillpoint.App.Ui;
using Stillpoint.Desktop.Showroom;

namespace Stillpoint.Desktop.Tests.Window;

public sealed class ShowroomWindowTests : IClassFixture<ShowroomShots>
{
    private const int Width = 1280, Height = 720;
    private readonly ShowroomShots _shots;

    public ShowroomWindowTests(ShowroomShots shots) => _shots = shots;

    /// <summary>
    /// The exit code is checked first so that a crash shows the game's own output rather than a
    /// bare missing picture.
    /// </summary>
    private static PngImage Image(ShowroomShots.Shot shot)
    {
        Assert.True(shot.code == 0, "the game exited with " + shot.code + ":\n" + shot.output);
        Assert.NotNull(shot.image);
        Assert.Equal(Width, shot.image!.Width);
        Assert.Equal(Height, shot.image.Height);
        return shot.image;
    }

    [WindowFact]
    public void Showroom_DrawsAVariedPictureAtBothLevels()
    {
        foreach (var shot in new[] { _shots.High, _shots.Normal, _shots.Low })
        {
            var img = Image(shot);
            var colours = new HashSet<int>();
            double sum = 0, sumSq = 0;
            int n = 0;
            // Every eighth pixel both ways gives 160 x 90 = 14400 samples per picture.
            for (int y = 0; y < img.Height; y += 8)
                for (int x = 0; x < img.Width; x += 8)
                {
                    var (r, g, b) = img.Pixel(x, y);
                    // Keeps the top five bits of each channel, so shades within the same step of
                    // eight count as one colour: 200 and 207 both give 25, 208 gives 26.
                    colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
                    double l = 0.3 * r + 0.59 * g + 0.11 * b;
                    sum += l; sumSq += l * l; n++;
                }
            // The standard deviation comes from the running sums, as the root of the mean square
            // less the squared mean; a flat picture gives about 0.
            double mean = sum / n, sd = Math.Sqrt(sumSq / n - mean * mean);
            Assert.True(colours.Count > 50, "only " + colours.Count + " distinct colours");
            Assert.True(sd > 20, "brightness hardly varies (sd " + sd + ")");
            Assert.InRange(mean, 30, 220);
        }
    }

    [WindowFact]
    public void UiPanel_ShowsItsColourWhereItIsLaidOut()
    {
        var img = Image(_shots.High);
        // The layout is in units of a canvas 1080 high, the picture has 720 rows, so canvas 540
        // falls on pixel 360.
        float scale = Height / 1080f;
        var centre = ShowroomScene.PanelCentre;
        var half = ShowroomScene.PanelSize / 2f;
        // Inside the panel's margins, away from title, icons, buttons and rounded corners.
        var inside = new[] { (centre.X - half.X + 20, centre.Y), (centre.X + half.X - 20, centre.Y - 60), (centre.X, centre.Y + half.Y - 14) };
        var panel = UiTheme.Panel;
        foreach (var (cx, cy) in inside)
        {
            var (r, g, b) = img.Pixel((int)(cx * scale), (int)(cy * scale));
            Assert.True(Near(r, panel.r) && Near(g, panel.g) && Near(b, panel.b),
                $"at canvas ({cx},{cy}) expected the panel colour, got {r},{g},{b}");
        }
        // Just right of the panel the room shows, not the panel: a column of samples, since a dark part of the
        // room may match the panel's colour at one of them.
        int panelColoured = 0;
        // Five samples, at -150, -75, 0, 75 and 150; up to two may match the panel by chance.
        for (float dy = -150f; dy <= 150f; dy += 75f)
        {
            var (or, og, ob) = img.Pixel((int)((centre.X + half.X + 40) * scale), (int)((centre.Y + dy) * scale));
            if (Near(or, panel.r) && Near(og, panel.g) && Near(ob, panel.b)) panelColoured++;
        }
        Assert.True(panelColoured < 3, "the panel spills beyond its rectangle");
    }

    [WindowFact]
    public void GraphicsLevels_EachLookDifferent()
    {
        var high = Image(_shots.High);
        var normal = Image(_shots.Normal);
        var low = Image(_shots.Low);
        // Bloom and vignette part HIGH from NORMAL; per-vertex light without shadows or smoothing parts LOW from NORMAL.
        Assert.True(MeanDifference(high, low) > 12, "HIGH and LOW differ by only " + MeanDifference(high, low));
        Assert.True(MeanDifference(high, normal) > 6, "HIGH and NORMAL differ by only " + MeanDifference(high, normal));
        Assert.True(MeanDifference(normal, low) > 2, "NORMAL and LOW differ by only " + MeanDifference(normal, low));
        // The vignette darkens the corners at HIGH only.
        Assert.True(Luma(high, Width - 6, Height - 6) + 15 < Luma(low, Width - 6, Height - 6), "no vignette at HIGH");
    }

    /// <summary>
    /// Sums the differences of the three channels per sampled pixel, so a result of 12 means about
    /// 4 per channel. Both pictures must have the expected size, which Image has checked.
    /// </summary>
    private static double MeanDifference(PngImage a, PngImage b)
    {
        double diff = 0;
        int n = 0;
        for (int y = 0; y < Height; y += 4)
            for (int x = 0; x < Width; x += 4)
            {
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                diff += Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b);
                n++;
            }
        return diff / n;
    }

    /// <summary>
    /// The theme's colour is scaled from 0..1 to 0..255: an expected 0.2 becomes 51 and accepts 37
    /// to 65.
    /// </summary>
    private static bool Near(byte value, float expected) => Math.Abs(value - expected * 255f) <= 14f;

    private static double Luma(PngImage img, int x, int y)
    {
        var (r, g, b) = img.Pixel(x, y);
        return 0.3 * r + 0.59 * g + 0.11 * b;
    }
}
