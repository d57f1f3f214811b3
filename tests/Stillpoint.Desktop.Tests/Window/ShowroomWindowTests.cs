using Stillpoint.App.Ui;
using Stillpoint.Desktop.Showroom;

namespace Stillpoint.Desktop.Tests.Window;

public sealed class ShowroomWindowTests : IClassFixture<ShowroomShots>
{
    private const int Width = 1280, Height = 720;
    private readonly ShowroomShots _shots;

    public ShowroomWindowTests(ShowroomShots shots) => _shots = shots;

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
        foreach (var shot in new[] { _shots.High, _shots.Low })
        {
            var img = Image(shot);
            var colours = new HashSet<int>();
            double sum = 0, sumSq = 0;
            int n = 0;
            for (int y = 0; y < img.Height; y += 8)
                for (int x = 0; x < img.Width; x += 8)
                {
                    var (r, g, b) = img.Pixel(x, y);
                    colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
                    double l = 0.3 * r + 0.59 * g + 0.11 * b;
                    sum += l; sumSq += l * l; n++;
                }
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
        // Just right of the panel the room shows, not the panel.
        var (or, og, ob) = img.Pixel((int)((centre.X + half.X + 40) * scale), (int)(centre.Y * scale));
        Assert.False(Near(or, panel.r) && Near(og, panel.g) && Near(ob, panel.b), "the panel spills beyond its rectangle");
    }

    [WindowFact]
    public void HighAndLowGraphics_LookClearlyDifferent()
    {
        var high = Image(_shots.High);
        var low = Image(_shots.Low);
        double diff = 0;
        int n = 0;
        for (int y = 0; y < Height; y += 4)
            for (int x = 0; x < Width; x += 4)
            {
                var a = high.Pixel(x, y);
                var b = low.Pixel(x, y);
                diff += Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
                n++;
            }
        Assert.True(diff / n > 12, "mean difference only " + diff / n);
        // The vignette darkens the corners at HIGH only.
        Assert.True(Luma(high, Width - 6, Height - 6) + 15 < Luma(low, Width - 6, Height - 6), "no vignette at HIGH");
    }

    private static bool Near(byte value, float expected) => Math.Abs(value - expected * 255f) <= 14f;

    private static double Luma(PngImage img, int x, int y)
    {
        var (r, g, b) = img.Pixel(x, y);
        return 0.3 * r + 0.59 * g + 0.11 * b;
    }
}
