/*
 * Input is double-buffered here: the Feed methods write to the Fed fields at any time between
 * frames, and BeginFrame copies them into the state that the getters read, so that state holds
 * still while the game runs. EndFrame then saves the held buttons as the previous frame's, and the
 * Down and Up getters compare the two. The order per frame is feed, BeginFrame, game code,
 * EndFrame. InputReplayer overwrites the fed side through FeedRecorded instead. All of it is
 * static and unlocked, so feeding and reading must not overlap across threads.
 */
using System.Numerics;

namespace Stillpoint.Engine.Input;

/// <summary>
/// Keyboard, mouse, gamepad and touch state of the current frame. A backend (or a test) feeds raw state before
/// each frame; the game reads held, pressed-this-frame and released-this-frame.
/// </summary>
public static class InputState
{
    /// <summary>
    /// Arrays are indexed by the enum's numeric value, so Key values must run from 0 without gaps.
    /// This field must stay above the ones sized from Held.Length, because static initializers run
    /// in textual order.
    /// </summary>
    private static readonly bool[] Held = new bool[Enum.GetValues<Key>().Length];
    private static readonly bool[] HeldBefore = new bool[Held.Length];
    private static readonly bool[] Mouse = new bool[3];
    private static readonly bool[] MouseBefore = new bool[3];
    private static readonly bool[] FedKeys = new bool[Held.Length];
    private static readonly bool[] FedMouse = new bool[3];
    private static readonly bool[] Pad = new bool[PadButtonCount];
    private static readonly bool[] PadBefore = new bool[PadButtonCount];
    private static readonly bool[] FedPad = new bool[PadButtonCount];
    private static readonly float[] Axes = new float[PadAxisCount];
    private static readonly float[] FedAxes = new float[PadAxisCount];
    private static readonly List<char> TypedChars = new();
    private static readonly List<char> FedChars = new();
    /// <summary>
    /// The fed position persists from frame to frame, while the delta and wheel below add up
    /// between frames and are zeroed once BeginFrame has taken them.
    /// </summary>
    private static Vector2 _fedMouse;
    private static Vector2 _fedDelta;
    private static float _fedWheel;

    /// <summary>
    /// InputReplayer sizes its pad and axis arrays from these two counts, so a GamepadButton or
    /// GamepadAxis value must stay below them.
    /// </summary>
    internal const int PadButtonCount = 14;
    internal const int PadAxisCount = 6;

    /// <summary>Notes each frame's input once it is built.</summary>
    internal static InputRecorder? recorder;

    public static Vector2 mousePosition { get; private set; }
    public static Vector2 mouseDelta { get; private set; }
    public static float mouseWheel { get; private set; }

    /// <summary>The mouse drives look instead of a cursor.</summary>
    public static bool cursorLocked { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public static IReadOnlyList<char> typedCharacters => TypedChars;

    public static bool GetKey(Key key) => Held[(int)key];
    /// <summary>
    /// True only in the frame where the key went from up to down; a key held for three frames gives
    /// true, false, false.
    /// </summary>
    public static bool GetKeyDown(Key key) => Held[(int)key] && !HeldBefore[(int)key];
    public static bool GetKeyUp(Key key) => !Held[(int)key] && HeldBefore[(int)key];

    public static bool GetMouseButton(MouseButton b) => Mouse[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) => Mouse[(int)b] && !MouseBefore[(int)b];
    public static bool GetMouseButtonUp(MouseButton b) => !Mouse[(int)b] && MouseBefore[(int)b];

    /// <summary>A gamepad axis this frame; 0 without a gamepad.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => Axes[(int)axis];

    public static bool GetGamepadButton(GamepadButton b) => Pad[(int)b];
    public static bool GetGamepadButtonDown(GamepadButton b) => Pad[(int)b] && !PadBefore[(int)b];
    public static bool GetGamepadButtonUp(GamepadButton b) => !Pad[(int)b] && PadBefore[(int)b];

    public static bool anyKeyDown
    {
        get
        {
            // Starts at 1, so the key with value 0 never counts. Gamepad buttons are not looked at
            // either.
            for (int i = 1; i < Held.Length; i++) if (Held[i] && !HeldBefore[i]) return true;
            for (int i = 0; i < 3; i++) if (Mouse[i] && !MouseBefore[i]) return true;
            return false;
        }
    }

    // Feeding, by the backend or a test, before the frame runs.
    public static void FeedKey(Key key, bool down) => FedKeys[(int)key] = down;
    public static void FeedMouseButton(MouseButton b, bool down) => FedMouse[(int)b] = down;

    public static void FeedMousePosition(Vector2 position)
    {
        // Several moves before one frame add up: from x = 10, feeding 15 and then 12 gives +5 - 3
        // = 2. The delta must be taken before the old position is overwritten.
        _fedDelta += position - _fedMouse;
        _fedMouse = position;
    }

    /// <summary>Mouse movement with the cursor locked (the position does not move).</summary>
    public static void FeedMouseDelta(Vector2 delta) => _fedDelta += delta;

    public static void FeedGamepadButton(GamepadButton b, bool down) => FedPad[(int)b] = down;

    /// <summary>Values that are not finite count as 0, so a bad driver reading cannot poison the view.</summary>
    public static void FeedGamepadAxis(GamepadAxis axis, float value)
        => FedAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public static void FeedWheel(float amount) => _fedWheel += amount;

    public static void FeedChar(char c) => FedChars.Add(c);

    /// <summary>Replaces whatever was fed for the coming frame with a recorded frame's input.</summary>
    internal static void FeedRecorded(bool[] keys, bool[] mouse, Vector2 position, Vector2 delta, float wheel, List<char> chars, bool locked,
        bool[] pad, float[] axes)
    {
        // The smaller length keeps each copy within both arrays; entries past it keep what was fed
        // before.
        Array.Copy(pad, FedPad, Math.Min(pad.Length, FedPad.Length));
        Array.Copy(axes, FedAxes, Math.Min(axes.Length, FedAxes.Length));
        Array.Copy(keys, FedKeys, Math.Min(keys.Length, FedKeys.Length));
        Array.Copy(mouse, FedMouse, Math.Min(mouse.Length, FedMouse.Length));
        // Set directly rather than through FeedMousePosition, which would add the jump in position
        // to the recorded delta.
        _fedMouse = position;
        _fedDelta = delta;
        _fedWheel = wheel;
        FedChars.Clear();
        for (int i = 0; i < chars.Count; i++) FedChars.Add(chars[i]);
        // Takes effect at once, unlike the rest, which waits for BeginFrame.
        cursorLocked = locked;
    }

    internal static void BeginFrame(float realDeltaSeconds)
    {
        // Buttons and axes are levels: the fed arrays are not cleared, so a key fed down once
        // stays held until it is fed up.
        Array.Copy(FedKeys, Held, Held.Length);
        Array.Copy(FedMouse, Mouse, Mouse.Length);
        Array.Copy(FedPad, Pad, Pad.Length);
        Array.Copy(FedAxes, Axes, Axes.Length);
        mousePosition = _fedMouse;
        mouseDelta = _fedDelta;
        mouseWheel = _fedWheel;
        // Movement, wheel and characters are amounts for one frame; left in place, they would be
        // counted again in the next.
        _fedDelta = Vector2.Zero;
        _fedWheel = 0f;
        TypedChars.Clear();
        // Copied, so clearing FedChars leaves this frame's text alone. The list behind
        // typedCharacters is reused, so a caller that keeps it sees the next frame's characters.
        TypedChars.AddRange(FedChars);
        FedChars.Clear();
        // Comes last, so the recorder runs when the frame's state is complete.
        recorder?.Capture(realDeltaSeconds);
    }

    /// <summary>
    /// Must run after the game has read its input and before the next BeginFrame; without it a held
    /// key would report GetKeyDown in every frame.
    /// </summary>
    internal static void EndFrame()
    {
        Array.Copy(Held, HeldBefore, Held.Length);
        Array.Copy(Mouse, MouseBefore, Mouse.Length);
        Array.Copy(Pad, PadBefore, Pad.Length);
    }

    /// <summary>
    /// Reads the current frame's state, not the fed one, and turns each array index back into its
    /// enum value. Axes and mouse movement are left out.
    /// </summary>
    internal static HeldInput CaptureHeld()
    {
        var keys = new List<Key>();
        for (int i = 0; i < Held.Length; i++) if (Held[i]) keys.Add((Key)i);
        var mouse = new List<MouseButton>();
        for (int i = 0; i < Mouse.Length; i++) if (Mouse[i]) mouse.Add((MouseButton)i);
        var pad = new List<GamepadButton>();
        for (int i = 0; i < Pad.Length; i++) if (Pad[i]) pad.Add((GamepadButton)i);
        return new HeldInput(keys, mouse, pad);
    }

    // Both this frame's and the last frame's state, so edges measured before the next frame see it too.
    internal static void RestoreHeld(HeldInput held)
    {
        Array.Clear(Held);
        Array.Clear(Mouse);
        Array.Clear(Pad);
        // The unsigned compare rejects values too large and negative ones in one test, since -1
        // becomes 4294967295; such entries are skipped.
        foreach (var k in held.keys) if ((uint)k < (uint)Held.Length) Held[(int)k] = true;
        foreach (var b in held.mouseButtons) if ((uint)b < (uint)Mouse.Length) Mouse[(int)b] = true;
        foreach (var b in held.padButtons) if ((uint)b < (uint)Pad.Length) Pad[(int)b] = true;
        // Makes the previous state equal to the restored one, so no press or release shows. The
        // fed arrays are untouched: at the next BeginFrame a restored key that is not fed as down
        // reports GetKeyUp, and one that is stays held without a new GetKeyDown.
        EndFrame();
    }

    /// <summary>
    /// Clears the fed, current and previous state together; a leftover in just one of them would
    /// show up as a false press or release. The recorder is detached as well, so it must be set
    /// again afterwards.
    /// </summary>
    internal static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(HeldBefore);
        Array.Clear(Mouse);
        Array.Clear(MouseBefore);
        Array.Clear(FedKeys);
        Array.Clear(FedMouse);
        Array.Clear(Pad);
        Array.Clear(PadBefore);
        Array.Clear(FedPad);
        Array.Clear(Axes);
        Array.Clear(FedAxes);
        TypedChars.Clear();
        FedChars.Clear();
        _fedMouse = _fedDelta = Vector2.Zero;
        _fedWheel = 0;
        mousePosition = mouseDelta = Vector2.Zero;
        mouseWheel = 0;
        cursorLocked = false;
        recorder = null;
        Fingers.Reset();
    }
}
