/*
 * Checks that the physics simulation repeats exactly across processes. The test starts a separate
 * probe program twice with the same arguments, collects each run's standard output as trimmed,
 * non-empty lines, and demands that both lists match line for line.
 */
using System.Diagnostics;

namespace Stillpoint.Engine.Tests.Physics;

/// <summary>
/// Replays are checked later in another process, so a scene stepped the same way must end in the same place
/// there too, not only within one process.
/// </summary>
public sealed class CrossProcessDeterminismTests
{
    [Fact]
    public void DroppedBoxes_EndBitIdentical_WhenRunInTwoFreshProcesses()
    {
        var first = RunProbe("60", "600");
        var second = RunProbe("60", "600");
        // The count is checked first, since two runs that both printed nothing would also be
        // equal.
        Assert.Equal(63, first.Length);
        Assert.Equal(first, second);
    }

    private static string[] RunProbe(params string[] args)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Stillpoint.PhysicsProbe.dll");
        Assert.True(File.Exists(probe), "the probe is built beside the tests");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(probe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the probe runs; a child blocks once an unread redirected
        // pipe fills up, and the wait below would then time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the probe did not finish");
        }
        Assert.True(p.ExitCode == 0, "probe failed: " + stderr.Result);
        return stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
