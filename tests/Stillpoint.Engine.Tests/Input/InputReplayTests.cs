/*
 * Checks that a recorded run of input replays to exactly the same end state, and that the
 * recording's byte format survives a round trip, rejects damage and keeps what comes before a cut.
 * RecordScriptedRun steps a seeded host through 240 frames, with Feed supplying input and
 * FrameLength the time step, while a Mover turns input and random draws into a pose and a text
 * log. ReplayOnFreshHost builds the same scene again and lets the recording alone drive it.
 * InputState, Time and GameRandom are reached statically, so each run collects its Outcome before
 * its host is disposed.
 */
using System.Numerics;
using System.Text;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Input;

public sealed class InputReplayTests
{
    private const int Seed = 20261223;
    private const int Frames = 240;

    /// <summary>Moves by keys and mouse, draws randomness every frame and notes what input it saw.</summary>
    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// One line per frame, so a mismatch points at the first frame whose input differed, even
        /// if the final pose happens to agree.
        /// </summary>
        public readonly List<string> Seen = new();
        public readonly StringBuilder Text = new();
        public int Jumps;

        protected internal override void Update()
        {
            float dt = Time.deltaTime;
            var p = transform.position;
            if (InputState.GetKey(Key.W)) p.Z += 3f * dt;
            if (InputState.GetKey(Key.D)) p.X += 2f * dt;
            if (InputState.GetKeyDown(Key.Space))
            {
                Jumps++;
                p.Y += GameRandom.Range(0.5f, 1f);
            }
            // Drawn whether or not a key is down, so a single extra or missing draw shifts the
            // later ones and shows in the final random state.
            p.X += GameRandom.Range(-0.01f, 0.01f);
            if (!InputState.cursorLocked) p.Y += InputState.mousePosition.X * 0.0001f;
            transform.position = p;
            if (InputState.cursorLocked) transform.Rotate(new Vector3(InputState.mouseDelta.Y * 0.1f, InputState.mouseDelta.X * 0.1f, 0f));
            if (InputState.mouseWheel != 0f) transform.localScale *= 1f + InputState.mouseWheel * 0.1f;
            // The lock decides in later frames whether position or delta counts, so a replay that
            // misses one press goes wrong from there on.
            if (InputState.GetMouseButtonDown(MouseButton.Right)) InputState.cursorLocked = !InputState.cursorLocked;
            for (int i = 0; i < InputState.typedCharacters.Count; i++) Text.Append(InputState.typedCharacters[i]);

            var typed = new StringBuilder();
            for (int i = 0; i < InputState.typedCharacters.Count; i++) typed.Append(InputState.typedCharacters[i]);
            Seen.Add(Time.frameCount + " W" + InputState.GetKey(Key.W) + " D" + InputState.GetKey(Key.D) +
                     " sp" + InputState.GetKeyDown(Key.Space) + " at" + InputState.mousePosition + " by" + InputState.mouseDelta +
                     " wh" + InputState.mouseWheel + " '" + typed + "' lock" + InputState.cursorLocked + " touch" + InputState.touchCount + " dt" + Time.unscaledDeltaTime);
        }
    }

    /// <summary>
    /// Compared as a whole by record equality, so the floats must match exactly, without a
    /// tolerance.
    /// </summary>
    private sealed record Outcome(Vector3 Position, Quaternion Rotation, Vector3 Scale, string Text, int Jumps,
        (uint, uint, uint, uint) Random, double Time, double WallMs, List<string> Seen);

    /// <summary>
    /// Arms are tried in order: 35 divides by both 7 and 5 and gets 1/30, while 100 and 150 are
    /// caught before the divisibility arms. The uneven lengths make the pose depend on each frame's
    /// recorded time.
    /// </summary>
    private static float FrameLength(int f) => f switch
    {
        100 => 0.5f, // a stall: clamped by the engine, yet the wall clock moves by all of it
        150 => 0f,
        _ when f % 7 == 0 => 1f / 30f,
        _ when f % 5 == 0 => 1f / 144f,
        _ => 1f / 60f,
    };

    /// <summary>What the backend feeds before frame f.</summary>
    private static void Feed(int f)
    {
        InputState.FeedKey(Key.W, f is >= 10 and < 80);
        InputState.FeedKey(Key.D, f is >= 40 and < 120);
        // Frames 30 and 31 are one held press, so GetKeyDown is true at 30 and 90 and Jumps ends
        // at 2.
        InputState.FeedKey(Key.Space, f is 30 or 31 or 90);
        // Each press flips the cursor lock; the mouse deltas below fall between the two presses,
        // where the Mover rotates by them.
        InputState.FeedMouseButton(MouseButton.Right, f is 60 or 141);
        if (f < 50) InputState.FeedMousePosition(new Vector2(f * 3f, 200f - f));
        if (f is > 61 and < 140) InputState.FeedMouseDelta(new Vector2(MathF.Sin(f * 0.1f) * 4f, 1.5f));
        // A finger, then a second beside it, on a touch screen.
        if (f is 160 or 175 or 180) InputState.FeedTouchCount(f == 175 ? 2 : f == 160 ? 1 : 0);
        if (f == 20) InputState.FeedWheel(1f);
        if (f == 21) InputState.FeedWheel(-0.5f);
        // Two feeds in one frame must add up: 1.1 * 0.95 * 1.225 is about 1.28, while keeping only
        // the last would give about 1.07 and fail the check that scale exceeds 1.2.
        if (f == 22) { InputState.FeedWheel(2f); InputState.FeedWheel(0.25f); }
        string typed = f switch { 5 => "Hé", 70 => "ệ", 71 => "😀", 200 => " ok", _ => "" };
        // Goes by UTF-16 unit, so the emoji arrives as two surrogate halves in one frame, and Text
        // is right only if both come through in order.
        foreach (char c in typed) InputState.FeedChar(c);
    }

    /// <summary>
    /// Wall time is counted from a fixed instant, the same for both runs, so a replay that loses
    /// part of the half-second stall shows up here.
    /// </summary>
    private static Outcome Finish(HeadlessHost host, Mover m) =>
        new(m.transform.position, m.transform.rotation, m.transform.localScale, m.Text.ToString(), m.Jumps,
            GameRandom.state, Time.timeAsDouble, (host.Clock.UtcNow - new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)).TotalMilliseconds, m.Seen);

    private static (Outcome, InputRecording) RecordScriptedRun()
    {
        using var host = new HeadlessHost(seed: Seed);
        var mover = new GameObject("mover").AddComponent<Mover>();
        var recorder = new InputRecorder(Frames);
        // Started before the first Feed so that frame 0's input is captured; in the loop Feed
        // precedes Step because the step is what shows the input to the Mover.
        recorder.Start();
        for (int f = 0; f < Frames; f++)
        {
            Feed(f);
            host.Step(1, FrameLength(f));
        }
        var recording = recorder.Stop();
        Assert.False(recorder.isRecording);
        return (Finish(host, mover), recording);
    }

    private static Outcome ReplayOnFreshHost(InputRecording recording, int seed = Seed)
    {
        // The scene is built as in the recorded run, and nothing is fed by hand. Passing another
        // seed keeps the input and changes only the random draws.
        using var host = new HeadlessHost(seed: seed);
        var mover = new GameObject("mover").AddComponent<Mover>();
        Assert.Equal(recording.frameCount, host.Replay(recording));
        Assert.DoesNotContain(host.LogCapture.Lines, l => l.IsError);
        return Finish(host, mover);
    }

    private static byte[] Bytes(InputRecording recording)
    {
        var ms = new MemoryStream();
        Assert.True(recording.Write(ms));
        return ms.ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReplayedRun_EndsInTheSamePoseRandomStateAndInput(bool throughStream)
    {
        var (recorded, recording) = RecordScriptedRun();
        Assert.Equal(Frames, recording.frameCount);
        // The script must really have moved, jumped, typed and scrolled, or the comparison proves nothing.
        Assert.Equal(2, recorded.Jumps);
        Assert.Equal("Héệ😀 ok", recorded.Text);
        Assert.True(recorded.Scale.X > 1.2f);
        Assert.NotEqual(Quaternion.Identity, recorded.Rotation);
        Assert.Contains(recorded.Seen, s => s.Contains(" touch2 ", StringComparison.Ordinal));

        if (throughStream) recording = InputRecording.Read(new MemoryStream(Bytes(recording)))!;
        var replayed = ReplayOnFreshHost(recording);

        Assert.Equal(recorded.Seen, replayed.Seen);
        // A list compares by reference inside a record, so the already checked Seen is swapped in
        // to let the other members decide.
        Assert.Equal(recorded with { Seen = replayed.Seen }, replayed);

        // Shows that the random state really takes part in the comparison: the same input with
        // another seed must end elsewhere.
        var otherSeed = ReplayOnFreshHost(recording, Seed + 1);
        Assert.NotEqual(recorded.Random, otherSeed.Random);
    }

    [Fact]
    public void Recording_ReadsBackAsWrittenAndHeldInputCostsNothingPerFrame()
    {
        var (_, recording) = RecordScriptedRun();
        var back = InputRecording.Read(new MemoryStream(Bytes(recording)));
        Assert.NotNull(back);
        Assert.False(back.isPartial);
        Assert.Equal(recording.events, back.events);
        for (int f = 0; f < Frames; f++) Assert.Equal(recording.GetDeltaTime(f), back.GetDeltaTime(f));

        using var host = new HeadlessHost();
        var recorder = new InputRecorder(100);
        recorder.Start();
        // Fed once and left down: the hundred steps add no further event, so the file comes to 24
        // + 500 + 2 = 526 bytes.
        InputState.FeedKey(Key.LeftShift, true);
        host.Step(100);
        var held = recorder.Stop();
        Assert.Single(held.events);
        // 24-byte header, 5 bytes a frame (length, no events), and the one key going down.
        Assert.Equal(24 + 100 * 5 + 2, Bytes(held).Length);
    }

    /// <summary>
    /// 32-bit FNV-1a: xor first, then multiply, wrapping on overflow. It has to agree with the
    /// checksum the reader computes, or the forged recordings below would be rejected for the wrong
    /// reason.
    /// </summary>
    private static uint Fnv(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261u;
        foreach (byte b in bytes) h = (h ^ b) * 16777619u;
        return h;
    }

    public static TheoryData<string, string> DamageCases => new()
    {
        { "empty", "header cut off" },
        { "foreign", "not an input recording" },
        { "header byte", "header checksum" },
        { "body byte", "body checksum" },
        { "future version", "version " + (InputRecording.FormatVersion + 1) + " is not supported" },
        { "header cut", "header cut off" },
        { "frame of 3e11 s", "frame 0 has a bad length" },
    };

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void DamagedRecording_IsLoggedAndRejected(string damage, string logged)
    {
        var (_, recording) = RecordScriptedRun();
        byte[] b = Bytes(recording);
        // The foreign text is 41 bytes, longer than the 24-byte header, so it is turned down for
        // its content and not for being short.
        b = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "foreign" => Encoding.UTF8.GetBytes("{\"frames\": [1, 2, 3], \"note\": \"not this\"}"),
            "header cut" => b[..10],
            _ => b,
        };
        if (damage == "header byte") b[9] ^= 0x40;
        // One flipped bit well past the header, with no checksum renewed, so the body checksum has
        // to notice it.
        if (damage == "body byte") b[b.Length / 2] ^= 0x01;
        if (damage == "future version")
        {
            b[4] = (byte)(InputRecording.FormatVersion + 1);
            // Bytes 20 to 23 hold the checksum of the 20 before them; it is renewed so that the
            // version check is what rejects the file.
            BitConverter.TryWriteBytes(b.AsSpan(20), Fnv(b.AsSpan(0, 20)));
        }
        if (damage == "frame of 3e11 s")
        {
            // Checksums made to match: only the length itself gives it away.
            BitConverter.TryWriteBytes(b.AsSpan(24), 3e11f);
            // The body checksum goes first, because it lies at bytes 16 to 19, inside the range
            // the header checksum covers.
            BitConverter.TryWriteBytes(b.AsSpan(16), Fnv(b.AsSpan(24)));
            BitConverter.TryWriteBytes(b.AsSpan(20), Fnv(b.AsSpan(0, 20)));
        }

        // Opened before the read so that its LogCapture receives the message.
        using var host = new HeadlessHost();
        Assert.Null(InputRecording.Read(new MemoryStream(b)));
        Assert.True(host.LogCapture.Contains("input recording damaged: " + logged), string.Join("\n", host.LogCapture.Texts));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(200)]
    [InlineData(-1)]
    public void CutOffRecording_KeepsTheWholeFramesBeforeTheCutFlaggedPartial(int keep)
    {
        var (_, recording) = RecordScriptedRun();
        byte[] b = Bytes(recording);
        // A positive keep leaves that many body bytes: 1 is less than a frame's five, so no whole
        // frame remains. With -1 only the last byte goes, which costs just the last frame.
        b = keep > 0 ? b[..(24 + keep)] : b[..^(-keep)];

        using var host = new HeadlessHost();
        var part = InputRecording.Read(new MemoryStream(b));
        Assert.NotNull(part);
        Assert.True(part.isPartial);
        Assert.True(host.LogCapture.Contains("input recording cut off"));
        Assert.InRange(part.frameCount, 0, Frames - 1);
        if (keep < 0) Assert.Equal(Frames - 1, part.frameCount);
        // Events of the frame that was cut must be gone too, so the expected list stops at the
        // last whole frame.
        var prefix = recording.events.Where(e => e.frame < part.frameCount).ToList();
        Assert.Equal(prefix, part.events);
        Assert.Equal(part.frameCount, host.Replay(part));
    }
}
