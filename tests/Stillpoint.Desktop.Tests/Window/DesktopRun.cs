using System.Diagnostics;

namespace Stillpoint.Desktop.Tests.Window;

/// <summary>Starts the built executable on the shared virtual X screen and waits for it.</summary>
internal static class DesktopRun
{
    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static readonly string? SkipReason = FindSkipReason();

    private static string? FindSkipReason()
    {
        if (FindOnPath("Xvfb") is null) return "Xvfb is not installed, so no virtual X screen can start";
        if (!File.Exists(DesktopDll())) return "the desktop executable is not built at " + DesktopDll();
        return null;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>The desktop build of the same configuration as these tests.</summary>
    public static string DesktopDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = here.Name;
        string configuration = here.Parent?.Name ?? "Debug";
        var dir = here;
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Stillpoint.slnx"))) dir = dir.Parent;
        var root = dir?.FullName ?? ".";
        return Path.Combine(root, "src", "Stillpoint.Desktop", "bin", configuration, framework, "Stillpoint.Desktop.dll");
    }

    /// <summary>Runs the game with these options on the shared virtual screen; returns the exit code and everything it printed.</summary>
    public static (int code, string output) Run(params string[] options) => Run(null, options);

    /// <summary>As <see cref="Run(string[])"/>, with these variables set in the game's environment.</summary>
    public static (int code, string output) Run(IReadOnlyDictionary<string, string>? environment, params string[] options)
    {
        string display = SharedDisplay.Name ?? throw new InvalidOperationException("no virtual X screen could start");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (environment is not null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        foreach (var a in new[] { "exec", DesktopDll() }) psi.ArgumentList.Add(a);
        foreach (var a in options) psi.ArgumentList.Add(a);
        return Wait(psi);
    }

    /// <summary>Runs the game with no display at all, as from a plain terminal or a service.</summary>
    public static (int code, string output) RunWithoutDisplay(params string[] options) => RunOnDisplay(null, options);

    /// <summary>An X display name (":N") that no server on this machine answers to.</summary>
    public static string AbsentDisplay()
    {
        for (int n = 400; ; n++)
            if (!File.Exists("/tmp/.X" + n + "-lock") && !File.Exists("/tmp/.X11-unix/X" + n)) return ":" + n;
    }

    /// <summary>Runs the game with DISPLAY set to <paramref name="display"/> (none when null) and no Wayland display.</summary>
    public static (int code, string output) RunOnDisplay(string? display, params string[] options)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var a in new[] { "exec", DesktopDll() }) psi.ArgumentList.Add(a);
        foreach (var a in options) psi.ArgumentList.Add(a);
        return Wait(psi);
    }

    /// <summary>
    /// How long a run may take before it is taken for hung. A run ends by its frame count; the wall-clock limit is only a
    /// net, and a generous one, since games in other windows share the cores while tests run side by side.
    /// </summary>
    public static TimeSpan Patience(IReadOnlyList<string> options)
    {
        int frames = 0;
        for (int i = 0; i + 1 < options.Count; i++)
            if (options[i] is "--frames" or "--bench-frames" && int.TryParse(options[i + 1], out int n)) frames = Math.Max(frames, n);
        return TimeSpan.FromSeconds(Math.Max(300, 60 + frames * 0.25));
    }

    private static (int code, string output) Wait(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Patience(psi.ArgumentList.ToArray())))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
