using System.Diagnostics;

namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// The editor's autosave against a real crash: a game that built a level is killed, and the next start of the game
/// on the same data folder offers the level, which "Yes" brings back with its walls and enemy.
/// </summary>
public sealed class EditorAutosaveWindowTests
{
    // Floor, two walls and an enemy, then F5: the test run's first line tells the level is built.
    private const string BuildScript = """
        0.5 click left 1043 295
        1.0 move 470 225
        1.1 buttondown left
        1.2 move 560 225
        1.3 move 640 225
        1.4 move 720 225
        1.5 move 800 225
        1.6 buttonup left
        2.0 click left 1178 510
        2.6 click left 640 300
        2.8 click left 530 300
        3.0 press Alpha3
        3.3 click left 640 468
        4.5 press F5
        """;

    private const string YesScript = "2.0 click left 506 486";

    private static readonly Func<byte, byte, byte, bool> ButtonOrange = (r, g, b) => r > 220 && g > 130 && g < 190 && b < 90;
    private static readonly Func<byte, byte, byte, bool> GlassRed = (r, g, b) => r > g + 50 && r > b + 40;

    [WindowFact]
    public void KilledEditor_LeavesTheLevelToContinue_OnTheNextStart()
    {
        using var scratch = new WindowScratch("autosave");
        var build = scratch.WriteScript("build.txt", BuildScript + "\n4.2 shot " + scratch.Path("built.png") + "\n");
        string killed = RunUntilThenKill("isPlayerMode: True", "--scene", "CreateLevel", "--frames", "3000", "--fixed-dt", WindowScratch.FixedDt,
            "--input", build, "--verbose", "--data-dir", scratch.Data);
        Assert.Contains("isPlayerMode: True", killed);

        // The next start: a picture of the offer, then "Yes", then a picture of the level it brings back.
        var yes = scratch.WriteScript("yes.txt",
            "1.5 shot " + scratch.Path("offer.png") + "\n" + YesScript + "\n3.3 shot " + scratch.Path("continued.png") + "\n");
        var output = scratch.Run("CreateLevel", 205, "--input", yes, "--verbose");
        Assert.Contains("autosave: a level kept from the last editing is offered", output);
        Assert.True(scratch.Shot("offer.png").Count(0.31, 0.48, 0.63, 0.72, ButtonOrange) > 5000, "no yes button of the offer");
        Assert.Contains("autosave: continuing the kept level", output);
        var img = scratch.Shot("continued.png");
        Assert.True(img.Count(0.47, 0.53, 0.56, 0.66, GlassRed) > 150, "the enemy did not come back");
        // The walls stand where they stood before the crash.
        Assert.True(scratch.Shot("built.png").Changed(img, 0.36, 0.54, 0.32, 0.42) < 600, "the walls did not come back");
    }

    /// <summary>Runs the game until it prints <paramref name="marker"/>, then kills it as a crash would; gives what it printed.</summary>
    private static string RunUntilThenKill(string marker, params string[] options)
    {
        string display = SharedDisplay.Name ?? throw new InvalidOperationException("no virtual X screen could start");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var a in new[] { "exec", DesktopRun.DesktopDll() }) psi.ArgumentList.Add(a);
        foreach (var a in options) psi.ArgumentList.Add(a);
        var printed = new System.Text.StringBuilder();
        using var seen = new ManualResetEventSlim();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (printed) printed.AppendLine(e.Data);
            if (e.Data.Contains(marker, StringComparison.Ordinal)) seen.Set();
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (printed) printed.AppendLine(e.Data);
        };
        using var exited = new ManualResetEventSlim();
        p.EnableRaisingEvents = true;
        p.Exited += (_, _) => exited.Set();
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // The marker, or the end of the run's frames: a run that ends without printing it has failed, however long it took.
        WaitHandle.WaitAny([seen.WaitHandle, exited.WaitHandle], DesktopRun.Patience(options));
        p.Kill(entireProcessTree: true);
        // Everything it printed read to the end, the marker's line among it.
        p.WaitForExit();
        bool reached = seen.IsSet;
        lock (printed)
        {
            Assert.True(reached, "the game never printed \"" + marker + "\":\n" + printed);
            return printed.ToString();
        }
    }
}
