namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// A temp folder for one window test: its input scripts, screenshots and the game's data folder. Runs the game at
/// the usual fixed step on that data folder, and goes with everything in it when disposed.
/// </summary>
internal sealed class WindowScratch : IDisposable
{
    public const string FixedDt = "0.0166667";

    public WindowScratch(string name)
    {
        Dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stillpoint-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; }

    /// <summary>The game's data folder inside the scratch folder; every run here uses it.</summary>
    public string Data => Path("data");

    public string Path(string file) => System.IO.Path.Combine(Dir, file);

    /// <summary>Writes an input script into the folder and gives its path.</summary>
    public string WriteScript(string file, string text)
    {
        var path = Path(file);
        File.WriteAllText(path, text);
        return path;
    }

    public PngImage Shot(string file) => PngImage.Load(Path(file));

    /// <summary>
    /// Runs <paramref name="scene"/> for <paramref name="frames"/> fixed steps with the further options on this folder's
    /// data; fails the test unless the game exits cleanly, and gives everything it printed.
    /// </summary>
    public string Run(string scene, int frames, params string[] options)
    {
        string[] all = ["--scene", scene, "--frames", frames.ToString(), "--fixed-dt", FixedDt, .. options, "--data-dir", Data];
        var (code, output) = DesktopRun.Run(all);
        Assert.True(code == 0, "the game exited with " + code + ":\n" + output);
        return output;
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}
