using System.Diagnostics;

namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// One virtual X screen for every window test of this test run: started once, shut down as the run ends.
/// A screen per run of the game made each test pay Xvfb's start and let xvfb-run's own clean-up fail
/// under load, which turned passing runs into exit 5.
/// </summary>
internal static class SharedDisplay
{
    private static readonly object Gate = new();
    private static Process? _server;
    private static string? _display;

    /// <summary>The display name (":N") of the shared screen, started on first use; null when none can start.</summary>
    public static string? Name
    {
        get
        {
            lock (Gate)
            {
                if (_display is not null && _server is { HasExited: false }) return _display;
                Start();
                return _display;
            }
        }
    }

    private static void Start()
    {
        _display = null;
        // Other test runs on this machine may hold screens: take the first number nobody has locked.
        for (int n = 90 + Environment.ProcessId % 50, tries = 0; tries < 40; n++, tries++)
        {
            if (File.Exists("/tmp/.X" + n + "-lock")) continue;
            var psi = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Full HD, so a test can open the window at 1920x1080 as well as at the default 1280x720.
            foreach (var a in new[] { ":" + n, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi)!;
            server.OutputDataReceived += static (_, _) => { };
            server.ErrorDataReceived += static (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            string socket = "/tmp/.X11-unix/X" + n;
            var wait = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists(socket) && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (server.HasExited || !File.Exists(socket))
            {
                if (!server.HasExited) server.Kill();
                server.Dispose();
                continue;
            }
            _server = server;
            _display = ":" + n;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
            return;
        }
    }

    private static void Stop()
    {
        lock (Gate)
        {
            try
            {
                // A terminated server removes its lock file and socket; a killed one would leave them behind.
                if (_server is { HasExited: false } s)
                {
                    using var term = Process.Start("kill", ["-TERM", s.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                    term.WaitForExit(2000);
                    if (!s.WaitForExit(2000)) s.Kill();
                }
            }
            catch (InvalidOperationException) { }
            _server = null;
        }
    }
}
