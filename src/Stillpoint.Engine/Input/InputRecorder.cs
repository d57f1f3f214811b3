using System.Numerics;

namespace Stillpoint.Engine.Input;

/// <summary>
/// Records the input each frame ends up with (after the backend fed it) and the frame's real length.
/// Only changes are stored: held keys, buttons, gamepad buttons and axes, fingers on a touch screen, the cursor lock and the position when they change; delta,
/// wheel and typed characters on the frames that have them. Start it before the run's first frame so a
/// replay on a fresh host starts from the same state.
/// </summary>
public sealed class InputRecorder
{
    private readonly int _expectedFrames;
    private readonly bool[] _keys = new bool[InputRecording.KeyCount];
    private readonly bool[] _mouse = new bool[InputRecording.MouseButtonCount];
    private readonly bool[] _pad = new bool[InputState.PadButtonCount];
    private readonly float[] _axes = new float[InputState.PadAxisCount];
    private Vector2 _position;
    private bool _locked;
    private int _touches;

    /// <param name="expectedFrames">Frames to make room for up front, so recording does not grow lists mid-run.</param>
    public InputRecorder(int expectedFrames = 60 * 60 * 5)
    {
        _expectedFrames = Math.Max(0, expectedFrames);
    }

    public bool isRecording => InputState.recorder == this;

    /// <summary>The recording being made, or the last one made.</summary>
    public InputRecording? recording { get; private set; }

    /// <summary>Starts a new recording from the next frame on (replacing any other recorder).</summary>
    public void Start()
    {
        recording = new InputRecording(_expectedFrames);
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_axes);
        _position = Vector2.Zero;
        _locked = false;
        _touches = 0;
        InputState.recorder = this;
    }

    /// <summary>Stops recording and gives what was recorded (an empty recording when never started).</summary>
    public InputRecording Stop()
    {
        if (InputState.recorder == this) InputState.recorder = null;
        return recording ??= new InputRecording();
    }

    // Called by the run's input once the frame's input is built.
    internal void Capture(InputFrame input, float realDeltaSeconds)
    {
        var rec = recording!;
        int f = rec.frameCount;
        rec.AddFrame(realDeltaSeconds);
        for (int i = 0; i < _keys.Length; i++)
        {
            bool held = input.Held[i];
            if (held == _keys[i]) continue;
            _keys[i] = held;
            rec.AddEvent(new InputEvent(f, InputEventKind.Key, i, held, default));
        }
        for (int i = 0; i < _mouse.Length; i++)
        {
            bool held = input.Mouse[i];
            if (held == _mouse[i]) continue;
            _mouse[i] = held;
            rec.AddEvent(new InputEvent(f, InputEventKind.MouseButton, i, held, default));
        }
        for (int i = 0; i < _pad.Length; i++)
        {
            bool held = input.Pad[i];
            if (held == _pad[i]) continue;
            _pad[i] = held;
            rec.AddEvent(new InputEvent(f, InputEventKind.GamepadButton, i, held, default));
        }
        for (int i = 0; i < _axes.Length; i++)
        {
            float value = input.Axes[i];
            if (value == _axes[i]) continue;
            _axes[i] = value;
            rec.AddEvent(new InputEvent(f, InputEventKind.GamepadAxis, i, false, new Vector2(value, 0f)));
        }
        if (input.touchCount != _touches)
        {
            _touches = input.touchCount;
            rec.AddEvent(new InputEvent(f, InputEventKind.Touch, _touches, false, default));
        }
        if (input.cursorLocked != _locked)
        {
            _locked = input.cursorLocked;
            rec.AddEvent(new InputEvent(f, InputEventKind.CursorLock, 0, _locked, default));
        }
        var position = input.mousePosition;
        if (position != _position)
        {
            _position = position;
            rec.AddEvent(new InputEvent(f, InputEventKind.MousePosition, 0, false, position));
        }
        var delta = input.mouseDelta;
        if (delta != Vector2.Zero) rec.AddEvent(new InputEvent(f, InputEventKind.MouseDelta, 0, false, delta));
        float wheel = input.mouseWheel;
        if (wheel != 0f) rec.AddEvent(new InputEvent(f, InputEventKind.Wheel, 0, false, new Vector2(wheel, 0f)));
        var typed = input.TypedChars;
        for (int i = 0; i < typed.Count; i++) rec.AddEvent(new InputEvent(f, InputEventKind.Char, typed[i], false, default));
    }
}
