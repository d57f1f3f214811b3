using System.Numerics;

namespace Stillpoint.Engine.Input;

/// <summary>
/// One change of a recorded frame: a key, button, gamepad button or cursor lock going down/up, a new mouse
/// position or gamepad axis value, or this frame's mouse delta, wheel or a typed character. Held state persists until its next change.
/// </summary>
public readonly struct InputEvent : IEquatable<InputEvent>
{
    public InputEvent(int frame, InputEventKind kind, int code, bool down, Vector2 value)
    {
        this.frame = frame;
        this.kind = kind;
        this.code = code;
        this.down = down;
        this.value = value;
    }

    public int frame { get; }

    public InputEventKind kind { get; }

    /// <summary>The key, mouse button, gamepad button or axis index, or the typed character.</summary>
    public int code { get; }

    /// <summary>Pressed (or locked) for keys, buttons and the cursor lock.</summary>
    public bool down { get; }

    /// <summary>Position or delta; the wheel amount and an axis value are in X.</summary>
    public Vector2 value { get; }

    public bool Equals(InputEvent other) =>
        frame == other.frame && kind == other.kind && code == other.code && down == other.down && value.Equals(other.value);

    public override bool Equals(object? obj) => obj is InputEvent e && Equals(e);

    public override int GetHashCode() => HashCode.Combine(frame, kind, code, down, value);

    public override string ToString() => frame + ":" + kind + ":" + code + (down ? "+" : "-") + value;
}
