/*
 * Starts the game lazily in three separate runs and keeps what each printed and drew. Nothing runs
 * until a test first reads High, Normal or Low; that read starts all three tasks and then blocks
 * for its own result. The runs write separate pictures, named by level, but share one data folder.
 */
namespace Stillpoint.Desktop.Tests.Window;

/// <summary>Takes the showroom's screenshot at HIGH, NORMAL and LOW once for all window tests, the three runs side by side.</summary>
public sealed class ShowroomShots : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stillpoint-shots-" + Guid.NewGuid().ToString("N"));
    private readonly Lazy<Shot> _high;
    private readonly Lazy<Shot> _normal;
    private readonly Lazy<Shot> _low;

    internal sealed record Shot(int code, string output, PngImage? image);

    public ShowroomShots()
    {
        // Started together: the window tests wait for one start instead of three.
        var runs = new[] { "HIGH", "NORMAL", "LOW" }.Select(level => new Lazy<Task<Shot>>(() => Task.Run(() => Take(level)))).ToArray();
        _high = new Lazy<Shot>(() => { StartAll(runs); return runs[0].Value.Result; });
        _normal = new Lazy<Shot>(() => { StartAll(runs); return runs[1].Value.Result; });
        _low = new Lazy<Shot>(() => { StartAll(runs); return runs[2].Value.Result; });
    }

    private static void StartAll(Lazy<Task<Shot>>[] runs)
    {
        // Reading Value starts a run the first time and afterwards gives the same task, so a
        // second property read launches nothing new.
        foreach (var r in runs) _ = r.Value;
    }

    internal Shot High => _high.Value;
    internal Shot Normal => _normal.Value;
    internal Shot Low => _low.Value;

    private Shot Take(string level)
    {
        Directory.CreateDirectory(_dir);
        var png = Path.Combine(_dir, level + ".png");
        var (code, output) = DesktopRun.Run("--scene", "Showroom", "--frames", "30", "--fixed-dt", "0.016",
            "--screenshot", png, "--graphics", level, "--data-dir", Path.Combine(_dir, "data"));
        // A run that left no picture gives a null image instead of throwing here, so the test can
        // still report the exit code and output.
        return new Shot(code, output, File.Exists(png) ? PngImage.Load(png) : null);
    }

    public void Dispose()
    {
        // The folder exists only once a run has begun.
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
