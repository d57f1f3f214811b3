using System.Buffers.Binary;
using Stillpoint.App;
using Stillpoint.Economy;
using Stillpoint.Engine.Core;

namespace Stillpoint.Levels.ClearRuns;

/// <summary>
/// The recorded test run that cleared a level, as it is published with it: the simulation version, how the run
/// started and its input frame by frame. Written as a small binary stream ("SPCR", checksummed); the reader takes
/// only what a replay can run in bounded time and refuses the rest with a reason.
/// </summary>
public sealed class ClearRun
{
    public const int FormatVersion = 1;

    /// <summary>The largest recording a level is published with.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>The longest run, counted as the engine runs its frames (each at most <see cref="Time.MaxFrameLength"/>).</summary>
    public const double MaxRunSeconds = 20 * 60;

    /// <summary>Frames a run may hold: twenty minutes at 144 frames a second.</summary>
    public const int MaxFrames = 20 * 60 * 144;

    /// <summary>A single frame longer than this is no frame a machine ran.</summary>
    public const float MaxFrameSeconds = 60f;

    private static readonly byte[] Magic = "SPCR"u8.ToArray();
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    public ClearRun(int simulationVersion, TestRunStart start, InputRecording recording)
    {
        this.simulationVersion = simulationVersion;
        this.start = start;
        this.recording = recording;
    }

    public int simulationVersion { get; }

    public TestRunStart start { get; }

    public InputRecording recording { get; }

    /// <summary>Real seconds the engine runs for this recording (every frame cut to the engine's longest).</summary>
    public double runSeconds => RunSeconds(recording);

    public static double RunSeconds(InputRecording recording)
    {
        double sum = 0;
        for (int f = 0; f < recording.frameCount; f++) sum += Math.Min(recording.GetDeltaTime(f), Time.MaxFrameLength);
        return sum;
    }

    public byte[] ToBytes()
    {
        var input = new MemoryStream();
        if (!recording.Write(input)) throw new IOException("the input recording could not be written");
        var s = start;
        var w = new BinaryWriter(new MemoryStream());
        w.Write(Magic);
        w.Write((ushort)FormatVersion);
        w.Write((ushort)0);
        w.Write(simulationVersion);
        w.Write(s.seed);
        w.Write(s.clock.time);
        w.Write(s.clock.unscaledTime);
        w.Write(s.clock.fixedTime);
        w.Write(s.clock.fixedAccumulator);
        w.Write(s.clock.frameCount);
        w.Write(s.wallElapsedMs);
        w.Write(s.wallUtcTicks);
        w.Write(s.screen.X);
        w.Write(s.screen.Y);
        w.Write(s.lookSensitivity);
        w.Write((byte)s.healthLevel);
        w.Write((byte)s.bulletLevel);
        w.Write((byte)s.punchLevel);
        w.Write((byte)s.held.keys.Count);
        foreach (var k in s.held.keys) w.Write((ushort)k);
        w.Write((byte)s.held.mouseButtons.Count);
        foreach (var b in s.held.mouseButtons) w.Write((byte)b);
        w.Write((byte)s.held.padButtons.Count);
        foreach (var b in s.held.padButtons) w.Write((byte)b);
        w.Write((int)input.Length);
        w.Write(input.GetBuffer(), 0, (int)input.Length);
        w.Flush();
        var body = (MemoryStream)w.BaseStream;
        w.Write(Hash(body.GetBuffer().AsSpan(0, (int)body.Length)));
        return body.ToArray();
    }

    /// <summary>The simulation version a stream says it was made with; null when it is no clear run.</summary>
    public static int? PeekSimulationVersion(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual(Magic) ? BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]) : null;

    /// <summary>Reads a clear run; null with <paramref name="fault"/> saying why when it is damaged, hostile or beyond the bounds.</summary>
    public static ClearRun? Read(ReadOnlySpan<byte> bytes, out string fault)
    {
        fault = "";
        if (bytes.Length > MaxBytes) return Refuse(out fault, "the recorded run is larger than " + MaxBytes / (1024 * 1024) + " MB");
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual(Magic)) return Refuse(out fault, "this is not a recorded run");
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]) != Hash(bytes[..^4])) return Refuse(out fault, "the recorded run is damaged (checksum)");
        var r = new Reader(bytes[..^4]);
        r.Skip(4);
        int format = r.UShort();
        r.UShort();
        if (format != FormatVersion) return Refuse(out fault, "recorded run format " + format + " is not known (expected " + FormatVersion + ")");
        int simulation = r.Int();
        int seed = r.Int();
        var clock = new RunClock(r.Double(), r.Double(), r.Double(), r.Double(), r.Int());
        double wallMs = r.Double();
        long wallTicks = r.Long();
        var screen = new Vector2(r.Float(), r.Float());
        float look = r.Float();
        int health = r.Byte(), bullet = r.Byte(), punch = r.Byte();
        var keys = new List<Key>();
        for (int i = 0, n = r.Byte(); i < n && r.ok; i++) keys.Add((Key)r.UShort());
        var mouse = new List<MouseButton>();
        for (int i = 0, n = r.Byte(); i < n && r.ok; i++) mouse.Add((MouseButton)r.Byte());
        var pad = new List<GamepadButton>();
        for (int i = 0, n = r.Byte(); i < n && r.ok; i++) pad.Add((GamepadButton)r.Byte());
        int inputLength = r.Int();
        if (!r.ok) return Refuse(out fault, "the recorded run is cut off");
        if (inputLength < 0 || inputLength != r.remaining) return Refuse(out fault, "the recorded run's input has a bad length");

        if (!clock.IsPlausible(1f / 60f + 1e-6f) || clock.time > 1e9 || clock.unscaledTime > 1e9 || clock.fixedTime > 1e9)
            return Refuse(out fault, "the recorded run starts at an impossible time");
        if (!double.IsFinite(wallMs) || wallMs < 0 || wallMs > 1e12 || wallTicks < DateTime.MinValue.Ticks || wallTicks > DateTime.MaxValue.Ticks)
            return Refuse(out fault, "the recorded run starts at an impossible wall-clock time");
        if (!float.IsFinite(screen.X) || !float.IsFinite(screen.Y) || screen.X < 64f || screen.Y < 64f || screen.X > 16384f || screen.Y > 16384f)
            return Refuse(out fault, "the recorded run has an impossible screen size");
        if (!float.IsFinite(look) || look < AppSetting.MinMouseSensitivity || look > AppSetting.MaxMouseSensitivity)
            return Refuse(out fault, "the recorded run has an impossible look sensitivity");
        if (!UpgradeLevelOk(ProductTable.MAX_HEATH, health) || !UpgradeLevelOk(ProductTable.BULLET, bullet) || !UpgradeLevelOk(ProductTable.PUNCH, punch))
            return Refuse(out fault, "the recorded run has upgrades beyond the shop's");
        if (keys.Exists(k => (int)k >= KeyCount) || mouse.Exists(b => (int)b >= MouseButtonCount) || pad.Exists(b => (int)b >= PadButtonCount))
            return Refuse(out fault, "the recorded run holds keys that do not exist");

        var input = InputRecording.Read(new MemoryStream(bytes.Slice(bytes.Length - 4 - inputLength, inputLength).ToArray()));
        if (input is null || input.isPartial) return Refuse(out fault, "the recorded run's input is damaged");
        if (input.frameCount > MaxFrames) return Refuse(out fault, "the recorded run has more than " + MaxFrames + " frames");
        for (int f = 0; f < input.frameCount; f++)
            if (input.GetDeltaTime(f) > MaxFrameSeconds) return Refuse(out fault, "frame " + f + " of the recorded run is " + input.GetDeltaTime(f) + " s long");
        if (RunSeconds(input) > MaxRunSeconds) return Refuse(out fault, "the recorded run is longer than " + MaxRunSeconds / 60 + " minutes");
        var start = new TestRunStart(seed, clock, wallMs, wallTicks, screen, look, health, bullet, punch, new HeldInput(keys, mouse, pad));
        return new ClearRun(simulation, start, input);
    }

    private static bool UpgradeLevelOk(string product, int level)
    {
        // The shop's own ceiling, or the catalog's when the shop is not loaded (the verifier before its first level).
        int max = ProductTable.Create().Find(p => p.id == product)?.maxUpdate ?? 0;
        return level >= 0 && level <= max;
    }

    private static ClearRun? Refuse(out string fault, string why)
    {
        fault = why;
        return null;
    }

    // FNV-1a, as the input recording uses: enough to tell a damaged stream from a good one.
    private static uint Hash(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261u;
        for (int i = 0; i < bytes.Length; i++) h = (h ^ bytes[i]) * 16777619u;
        return h;
    }

    /// <summary>Reads fields in order; past the end every read gives 0 and <see cref="ok"/> turns false.</summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _pos;

        public bool ok { get; private set; } = true;

        public readonly int remaining => Math.Max(0, _data.Length - _pos);

        private ReadOnlySpan<byte> Take(int n)
        {
            if (!ok || _data.Length - _pos < n)
            {
                ok = false;
                return new byte[n];
            }
            var s = _data.Slice(_pos, n);
            _pos += n;
            return s;
        }

        public void Skip(int n) => Take(n);
        public int Byte() => Take(1)[0];
        public int UShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
    }
}
