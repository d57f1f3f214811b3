using System.Numerics;

namespace Stillpoint.Engine.Input;

/// <summary>
/// The keyboard, mouse, gamepad and finger state of one engine run, read through <see cref="InputState"/> and
/// <see cref="Fingers"/>: what the backend fed for the coming frame, what this frame holds and what the last one held.
/// </summary>
internal sealed class InputFrame
{
    public readonly bool[] Held = new bool[InputRecording.KeyCount];
    public readonly bool[] HeldBefore = new bool[InputRecording.KeyCount];
    public readonly bool[] Mouse = new bool[3];
    public readonly bool[] MouseBefore = new bool[3];
    public readonly bool[] FedKeys = new bool[InputRecording.KeyCount];
    public readonly bool[] FedMouse = new bool[3];
    public readonly bool[] Pad = new bool[InputState.PadButtonCount];
    public readonly bool[] PadBefore = new bool[InputState.PadButtonCount];
    public readonly bool[] FedPad = new bool[InputState.PadButtonCount];
    public readonly float[] Axes = new float[InputState.PadAxisCount];
    public readonly float[] FedAxes = new float[InputState.PadAxisCount];
    public readonly List<char> TypedChars = new();
    public readonly List<char> FedChars = new();
    public Vector2 fedMouse;
    public Vector2 fedDelta;
    public float fedWheel;
    public int fedTouches;

    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public float mouseWheel;
    public bool cursorLocked;
    public int touchCount;

    /// <summary>Notes each frame's input once it is built.</summary>
    public InputRecorder? recorder;

    /// <summary>The mouse's finger and the fingers of this frame.</summary>
    public readonly Finger MouseFinger = new(0);
    public readonly List<Finger> ActiveFingers = new(1);

    /// <summary>Replaces whatever was fed for the coming frame with a recorded frame's input.</summary>
    public void FeedRecorded(bool[] keys, bool[] mouse, Vector2 position, Vector2 delta, float wheel, List<char> chars, bool locked,
        bool[] pad, float[] axes, int touches)
    {
        fedTouches = touches;
        Array.Copy(pad, FedPad, Math.Min(pad.Length, FedPad.Length));
        Array.Copy(axes, FedAxes, Math.Min(axes.Length, FedAxes.Length));
        Array.Copy(keys, FedKeys, Math.Min(keys.Length, FedKeys.Length));
        Array.Copy(mouse, FedMouse, Math.Min(mouse.Length, FedMouse.Length));
        fedMouse = position;
        fedDelta = delta;
        fedWheel = wheel;
        FedChars.Clear();
        for (int i = 0; i < chars.Count; i++) FedChars.Add(chars[i]);
        cursorLocked = locked;
    }

    public void BeginFrame(float realDeltaSeconds)
    {
        Array.Copy(FedKeys, Held, Held.Length);
        Array.Copy(FedMouse, Mouse, Mouse.Length);
        Array.Copy(FedPad, Pad, Pad.Length);
        Array.Copy(FedAxes, Axes, Axes.Length);
        mousePosition = fedMouse;
        mouseDelta = fedDelta;
        mouseWheel = fedWheel;
        touchCount = fedTouches;
        fedDelta = Vector2.Zero;
        fedWheel = 0f;
        TypedChars.Clear();
        TypedChars.AddRange(FedChars);
        FedChars.Clear();
        recorder?.Capture(this, realDeltaSeconds);
    }

    public void EndFrame()
    {
        Array.Copy(Held, HeldBefore, Held.Length);
        Array.Copy(Mouse, MouseBefore, Mouse.Length);
        Array.Copy(Pad, PadBefore, Pad.Length);
    }
}
