/*
 * Holds recorded input in two parallel lists and turns them into bytes and back. InputRecorder
 * fills the lists with one AddFrame per frame, followed by that frame's AddEvent calls. Write
 * groups the events by frame into a body held in memory, then puts a header with the body's length
 * and hash in front of it. Read checks the header, then the body hash if the whole body arrived,
 * and rebuilds the lists frame by frame through ReadFrame and the SpanReader cursor. WriteEvent
 * and ReadFrame must agree on the bytes of each event kind, so change them together.
 */
using System.Buffers.Binary;
using System.Numerics;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Engine.Input;

/// <summary>
/// A recorded run's input: each frame's real length and the input changes of that frame, in frame order.
/// Written as a small binary stream behind a versioned, checksummed header; a damaged stream reads back as
/// null, a cut-off one as the whole frames before the cut with <see cref="isPartial"/> set.
/// </summary>
public sealed class InputRecording
{
    /// <summary>2 added the gamepad, 3 the touch screen; an older recording reads as one made without them.</summary>
    public const int FormatVersion = 3;

    // "SPIR", version, key count, frame count, body length, body hash, header hash.
    private static readonly byte[] Magic = { (byte)'S', (byte)'P', (byte)'I', (byte)'R' };
    /// <summary>
    /// Offsets: magic 0, version 4, key count 6, frame count 8, body length 12, body hash 16,
    /// header hash 20. The last field is four bytes, which makes 24.
    /// </summary>
    private const int HeaderLength = 24;

    /// <summary>The longest frame a recording keeps: a stall of an hour is already far beyond any real frame.</summary>
    public const float MaxFrameSeconds = 3600f;

    /// <summary>
    /// Sizes the key arrays of InputFrame and InputRecorder and goes into the header, where Read
    /// uses it to refuse a recording made with more keys than this build has.
    /// </summary>
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal const int MouseButtonCount = 3;

    /// <summary>
    /// One entry per frame; an event's frame number is an index into this list.
    /// </summary>
    private readonly List<float> _deltaTimes;
    private readonly List<InputEvent> _events;

    public InputRecording(int expectedFrames = 0)
    {
        _deltaTimes = new List<float>(Math.Max(0, expectedFrames));
        // Room for two events per frame is only a starting size; the list grows when frames bring
        // more.
        _events = new List<InputEvent>(Math.Max(0, expectedFrames) * 2);
    }

    public int frameCount => _deltaTimes.Count;

    /// <summary>Every change, frame by frame, in the order it is fed back.</summary>
    public IReadOnlyList<InputEvent> events => _events;

    /// <summary>Read back from a cut-off stream: only the frames before the cut, unverified.</summary>
    public bool isPartial { get; private set; }

    /// <summary>The real length in seconds of a recorded frame.</summary>
    public float GetDeltaTime(int frame) => _deltaTimes[frame];

    // A longer stall (a suspended machine) is kept as the longest frame, so the recording stays readable.
    internal void AddFrame(float deltaTime) => _deltaTimes.Add(Math.Min(deltaTime, MaxFrameSeconds));

    /// <summary>
    /// Events must arrive in rising frame order, after AddFrame for their frame: Write walks this
    /// list once, forwards, and does not go back for an event it has passed.
    /// </summary>
    internal void AddEvent(in InputEvent e) => _events.Add(e);

    /// <summary>Writes the recording; false (and a logged error) when the stream fails.</summary>
    public bool Write(Stream stream)
    {
        // The body is built in memory first because the header stands before it yet needs its
        // length and hash. This way the target stream is written front to back and need not seek.
        var body = new MemoryStream(16 + _deltaTimes.Count * 6 + _events.Count * 6);
        var w = new BinaryWriter(body);
        int next = 0;
        for (int f = 0; f < _deltaTimes.Count; f++)
        {
            // Finds the run of events that belong to frame f. With events of frames 0, 0 and 2,
            // frame 0 writes a count of 2, frame 1 a count of 0 and frame 2 a count of 1.
            int first = next;
            while (next < _events.Count && _events[next].frame == f) next++;
            w.Write(_deltaTimes[f]);
            w.Write7BitEncodedInt(next - first);
            for (int i = first; i < next; i++) WriteEvent(w, _events[i]);
        }
        w.Flush();

        var header = new byte[HeaderLength];
        Magic.CopyTo(header, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(6), (ushort)KeyCount);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), _deltaTimes.Count);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), (int)body.Length);
        // GetBuffer returns the whole backing array, unused room included, so it is cut to the
        // body's length here and when written below.
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(16), Hash(body.GetBuffer().AsSpan(0, (int)body.Length)));
        // Must be filled last: it covers the 20 bytes before it, the body hash among them.
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(20), Hash(header.AsSpan(0, 20)));
        try
        {
            stream.Write(header);
            stream.Write(body.GetBuffer(), 0, (int)body.Length);
            stream.Flush();
            return true;
        }
        catch (Exception ex) when (ex is IOException or NotSupportedException or ObjectDisposedException)
        {
            Log.Error("cant write input recording: " + ex.Message);
            return false;
        }
    }

    private static void WriteEvent(BinaryWriter w, in InputEvent e)
    {
        // The kind takes the low seven bits and down the top bit, so a pressed Key (1) is 0x81 and
        // a released one 0x01. A kind above 127 would not fit.
        w.Write((byte)((byte)e.kind | (e.down ? 0x80 : 0)));
        // CursorLock has no case because its tag byte already says everything. A new kind that
        // carries data needs a case here and a matching one in ReadFrame.
        switch (e.kind)
        {
            case InputEventKind.Key:
            case InputEventKind.MouseButton:
            case InputEventKind.GamepadButton:
            case InputEventKind.Touch:
                w.Write7BitEncodedInt(e.code);
                break;
            case InputEventKind.GamepadAxis:
                w.Write7BitEncodedInt(e.code);
                w.Write(e.value.X);
                break;
            case InputEventKind.MousePosition:
            case InputEventKind.MouseDelta:
                w.Write(e.value.X);
                w.Write(e.value.Y);
                break;
            case InputEventKind.Wheel:
                w.Write(e.value.X);
                break;
            case InputEventKind.Char:
                w.Write((ushort)e.code);
                break;
        }
    }

    /// <summary>
    /// Reads a recording. Null with a logged error when the stream is not a recording, of another version or
    /// damaged; a cut-off body gives the whole frames before the cut, flagged <see cref="isPartial"/>.
    /// </summary>
    public static InputRecording? Read(Stream stream)
    {
        byte[] data;
        try
        {
            // The whole stream is taken in first, so the bytes that arrived can be compared with
            // the length the header promises.
            var copy = new MemoryStream();
            stream.CopyTo(copy);
            data = copy.ToArray();
        }
        catch (Exception ex) when (ex is IOException or NotSupportedException or ObjectDisposedException)
        {
            Log.Error("cant read input recording: " + ex.Message);
            return null;
        }

        // With fewer than four bytes the magic can't be judged, so the stream counts as cut off,
        // not as foreign.
        if (data.Length < HeaderLength)
            return Reject(data.Length >= 4 && !data.AsSpan(0, 4).SequenceEqual(Magic) ? "not an input recording" : "header cut off");
        var h = data.AsSpan(0, HeaderLength);
        if (!h[..4].SequenceEqual(Magic)) return Reject("not an input recording");
        // Checked before any other field is used, so a damaged count is not taken for a real one.
        if (BinaryPrimitives.ReadUInt32LittleEndian(h[20..]) != Hash(h[..20])) return Reject("header checksum does not match");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(h[4..]);
        if (version < 1 || version > FormatVersion) return Reject("version " + version + " is not supported (expected " + FormatVersion + ")");
        int keyCount = BinaryPrimitives.ReadUInt16LittleEndian(h[6..]);
        // Fewer keys are fine: the recording's own count then becomes the limit for its key codes
        // in ReadFrame.
        if (keyCount > KeyCount) return Reject("made with " + keyCount + " keys, this build knows " + KeyCount);
        int frames = BinaryPrimitives.ReadInt32LittleEndian(h[8..]);
        int bodyLength = BinaryPrimitives.ReadInt32LittleEndian(h[12..]);
        // A frame takes at least five bytes: four for its length and one for an event count of
        // zero. The long factor keeps the product from overflowing.
        if (frames < 0 || bodyLength < 0 || bodyLength < frames * 5L) return Reject("header counts are impossible");

        // Bytes after the promised body are ignored; only missing ones make the stream cut. The
        // body hash covers the full body, so a cut one can't be checked against it.
        bool cut = data.Length - HeaderLength < bodyLength;
        var body = data.AsSpan(HeaderLength, Math.Min(bodyLength, data.Length - HeaderLength));
        if (!cut && BinaryPrimitives.ReadUInt32LittleEndian(h[16..]) != Hash(body)) return Reject("body checksum does not match");

        // Room is bounded by what the body can hold, not by the header alone: 50 bytes that
        // arrived make room for at most 10 frames, even if the header names 100000.
        var rec = new InputRecording(Math.Min(frames, body.Length / 5));
        var r = new SpanReader(body);
        string? damage = null;
        for (int f = 0; f < frames && damage is null; f++)
        {
            int eventStart = rec._events.Count;
            damage = ReadFrame(ref r, f, keyCount, rec);
            if (damage is SpanReader.OutOfData)
            {
                // ReadFrame adds events as it goes but the frame's length only at its end, so a
                // half-read frame leaves events without a frame. They are removed to keep both
                // lists in step.
                rec._events.RemoveRange(eventStart, rec._events.Count - eventStart);
                // In a body that arrived whole, running out of data means its counts are wrong,
                // which is damage and not a cut.
                if (!cut) return Reject("frame " + f + " runs past the body");
                rec.isPartial = true;
                Log.Error("input recording cut off: kept " + rec.frameCount + " of " + frames + " frames");
                return rec;
            }
        }
        if (damage is not null) return Reject(damage);
        if (cut)
        {
            // Every frame arrived but the tail did not: usable, yet unverified.
            rec.isPartial = true;
            Log.Error("input recording cut off after its last frame: " + frames + " frames kept unverified");
        }
        return rec;
    }

    /// <summary>
    /// Reads one frame and returns null on success, OutOfData when the bytes end too soon, or else
    /// the text of the damage. The reader is passed by ref because it is a struct: a copy would
    /// lose the position for the next frame.
    /// </summary>
    private static string? ReadFrame(ref SpanReader r, int f, int keyCount, InputRecording rec)
    {
        if (!r.TryFloat(out float dt) || !r.TryVarInt(out int count)) return SpanReader.OutOfData;
        if (!float.IsFinite(dt) || dt < 0f || dt > MaxFrameSeconds) return "frame " + f + " has a bad length";
        if (count < 0) return "frame " + f + " has a bad event count";
        // Each event takes at least its tag byte, so a count above the bytes left can't be met and
        // the loop need not start.
        if (count > r.Remaining) return SpanReader.OutOfData;
        for (int i = 0; i < count; i++)
        {
            if (!r.TryByte(out byte tag)) return SpanReader.OutOfData;
            var kind = (InputEventKind)(tag & 0x7F);
            bool down = (tag & 0x80) != 0;
            int code = 0;
            Vector2 value = default;
            switch (kind)
            {
                case InputEventKind.Key:
                case InputEventKind.MouseButton:
                case InputEventKind.GamepadButton:
                    if (!r.TryVarInt(out code)) return SpanReader.OutOfData;
                    int limit = kind switch
                    {
                        InputEventKind.Key => keyCount,
                        InputEventKind.MouseButton => MouseButtonCount,
                        _ => InputState.PadButtonCount,
                    };
                    if (code < 0 || code >= limit) return "frame " + f + " names unknown " + kind + " " + code;
                    break;
                case InputEventKind.GamepadAxis:
                    if (!r.TryVarInt(out code) || !r.TryFloat(out float axis)) return SpanReader.OutOfData;
                    if (code < 0 || code >= InputState.PadAxisCount) return "frame " + f + " names unknown " + kind + " " + code;
                    value = new Vector2(axis, 0f);
                    break;
                case InputEventKind.Touch:
                    if (!r.TryVarInt(out code)) return SpanReader.OutOfData;
                    // The code is a count here, not an index, so MaxTouches itself is allowed.
                    if (code < 0 || code > InputState.MaxTouches) return "frame " + f + " has a bad touch count " + code;
                    break;
                case InputEventKind.CursorLock:
                    break;
                case InputEventKind.MousePosition:
                case InputEventKind.MouseDelta:
                    if (!r.TryFloat(out float x) || !r.TryFloat(out float y)) return SpanReader.OutOfData;
                    value = new Vector2(x, y);
                    break;
                case InputEventKind.Wheel:
                    if (!r.TryFloat(out float w)) return SpanReader.OutOfData;
                    value = new Vector2(w, 0f);
                    break;
                case InputEventKind.Char:
                    if (!r.TryUShort(out ushort c)) return SpanReader.OutOfData;
                    code = c;
                    break;
                default:
                    return "frame " + f + " has an unknown event " + tag;
            }
            // Kinds without a value keep the default zero vector and pass; this stops NaN and
            // infinity in positions, deltas, wheel and axes.
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return "frame " + f + " has a bad " + kind;
            rec._events.Add(new InputEvent(f, kind, code, down, value));
        }
        // Added last, so frameCount counts only frames whose events were all read.
        rec._deltaTimes.Add(dt);
        return null;
    }

    private static InputRecording? Reject(string why)
    {
        Log.Error("input recording damaged: " + why);
        return null;
    }

    // FNV-1a: enough to tell a damaged stream from a good one.
    private static uint Hash(ReadOnlySpan<byte> bytes)
    {
        // An empty body hashes to this start value, so a recording without frames still verifies.
        uint h = 2166136261u;
        for (int i = 0; i < bytes.Length; i++) h = (h ^ bytes[i]) * 16777619u;
        return h;
    }

    /// <summary>
    /// A cursor over the body. The Try methods return false when too few bytes are left instead of
    /// throwing, which lets Read tell a cut from damage.
    /// </summary>
    private ref struct SpanReader
    {
        public const string OutOfData = "out of data";

        private readonly ReadOnlySpan<byte> _data;
        private int _pos;

        public SpanReader(ReadOnlySpan<byte> data)
        {
            _data = data;
            _pos = 0;
        }

        public readonly int Remaining => _data.Length - _pos;

        public bool TryByte(out byte b)
        {
            b = 0;
            if (Remaining < 1) return false;
            b = _data[_pos++];
            return true;
        }

        public bool TryUShort(out ushort v)
        {
            v = 0;
            if (Remaining < 2) return false;
            v = BinaryPrimitives.ReadUInt16LittleEndian(_data[_pos..]);
            _pos += 2;
            return true;
        }

        public bool TryFloat(out float v)
        {
            v = 0;
            if (Remaining < 4) return false;
            v = BinaryPrimitives.ReadSingleLittleEndian(_data[_pos..]);
            _pos += 4;
            return true;
        }

        public bool TryVarInt(out int v)
        {
            v = 0;
            // Seven bits per byte, lowest group first, with the top bit set while more follow:
            // 0xAC 0x02 gives 44 + (2 << 7) = 300.
            for (int shift = 0; shift < 35; shift += 7)
            {
                if (!TryByte(out byte b)) return false;
                v |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0) return true;
            }
            // Five bytes that all ask for another are no valid int. This is damage and not missing
            // data, so it returns true with -1, which the callers refuse as negative.
            v = -1;
            return true;
        }
    }
}
