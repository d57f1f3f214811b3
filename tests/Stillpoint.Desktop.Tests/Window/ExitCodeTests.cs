/*
 * Starts the real executable with options it can or cannot honour and checks both the exit code
 * and the text printed. In these cases 0 means done, 1 means no display or a picture that could
 * not be written, and 2 means an input file or scene name it cannot use. xUnit builds a new
 * instance for each case, so each gets its own folder, made in the constructor and deleted in
 * Dispose.
 */
namespace Stillpoint.Desktop.Tests.Window;

/// <summary>The executable's exit code tells whether it did what it was asked.</summary>
public sealed class ExitCodeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stillpoint-exit-" + Guid.NewGuid().ToString("N"));

    public ExitCodeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that is already gone or still in use raises an IOException; it is swallowed so
        // that cleanup does not fail a test that passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    // A path under a plain file: no folder can be made there, not even by root.
    private string Unwritable()
    {
        string file = Path.Combine(_dir, "plain-file");
        File.WriteAllText(file, "");
        return Path.Combine(file, "shot.png");
    }

    // No display at all (a plain terminal, a service), or a DISPLAY that names an X server that is not there.
    public static TheoryData<bool> DisplayNamed() => new() { false, true };

    [WindowTheory]
    [MemberData(nameof(DisplayNamed))]
    public void Run_ExitsOneAndSaysHowToRunIt_WhenThereIsNoDisplay(bool named)
    {
        // Both branches must exit with 1 and give the same advice; only a named display can also
        // be reported as one that cannot be opened.
        var (code, output) = named
            ? DesktopRun.RunOnDisplay(DesktopRun.AbsentDisplay(), "--frames", "2", "--data-dir", _dir)
            : DesktopRun.RunWithoutDisplay("--frames", "2", "--data-dir", _dir);
        Assert.True(code == 1, "exit " + code + ":\n" + output);
        if (named) Assert.Contains("cannot be opened", output, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", output, StringComparison.Ordinal);
        Assert.Contains("desktop session", output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Help_PrintsEveryOptionAndExitsZero_WhenAsked()
    {
        var (code, output) = DesktopRun.RunWithoutDisplay("--help");
        Assert.True(code == 0, "exit " + code + ":\n" + output);
        // Compares the whole output, so even one extra line printed beside the help fails the
        // test.
        Assert.Equal(DesktopOptions.HelpText, output);
    }

    public static TheoryData<string, int, string> FailingRuns() => new()
    {
        { "screenshot", 1, "screenshot could not be written" },
        { "ui preview", 1, "ui preview could not be written" },
        { "missing input", 2, "cannot be read" },
        { "unknown scene", 2, "the scenes are: " },
    };

    [WindowTheory]
    [MemberData(nameof(FailingRuns))]
    public void Run_ExitsNonZeroWithTheError_WhenItCannotDoWhatItWasAsked(string what, int expected, string message)
    {
        // The last arm takes any other name, so a new row in FailingRuns needs its own arm here or
        // it silently runs the unknown scene.
        string[] args = what switch
        {
            "screenshot" => ["--scene", "Showroom", "--frames", "2", "--screenshot", Unwritable()],
            "ui preview" => ["--ui-preview", Unwritable()],
            "missing input" => ["--frames", "2", "--input", Path.Combine(_dir, "absent.txt")],
            _ => ["--scene", "NoSuchScene", "--frames", "2"],
        };
        var (code, output) = DesktopRun.Run([.. args, "--data-dir", _dir]);
        Assert.True(code == expected, what + ": exit " + code + ":\n" + output);
        Assert.Contains(message, output, StringComparison.Ordinal);
        if (what == "unknown scene") Assert.Contains("MainScene", output, StringComparison.Ordinal);
    }
}
