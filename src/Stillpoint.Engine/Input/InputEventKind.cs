namespace Stillpoint.Engine.Input;

/// <summary>What a recorded input change is about.</summary>
public enum InputEventKind : byte
{
    Key = 1,
    MouseButton = 2,
    CursorLock = 3,
    MousePosition = 4,
    MouseDelta = 5,
    Wheel = 6,
    Char = 7,
    GamepadButton = 8,
    GamepadAxis = 9,

    /// <summary>The number of fingers on a touch screen changed (the code is the new count).</summary>
    Touch = 10,
}
