using System.Numerics;

namespace Stillpoint.Engine.Input;

/// <summary>
/// Feeds a recording back frame by frame: before each frame, <see cref="TryFeedNext"/> sets the input that
/// frame had (replacing anything fed live) and gives the real length to run it with.
/// </summary>
public sealed class InputReplayer
{
    private readonly InputRecording _recording;
    private readonly bool[] _keys = new bool[InputRecording.KeyCount];
    private readonly bool[] _mouse = new bool[InputRecording.MouseButtonCount];
    private readonly bool[] _pad = new bool[InputState.PadButtonCount];
    private readonly float[] _axes = new float[InputState.PadAxisCount];
    private readonly List<char> _chars = new(16);
    private Vector2 _position;
    private bool _locked;
    private int _touches;
    private int _nextEvent;

    public InputReplayer(InputRecording recording)
    {
        _recording = recording;
    }

    /// <summary>The next frame to feed.</summary>
    public int frame { get; private set; }

    public bool finished => frame >= _recording.frameCount;

    /// <summary>Feeds the next frame's input; false when the recording is over.</summary>
    public bool TryFeedNext(out float realDeltaSeconds)
    {
        if (finished)
        {
            realDeltaSeconds = 0f;
            return false;
        }
        var events = _recording.events;
        var delta = Vector2.Zero;
        float wheel = 0f;
        _chars.Clear();
        while (_nextEvent < events.Count && events[_nextEvent].frame == frame)
        {
            var e = events[_nextEvent++];
            switch (e.kind)
            {
                case InputEventKind.Key: _keys[e.code] = e.down; break;
                case InputEventKind.MouseButton: _mouse[e.code] = e.down; break;
                case InputEventKind.CursorLock: _locked = e.down; break;
                case InputEventKind.MousePosition: _position = e.value; break;
                case InputEventKind.MouseDelta: delta += e.value; break;
                case InputEventKind.Wheel: wheel += e.value.X; break;
                case InputEventKind.Char: _chars.Add((char)e.code); break;
                case InputEventKind.GamepadButton: _pad[e.code] = e.down; break;
                case InputEventKind.GamepadAxis: _axes[e.code] = e.value.X; break;
                case InputEventKind.Touch: _touches = e.code; break;
            }
        }
        InputState.FeedRecorded(_keys, _mouse, _position, delta, wheel, _chars, _locked, _pad, _axes, _touches);
        realDeltaSeconds = _recording.GetDeltaTime(frame);
        frame++;
        return true;
    }
}
