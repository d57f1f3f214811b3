using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Tests.Core;

/// <summary>
/// What a replay that starts in the middle of a run sets first: the run's clocks and the keys held in the frame
/// before, so that from there on a fresh host runs the frames as the recorded run ran them.
/// </summary>
public sealed class ReplayStartTests
{
    /// <summary>Notes, each frame, whether it ran fixed steps and what the frame's times read.</summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Seen = new();
        private int _steps;

        protected internal override void FixedUpdate() => _steps++;

        protected internal override void Update()
        {
            Seen.Add(_steps + " " + Time.timeAsDouble.ToString("R") + " " + Time.fixedTimeAsDouble.ToString("R") + " " + Time.frameCount
                + " " + (InputState.GetKeyDown(Key.F5) ? "F5 down" : ""));
            _steps = 0;
        }
    }

    private static readonly float[] Lengths = [0.013f, 0.021f, 0.0167f, 0.009f, 0.031f, 0.0167f, 0.0167f, 0.004f];

    private static List<string> RunOn(HeadlessHost host)
    {
        var watcher = new GameObject("Watcher").AddComponent<Watcher>();
        // F5 stays down from before the start to the end.
        InputState.FeedKey(Key.F5, true);
        foreach (float dt in Lengths) host.Step(1, dt);
        return watcher.Seen;
    }

    [Fact]
    public void FreshHost_WithTheRunsClockAndHeldKeysSet_RunsTheNextFramesAsTheRunDid()
    {
        RunClock start;
        HeldInput held;
        List<string> recorded;
        using (var host = new HeadlessHost())
        {
            // A while of uneven frames with the key pressed, so the clocks and the step remainder are nothing round.
            InputState.FeedKey(Key.F5, true);
            foreach (float dt in (float[])[0.011f, 0.27f, 0.0167f, 0.003f, 0.05f]) host.Step(1, dt);
            start = host.Loop.CaptureClock();
            held = HeldInput.Capture();
            recorded = RunOn(host);
        }

        List<string> replayed;
        using (var host = new HeadlessHost())
        {
            host.Loop.RestoreClock(start);
            held.Restore();
            replayed = RunOn(host);
        }

        Assert.Equal([Key.F5], held.keys);
        Assert.DoesNotContain(recorded, l => l.EndsWith("F5 down", StringComparison.Ordinal));
        Assert.Equal(recorded, replayed);
    }
}
