/*
 * Feeds gamepad buttons and axes into InputState and checks what the following frames read, both
 * live and when replayed from a recording. InputState is static and works on the current run, so
 * each test opens a HeadlessHost first, feeds input and then steps. The replay test records under
 * one host, sends the recording through a stream and plays it under a second, comparing the two as
 * text lines from Frame. The version test alters the header bytes of a written recording and
 * repairs their checksum with Fnv.
 */
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;

namespace Stillpoint.Engine.Tests.Input;

public sealed class GamepadInputTests
{
    /// <summary>Notes inside each frame what the gamepad's A looked like.</summary>
    private sealed class Probe : Stillpoint.Engine.Scene.Behaviour
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// Sampled in Update because down and up last a single frame. A press gives "down held", a
        /// release "up", and an idle frame an empty string.
        /// </summary>
        protected internal override void Update()
            => Seen.Add((InputState.GetGamepadButtonDown(GamepadButton.A) ? "down " : "") + (InputState.GetGamepadButton(GamepadButton.A) ? "held" : "")
                        + (InputState.GetGamepadButtonUp(GamepadButton.A) ? "up" : ""));
    }

    [Fact]
    public void GamepadButton_IsDownForOneFrameThenHeldThenUp_WhenFedAcrossFrames()
    {
        using var host = new HeadlessHost();
        var probe = new Stillpoint.Engine.Scene.GameObject("probe").AddComponent<Probe>();
        InputState.FeedGamepadButton(GamepadButton.A, true);
        host.Step(2);
        InputState.FeedGamepadButton(GamepadButton.A, false);
        host.Step(2);
        // Each value is fed once and stays until the next feed: frames 1 and 2 follow the press,
        // frames 3 and 4 the release.
        Assert.Equal(["down held", "held", "up", ""], probe.Seen);
    }

    /// <summary>
    /// Finite values are clamped to -1..1, so 1.7 reads 1 and -3 reads -1. Infinity reads 0 like
    /// NaN, not the nearest limit.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void GamepadAxis_IsKeptWithinOneAndNeverNotANumber(float fed, float read)
    {
        using var host = new HeadlessHost();
        InputState.FeedGamepadAxis(GamepadAxis.RightX, fed);
        host.Step();
        Assert.Equal(read, InputState.GetGamepadAxis(GamepadAxis.RightX));
    }

    [Fact]
    public void Replay_GivesTheSameGamepadFrames_AfterARoundTripThroughTheStream()
    {
        var seen = new List<string>();
        InputRecording recording;
        using (var host = new HeadlessHost())
        {
            var recorder = new InputRecorder(60);
            recorder.Start();
            for (int f = 0; f < 60; f++)
            {
                // The stick climbs from 0 to 29/30 and drops to 0 at frame 30, the trigger is full
                // on frames 11 to 19, and X is held on 5, 6 and 40. That covers gradual change,
                // jumps, a two-frame hold and a second press.
                InputState.FeedGamepadAxis(GamepadAxis.LeftX, f < 30 ? f / 30f : 0f);
                InputState.FeedGamepadAxis(GamepadAxis.RightTrigger, f is > 10 and < 20 ? 1f : 0f);
                InputState.FeedGamepadButton(GamepadButton.X, f is 5 or 6 or 40);
                host.Step();
                seen.Add(Frame());
            }
            recording = recorder.Stop();
        }
        var stream = new MemoryStream();
        Assert.True(recording.Write(stream));
        // A new stream over the written bytes starts reading at the beginning, whereas the first
        // one stands at its end.
        var back = InputRecording.Read(new MemoryStream(stream.ToArray()))!;
        Assert.Equal(recording.events, back.events);

        var replayed = new List<string>();
        using (var host = new HeadlessHost())
        {
            var replayer = new InputReplayer(back);
            // Feeding comes before the step, and the step takes the length given for that frame,
            // so input and time both match the recorded run.
            while (replayer.TryFeedNext(out float dt))
            {
                host.Step(1, dt);
                replayed.Add(Frame());
            }
        }
        Assert.Equal(seen, replayed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Read_AcceptsARecordingOfTheFormerVersion(byte version)
    {
        using var host = new HeadlessHost();
        var recorder = new InputRecorder(4);
        recorder.Start();
        InputState.FeedKey(Key.W, true);
        host.Step(4);
        var stream = new MemoryStream();
        Assert.True(recorder.Stop().Write(stream));
        byte[] b = stream.ToArray();
        // The version byte at offset 4 lies within the first 20 bytes, whose checksum is stored at
        // offset 20, so the checksum has to be computed after this change.
        b[4] = version;
        BitConverter.TryWriteBytes(b.AsSpan(20), Fnv(b.AsSpan(0, 20)));

        var back = InputRecording.Read(new MemoryStream(b));

        Assert.NotNull(back);
        Assert.Equal(4, back.frameCount);
        // W is fed once and held through four frames, which makes one event and not one per frame.
        Assert.Single(back.events);
    }

    /// <summary>
    /// Must be called after the step and while the host is open. The two button flags tell a press
    /// from a hold: frame 5 ends in "TrueTrue", frame 6 in "FalseTrue".
    /// </summary>
    private static string Frame()
        => InputState.GetGamepadAxis(GamepadAxis.LeftX) + " " + InputState.GetGamepadAxis(GamepadAxis.RightTrigger) + " "
           + InputState.GetGamepadButtonDown(GamepadButton.X) + InputState.GetGamepadButton(GamepadButton.X);

    /// <summary>
    /// The 32-bit FNV-1a hash: xor the byte in first, then multiply, with the product wrapping at
    /// 32 bits. Swapping the two steps would give a different checksum.
    /// </summary>
    private static uint Fnv(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261u;
        foreach (byte b in bytes) h = (h ^ b) * 16777619u;
        return h;
    }
}
