using System.Diagnostics;

namespace Stillpoint.Bench;

/// <summary>
/// Frame time of the showroom with 1,000 boxes and 200 glass panes next to an empty window, both at
/// 1280x720 in one run of the real executable (under Xvfb when there is no display).
/// </summary>
public static class RenderBench
{
    public static int Run()
    {
        var dir = new DirectoryInfo(Environment.CurrentDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Stillpoint.slnx"))) dir = dir.Parent;
        if (dir is null)
        {
            Console.Error.WriteLine("render bench: run it from inside the repository");
            return 1;
        }
        var project = Path.Combine(dir.FullName, "src", "Stillpoint.Desktop");
        bool virtualScreen = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(virtualScreen ? "xvfb-run" : "dotnet") { UseShellExecute = false };
        if (virtualScreen)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        foreach (var a in new[] { "run", "-c", "Release", "--project", project, "--", "--bench", "--fixed-dt", "0.016" })
            psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            Console.Error.WriteLine("render bench: cannot start " + psi.FileName + ": " + ex.Message);
            return 1;
        }
    }
}
