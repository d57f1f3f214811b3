using System.Diagnostics;
using System.Globalization;
using System.Text;
using Stillpoint.Bot;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;
using Stillpoint.Levels;

namespace Stillpoint.Bench;

/// <summary>
/// The bot plays every shipped level (the table of clear times, frames and health shows the difficulty curve), then
/// the heaviest level again for figures: median and p99 of the simulation frame and bytes allocated per frame, the
/// bot's own thinking left out. Last, the bot's run of that level is fed as an input script to the desktop game
/// under Xvfb at HIGH and LOW: the mean frame time of the window (a run of the whole recording less a short one).
/// </summary>
public static class BotLevelBench
{
    private const int WarmupFrames = 60;
    private const int ShortRunFrames = 90;

    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        var levels = ReadLevels();
        if (levels.Count == 0)
        {
            Console.Error.WriteLine("botlevel: no shipped levels");
            return 1;
        }

        Console.WriteLine("bot on every shipped level (game time to the clear, frames of 1/60 s, health left):");
        Console.WriteLine("  " + BotResult.Header);
        var tries = new Dictionary<int, int>();
        foreach (var level in levels)
        {
            var run = BotRun.Clear(level);
            tries[level.levelID] = run.attempt;
            Console.WriteLine("  " + run.Row());
        }

        var heaviest = levels[0];
        foreach (var l in levels)
            if ((l.data?.Length ?? 0) > (heaviest.data?.Length ?? 0)) heaviest = l;

        // The try that cleared it (or the last): once to warm the runtime up, once measured, once for the window.
        int style = tries[heaviest.levelID] - 1;
        for (int pass = 0; pass < 2; pass++) Simulate(heaviest, style, measure: pass == 1, inv, out _);
        Simulate(heaviest, style, measure: false, inv, out var recording);

        if (args.Contains("--no-window")) return 0;
        return Render(heaviest, recording, inv);
    }

    private static List<LevelStruct> ReadLevels()
    {
        using var host = new HeadlessHost();
        GameData.Register();
        return BotRun.ShippedLevels().ToList();
    }

    private static void Simulate(LevelStruct level, int style, bool measure, CultureInfo inv, out InputRecording recording, bool quiet = true)
    {
        var times = new List<double>(BotRun.MaxFrames);
        long bytes = 0;
        int frame = 0, clean = 0;
        using var host = BotRun.NewHost();
        // As in the desktop game, developer lines are not kept: the headless host's log capture would count as the frame's.
        if (quiet) Stillpoint.Engine.Logging.Log.ClearSinks();
        var result = BotRun.Play(host, level, style: style, step: h =>
        {
            long start = Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step(1, BotRun.FrameSeconds);
            long after = GC.GetAllocatedBytesForCurrentThread();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frame++ < WarmupFrames) return;
            times.Add(ms);
            bytes += after - before;
            if (after == before) clean++;
        });
        recording = result.recording;
        if (!measure || times.Count == 0) return;
        times.Sort();
        Console.WriteLine("heaviest level " + level.levelID + " \"" + level.levelName + "\" in play with the bot (" + times.Count + " frames after "
            + WarmupFrames + " of warm-up, " + (result.cleared ? "cleared" : "not cleared") + "):");
        Console.WriteLine("  simulation median  " + times[times.Count / 2].ToString("F3", inv) + " ms");
        Console.WriteLine("  simulation p99     " + times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))].ToString("F3", inv) + " ms");
        Console.WriteLine("  the bot's decisions run between frames and are not counted; bullets are made at level load and effects fill as the fight goes, as in play");
        Console.WriteLine("  allocated          " + (bytes / (double)times.Count).ToString("F1", inv) + " bytes/frame on average; "
            + clean + " of " + times.Count + " frames allocate nothing");
    }

    /// <summary>The desktop game plays the recording as a script, at each graphics level; the mean frame of the window.</summary>
    private static int Render(LevelStruct level, InputRecording recording, CultureInfo inv)
    {
        var dir = new DirectoryInfo(Environment.CurrentDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Stillpoint.slnx"))) dir = dir.Parent;
        if (dir is null)
        {
            Console.Error.WriteLine("botlevel: run it from inside the repository for the window figures");
            return 1;
        }
        var desktop = Path.Combine(dir.FullName, "src", "Stillpoint.Desktop");
        if (ChildProcess.Run("botlevel", "dotnet", false, "build", "-c", "Release", "-v", "q", "--nologo", desktop) is not { code: 0 })
        {
            Console.Error.WriteLine("botlevel: the desktop game did not build");
            return 1;
        }
        var dll = Path.Combine(desktop, "bin", "Release", "net10.0", "Stillpoint.Desktop.dll");
        var script = Path.Combine(Path.GetTempPath(), "stillpoint-botlevel-" + Environment.ProcessId + ".txt");
        File.WriteAllText(script, ToScript(recording));
        int frames = Math.Max(ShortRunFrames + 60, recording.frameCount);
        Console.WriteLine("window (1280x720" + (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? " under Xvfb" : "")
            + "), level " + level.levelID + " played from the bot's recording, " + frames + " frames:");
        int status = 0;
        foreach (var graphics in new[] { "HIGH", "LOW" })
        {
            var data = Path.Combine(Path.GetTempPath(), "stillpoint-botlevel-data-" + Environment.ProcessId + "-" + graphics);
            double? Run(int n)
            {
                var watch = Stopwatch.StartNew();
                var r = ChildProcess.Run("botlevel", "dotnet", true, "exec", dll, "--level", level.levelID.ToString(inv), "--input", script, "--fixed-dt", "0.0166667",
                    "--frames", n.ToString(inv), "--graphics", graphics, "--data-dir", data);
                if (r is not { code: 0 })
                {
                    Console.Error.WriteLine("botlevel: the window run failed\n" + r?.output);
                    return null;
                }
                return watch.Elapsed.TotalMilliseconds;
            }
            // The same start-up in both runs: what is left is the frames between them.
            var shortRun = Run(ShortRunFrames);
            var longRun = Run(frames);
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
            if (shortRun is null || longRun is null) { status = 1; continue; }
            Console.WriteLine("  " + graphics + " mean frame  " + ((longRun.Value - shortRun.Value) / (frames - ShortRunFrames)).ToString("F2", inv) + " ms");
        }
        File.Delete(script);
        return status;
    }

    /// <summary>The recording as the desktop's timed input script: each change at the start of its frame.</summary>
    public static string ToScript(InputRecording recording)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append("# the bot's run, frame by frame\n");
        double t = 0;
        int next = 0;
        var events = recording.events;
        for (int f = 0; f < recording.frameCount; f++)
        {
            for (; next < events.Count && events[next].frame == f; next++)
            {
                var e = events[next];
                string at = t.ToString("F4", inv) + " ";
                switch (e.kind)
                {
                    case InputEventKind.Key:
                        text.Append(at).Append(e.down ? "down " : "up ").Append((Key)e.code).Append('\n');
                        break;
                    case InputEventKind.MouseButton:
                        text.Append(at).Append(e.down ? "buttondown " : "buttonup ").Append(((MouseButton)e.code).ToString().ToLowerInvariant()).Append('\n');
                        break;
                    case InputEventKind.MouseDelta:
                        text.Append(at).Append("look ").Append(e.value.X.ToString("R", inv)).Append(' ').Append(e.value.Y.ToString("R", inv)).Append('\n');
                        break;
                    case InputEventKind.GamepadAxis:
                        text.Append(at).Append("axis ").Append((GamepadAxis)e.code).Append(' ').Append(e.value.X.ToString("R", inv)).Append('\n');
                        break;
                }
            }
            t += recording.GetDeltaTime(f);
        }
        return text.ToString();
    }
}
