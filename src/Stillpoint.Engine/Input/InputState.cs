using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Input;

/// <summary>
/// Keyboard, mouse, gamepad and touch state of the current run's frame. A backend (or a test) feeds raw state
/// before each frame; the game reads held, pressed-this-frame and released-this-frame.
/// </summary>
public static class InputState
{
    internal const int PadButtonCount = 14;
    internal const int PadAxisCount = 6;

    private static InputFrame F => Runtime.Systems.Input;

    /// <summary>Most fingers a touch screen is taken to report at once.</summary>
    public const int MaxTouches = 10;

    /// <summary>Notes each frame's input once it is built.</summary>
    internal static InputRecorder? recorder
    {
        get => F.recorder;
        set => F.recorder = value;
    }

    public static Vector2 mousePosition => F.mousePosition;
    public static Vector2 mouseDelta => F.mouseDelta;
    public static float mouseWheel => F.mouseWheel;

    /// <summary>
    /// Fingers on a touch screen this frame, as the backend reports them; a touch also moves and presses the mouse,
    /// which stands in for the first finger. The mouse itself never counts here.
    /// </summary>
    public static int touchCount => F.touchCount;

    /// <summary>The mouse drives look instead of a cursor.</summary>
    public static bool cursorLocked
    {
        get => F.cursorLocked;
        set => F.cursorLocked = value;
    }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public static IReadOnlyList<char> typedCharacters => F.TypedChars;

    public static bool GetKey(Key key) => F.Held[(int)key];

    public static bool GetKeyDown(Key key)
    {
        var f = F;
        return f.Held[(int)key] && !f.HeldBefore[(int)key];
    }

    public static bool GetKeyUp(Key key)
    {
        var f = F;
        return !f.Held[(int)key] && f.HeldBefore[(int)key];
    }

    public static bool GetMouseButton(MouseButton b) => F.Mouse[(int)b];

    public static bool GetMouseButtonDown(MouseButton b)
    {
        var f = F;
        return f.Mouse[(int)b] && !f.MouseBefore[(int)b];
    }

    public static bool GetMouseButtonUp(MouseButton b)
    {
        var f = F;
        return !f.Mouse[(int)b] && f.MouseBefore[(int)b];
    }

    /// <summary>A gamepad axis this frame; 0 without a gamepad.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => F.Axes[(int)axis];

    public static bool GetGamepadButton(GamepadButton b) => F.Pad[(int)b];

    public static bool GetGamepadButtonDown(GamepadButton b)
    {
        var f = F;
        return f.Pad[(int)b] && !f.PadBefore[(int)b];
    }

    public static bool GetGamepadButtonUp(GamepadButton b)
    {
        var f = F;
        return !f.Pad[(int)b] && f.PadBefore[(int)b];
    }

    public static bool anyKeyDown
    {
        get
        {
            var f = F;
            for (int i = 1; i < f.Held.Length; i++) if (f.Held[i] && !f.HeldBefore[i]) return true;
            for (int i = 0; i < 3; i++) if (f.Mouse[i] && !f.MouseBefore[i]) return true;
            return false;
        }
    }

    // Feeding, by the backend or a test, before the frame runs.
    public static void FeedKey(Key key, bool down) => F.FedKeys[(int)key] = down;
    public static void FeedMouseButton(MouseButton b, bool down) => F.FedMouse[(int)b] = down;

    public static void FeedMousePosition(Vector2 position)
    {
        var f = F;
        f.fedDelta += position - f.fedMouse;
        f.fedMouse = position;
    }

    /// <summary>Mouse movement with the cursor locked (the position does not move).</summary>
    public static void FeedMouseDelta(Vector2 delta) => F.fedDelta += delta;

    public static void FeedGamepadButton(GamepadButton b, bool down) => F.FedPad[(int)b] = down;

    /// <summary>Values that are not finite count as 0, so a bad driver reading cannot poison the view.</summary>
    public static void FeedGamepadAxis(GamepadAxis axis, float value)
        => F.FedAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public static void FeedWheel(float amount) => F.fedWheel += amount;

    /// <summary>Fingers on the touch screen from the coming frame on (held until fed again).</summary>
    public static void FeedTouchCount(int count) => F.fedTouches = Math.Clamp(count, 0, MaxTouches);

    public static void FeedChar(char c) => F.FedChars.Add(c);

    /// <summary>Replaces whatever was fed for the coming frame with a recorded frame's input.</summary>
    internal static void FeedRecorded(bool[] keys, bool[] mouse, Vector2 position, Vector2 delta, float wheel, List<char> chars, bool locked,
        bool[] pad, float[] axes, int touches)
        => F.FeedRecorded(keys, mouse, position, delta, wheel, chars, locked, pad, axes, touches);
}
