using System.Globalization;
using Stillpoint.Levels.ClearRuns;
using Stillpoint.LevelService.Core.Verification;

namespace Stillpoint.LevelService.Verifier;

/// <summary>
/// Replays one job read from the standard input and writes its verdict as one line: the game's own simulation on a
/// fresh headless host, in this process and nothing else.
/// </summary>
public static class ReplayCommand
{
    public static int Run(string[] args)
    {
        double cap = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double c) && c > 0 ? c : ReplayLimits.Default.maxReplaySeconds;
        var input = new MemoryStream();
        Console.OpenStandardInput().CopyTo(input);
        var job = ChildReplayRunner.ReadJob(input.ToArray());
        if (job is null)
        {
            Console.Error.WriteLine("the standard input holds no job");
            return 2;
        }
        var (data, bytes) = job.Value;
        var run = ClearRun.Read(bytes, out string fault);
        if (run is null)
        {
            Console.Out.WriteLine(ChildReplayRunner.VerdictLine(false, ClearRunReasons.Unreadable, fault));
            return 0;
        }
        if (run.simulationVersion != SimulationVersion.Current)
        {
            Console.Error.WriteLine("the run was made with simulation version " + run.simulationVersion + ", this verifier has " + SimulationVersion.Current);
            return 3;
        }
        // This process runs nothing but the replay: its processor time is the replay's, capped as its real time is.
        var verdict = ClearRunReplay.Verify(data, run, new ReplayLimits(cap, cap));
        string detail = verdict.frames + " frames, " + verdict.runSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s of play replayed in "
            + verdict.replaySeconds.ToString("F2", CultureInfo.InvariantCulture) + " s" + (verdict.detail.Length > 0 ? "; " + verdict.detail : "");
        Console.Out.WriteLine(ChildReplayRunner.VerdictLine(verdict.outcome == ClearRunOutcome.Cleared, verdict.reason, detail));
        return 0;
    }
}
