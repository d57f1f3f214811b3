using System.Diagnostics;
using System.Globalization;
using Stillpoint.Bot;
using Stillpoint.Engine.Core;
using Stillpoint.Levels;
using Stillpoint.Levels.ClearRuns;
using Stillpoint.LevelService.Core.Verification;

namespace Stillpoint.Bench;

/// <summary>
/// The verification of clears: the bot tests every shipped level in the editor, and each clear run it records is
/// replayed as the service's verifier replays it, on a fresh host in this process. Prints per level the run's real
/// length, the replay's time and their ratio (how many times faster than real time a verifier checks a clear), with
/// the median; then one replay in a child process of the verifier program, as the service runs it, start-up included.
/// </summary>
public static class VerifyBench
{
    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        List<LevelStruct> levels;
        using (new HeadlessHost())
        {
            GameData.Register();
            levels = BotRun.ShippedLevels().ToList();
        }
        Console.WriteLine(" id  level                     frames     run s   replay s   x real time   verdict");
        var ratios = new List<double>();
        (ClearRun run, string data)? sample = null;
        foreach (var level in levels)
        {
            var made = BotTestRuns.Cleared(level, history: 0);
            if (made is not { } m)
            {
                Console.WriteLine(level.levelID.ToString(inv).PadLeft(3) + "  " + (level.levelName ?? "").PadRight(24) + "  (the bot's first test run did not clear it)");
                continue;
            }
            sample ??= m;
            // Once to warm the runtime up on the first level, then measured.
            if (ratios.Count == 0) ClearRunReplay.Verify(m.data, m.run);
            var verdict = ClearRunReplay.Verify(m.data, m.run);
            double ratio = verdict.runSeconds / Math.Max(1e-9, verdict.replaySeconds);
            ratios.Add(ratio);
            Console.WriteLine(level.levelID.ToString(inv).PadLeft(3) + "  " + (level.levelName ?? "").PadRight(24)
                + verdict.frames.ToString(inv).PadLeft(8) + verdict.runSeconds.ToString("F1", inv).PadLeft(10)
                + verdict.replaySeconds.ToString("F3", inv).PadLeft(11) + ratio.ToString("F1", inv).PadLeft(14) + "   " + verdict.outcome);
        }
        if (ratios.Count == 0) return 1;
        ratios.Sort();
        Console.WriteLine("median: " + ratios[ratios.Count / 2].ToString("F1", inv) + "x real time over " + ratios.Count + " levels (slowest "
            + ratios[0].ToString("F1", inv) + "x)");

        string path = ChildReplayRunner.DefaultPath();
        if (sample is not { } s || !File.Exists(path)) return 0;
        var watch = Stopwatch.StartNew();
        var job = new VerifyJob(0, s.data, s.run.ToBytes(), SimulationVersion.Current, "bench", 0, 1);
        // Off the main thread: the engine runs above left their frame-pumped context on it.
        var result = Task.Run(() => new ChildReplayRunner(path, TimeSpan.FromMinutes(2)).RunAsync(job, CancellationToken.None)).GetAwaiter().GetResult();
        Console.WriteLine("in a child process, start-up included: " + watch.Elapsed.TotalSeconds.ToString("F2", inv) + " s ("
            + (result.cleared ? "cleared" : result.reason) + "; " + result.detail + ")");
        return result.cleared ? 0 : 1;
    }
}
