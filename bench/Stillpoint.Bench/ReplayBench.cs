/*
 * Drives the headless engine with the same scripted input twice: live with a recorder running,
 * then from the recording after a round trip through bytes in memory. Feed depends only on the
 * frame number, so the input is the same in every run. Allocations are counted for the calling
 * thread alone.
 */
using System.Diagnostics;
using System.Numerics;
using Stillpoint.Engine;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Core;

namespace Stillpoint.Bench;

/// <summary>
/// Records 20,000 frames of busy input (keys toggling, the mouse moving every frame, a wheel and a typed
/// character now and then), then replays them. Prints bytes allocated per frame while recording and while
/// replaying, the recording's size per frame, and how long writing and reading it takes.
/// </summary>
public static class ReplayBench
{
    private const int Frames = 20_000;
    private const int Warmup = 200;

    /// <summary>
    /// Must run before the host's step, which then processes the frame with this input. W, for
    /// example, is held for frames 0 to 59 of each 90.
    /// </summary>
    private static void Feed(int f)
    {
        InputState.FeedKey(Key.W, f % 90 < 60);
        InputState.FeedKey(Key.LeftShift, f % 400 < 30);
        InputState.FeedMouseButton(MouseButton.Left, f % 25 == 0);
        InputState.FeedMouseDelta(new Vector2(MathF.Sin(f * 0.01f), 0.5f));
        if (f % 50 == 0) InputState.FeedWheel(1f);
        if (f % 120 == 0) InputState.FeedChar('x');
    }

    public static int Run()
    {
        InputRecording recording;
        long recordBytes;
        using (var host = new HeadlessHost())
        {
            // First-use allocations happen here, before the recorder starts and the counter is
            // read.
            for (int f = 0; f < Warmup; f++) { Feed(f); host.Step(); }
            // Created ahead of the first counter reading, so the space reserved for all frames
            // stays out of the per-frame figure.
            var recorder = new InputRecorder(Frames);
            recorder.Start();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < Frames; f++) { Feed(f); host.Step(); }
            recordBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            recording = recorder.Stop();
        }

        var watch = Stopwatch.StartNew();
        var stream = new MemoryStream();
        recording.Write(stream);
        double writeMs = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        // A new stream over the bytes starts at position 0, while the written one stands at its
        // end.
        var back = InputRecording.Read(new MemoryStream(stream.ToArray()));
        double readMs = watch.Elapsed.TotalMilliseconds;
        if (back is null) return 1;

        long replayBytes;
        using (var host = new HeadlessHost())
        {
            var replayer = new InputReplayer(back);
            // Warming up uses the first 200 recorded frames, leaving 19,800 to measure, which is
            // the divisor used in the printout. Each step gets the recorded time step.
            for (int f = 0; f < Warmup; f++) { replayer.TryFeedNext(out float dt); host.Step(1, dt); }
            long before = GC.GetAllocatedBytesForCurrentThread();
            while (replayer.TryFeedNext(out float dt)) host.Step(1, dt);
            replayBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Console.WriteLine("replay: " + Frames + " frames, " + recording.events.Count + " input changes");
        Console.WriteLine("  recording     " + (recordBytes / (double)Frames).ToString("F1") + " bytes allocated/frame (lists pre-sized)");
        Console.WriteLine("  replaying     " + (replayBytes / (double)(Frames - Warmup)).ToString("F1") + " bytes allocated/frame");
        Console.WriteLine("  stored        " + (stream.Length / (double)Frames).ToString("F2") + " bytes/frame (" + stream.Length + " bytes)");
        Console.WriteLine("  write / read  " + writeMs.ToString("F2") + " ms / " + readMs.ToString("F2") + " ms");
        return 0;
    }
}
