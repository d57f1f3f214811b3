namespace Stillpoint.Engine.Input;

/// <summary>
/// The keys and buttons held in the frame that ran last: what the next frame's presses and releases are measured
/// against. A replay that starts in the middle of a run sets them first, so a key held across its start is no new
/// press there.
/// </summary>
public sealed record HeldInput(IReadOnlyList<Key> keys, IReadOnlyList<MouseButton> mouseButtons, IReadOnlyList<GamepadButton> padButtons)
{
    public static readonly HeldInput None = new([], [], []);

    /// <summary>What the last frame held; call between frames.</summary>
    public static HeldInput Capture() => InputState.CaptureHeld();

    /// <summary>Makes this the last frame's input, between frames.</summary>
    public void Restore() => InputState.RestoreHeld(this);
}
