using System.Diagnostics;

namespace Stillpoint.Bench;

/// <summary>Runs a program for a bench and collects what it printed; a window program goes under Xvfb when there is no display.</summary>
public static class ChildProcess
{
    /// <summary>The exit code and the output (standard output, then errors), or null when the program cannot start.</summary>
    public static (int code, string output)? Run(string bench, string file, bool window, params string[] args)
    {
        bool virtualScreen = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(virtualScreen ? "xvfb-run" : file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (virtualScreen) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", file }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output + err.Result);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            Console.Error.WriteLine(bench + ": cannot start " + psi.FileName + ": " + ex.Message);
            return null;
        }
    }
}
