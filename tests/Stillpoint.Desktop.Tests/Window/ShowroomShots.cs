namespace Stillpoint.Desktop.Tests.Window;

/// <summary>Takes the showroom's screenshot at HIGH and at LOW once for all window tests.</summary>
public sealed class ShowroomShots : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stillpoint-shots-" + Guid.NewGuid().ToString("N"));
    private readonly Lazy<Shot> _high;
    private readonly Lazy<Shot> _low;

    internal sealed record Shot(int code, string output, PngImage? image);

    public ShowroomShots()
    {
        _high = new Lazy<Shot>(() => Take("HIGH"));
        _low = new Lazy<Shot>(() => Take("LOW"));
    }

    internal Shot High => _high.Value;
    internal Shot Low => _low.Value;

    private Shot Take(string level)
    {
        Directory.CreateDirectory(_dir);
        var png = Path.Combine(_dir, level + ".png");
        var (code, output) = DesktopRun.Run("--scene", "Showroom", "--frames", "30", "--fixed-dt", "0.016",
            "--screenshot", png, "--graphics", level, "--data-dir", Path.Combine(_dir, "data"));
        return new Shot(code, output, File.Exists(png) ? PngImage.Load(png) : null);
    }

    public void Dispose()
    {
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
