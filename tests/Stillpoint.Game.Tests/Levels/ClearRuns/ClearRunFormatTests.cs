using System.Buffers.Binary;
using System.Numerics;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Timing;
using Stillpoint.Levels.ClearRuns;

namespace Stillpoint.Game.Tests.Levels.ClearRuns;

/// <summary>The clear run as it travels with a published level: read back as written; damaged, hostile or oversized streams refused with a reason.</summary>
public sealed class ClearRunFormatTests
{
    private static readonly TestRunStart Start = new(77, new RunClock(12.5, 30.25, 12.5, 0.004, 1800), 30_250.0, new DateTime(2026, 2, 1, 9, 0, 0, DateTimeKind.Utc).Ticks,
        new Vector2(1280f, 720f), 1.4f, 2, 0, 5, new HeldInput([Key.F5], [], [GamepadButton.A]));

    /// <summary>A recorded run of <paramref name="frames"/> frames of <paramref name="frameSeconds"/>, with some input in it.</summary>
    private static InputRecording Recorded(int frames, float frameSeconds = 1f / 60f)
    {
        using var host = new HeadlessHost();
        var recorder = new InputRecorder(frames);
        recorder.Start();
        for (int f = 0; f < frames; f++)
        {
            InputState.FeedKey(Key.W, f % 7 < 4);
            if (f % 3 == 0) InputState.FeedMouseDelta(new Vector2(f % 11 - 5, 2f));
            host.Step(1, frameSeconds);
        }
        return recorder.Stop();
    }

    private static byte[] Bytes(int frames = 90, float frameSeconds = 1f / 60f) => new ClearRun(SimulationVersion.Current, Start, Recorded(frames, frameSeconds)).ToBytes();

    [Fact]
    public void ClearRun_ReadsBackAsWritten()
    {
        var recording = Recorded(90);
        var back = ClearRun.Read(new ClearRun(SimulationVersion.Current, Start, recording).ToBytes(), out string fault);

        Assert.True(back is not null, fault);
        Assert.Equal(SimulationVersion.Current, back!.simulationVersion);
        Assert.Equal(Start with { held = HeldInput.None }, back.start with { held = HeldInput.None });
        Assert.Equal(Start.held.keys, back.start.held.keys);
        Assert.Equal(Start.held.padButtons, back.start.held.padButtons);
        Assert.Equal(recording.events, back.recording.events);
        Assert.Equal(90, back.recording.frameCount);
        Assert.Equal(90 / 60.0, back.runSeconds, 4);
    }

    // Offsets of the header's fields, as the writer lays them out.
    private const int TimeAt = 16, FixedRestAt = 40, ScreenXAt = 68, LookAt = 76, HealthAt = 80;

    public static TheoryData<string, string> Hostile => new()
    {
        { "garbage", "not a recorded run" },
        { "a flipped byte", "damaged (checksum)" },
        { "a cut tail", "damaged (checksum)" },
        { "game time NaN", "impossible time" },
        { "a step remainder of two steps", "impossible time" },
        { "a screen of infinite width", "impossible screen size" },
        { "look sensitivity 40", "impossible look sensitivity" },
        { "health upgraded 9 times", "upgrades beyond the shop's" },
        { "a frame of 3000 s", "is 3000 s long" },
        { "21 minutes of frames", "longer than 20 minutes" },
        { "5 MB", "larger than 4 MB" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileOrOversizedRun_IsRefusedWithItsReason(string damage, string reason)
    {
        byte[] b = damage switch
        {
            "garbage" => "{\"frames\": [1, 2, 3]}"u8.ToArray(),
            "a frame of 3000 s" => Bytes(5, 3000f),
            "21 minutes of frames" => Bytes(21 * 60 * 3 + 1, Time.MaxFrameLength),
            "5 MB" => new byte[5 * 1024 * 1024],
            _ => Bytes(),
        };
        switch (damage)
        {
            case "a flipped byte": b[b.Length / 2] ^= 0x10; break;
            case "a cut tail": b = b[..^7]; break;
            case "game time NaN": Patch(b, TimeAt, s => BinaryPrimitives.WriteDoubleLittleEndian(s, double.NaN)); break;
            case "a step remainder of two steps": Patch(b, FixedRestAt, s => BinaryPrimitives.WriteDoubleLittleEndian(s, 2 / 60.0)); break;
            case "a screen of infinite width": Patch(b, ScreenXAt, s => BinaryPrimitives.WriteSingleLittleEndian(s, float.PositiveInfinity)); break;
            case "look sensitivity 40": Patch(b, LookAt, s => BinaryPrimitives.WriteSingleLittleEndian(s, 40f)); break;
            case "health upgraded 9 times": Patch(b, HealthAt, s => s[0] = 9); break;
        }

        Assert.Null(ClearRun.Read(b, out string fault));
        Assert.Contains(reason, fault);
    }

    /// <summary>Changes a field and makes the checksum match again, so only the field gives the stream away.</summary>
    private static void Patch(byte[] b, int at, Action<Span<byte>> write)
    {
        write(b.AsSpan(at));
        uint h = 2166136261u;
        for (int i = 0; i < b.Length - 4; i++) h = (h ^ b[i]) * 16777619u;
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(b.Length - 4), h);
    }
}
