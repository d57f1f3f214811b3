namespace Stillpoint.Combat.Player;

/// <summary>
/// One way to ask for an action: a key, a mouse button, a gamepad button, or a gamepad axis pushed one way.
/// Plain data, so a table of them can be shown, saved and changed.
/// </summary>
public readonly record struct InputBinding
{
    public InputBindingKind kind { get; }

    /// <summary>The key, button or axis, as its number in the engine's enum.</summary>
    public int code { get; }

    /// <summary>+1 or -1: the way an axis is pushed.</summary>
    public float direction { get; }

    /// <summary>An axis pushed further than this holds the action as a button would.</summary>
    public float threshold { get; }

    private InputBinding(InputBindingKind kind, int code, float direction, float threshold)
    {
        this.kind = kind;
        this.code = code;
        this.direction = direction;
        this.threshold = threshold;
    }

    public static InputBinding Of(Key key) => new(InputBindingKind.Key, (int)key, 1f, 0f);

    public static InputBinding Of(MouseButton button) => new(InputBindingKind.MouseButton, (int)button, 1f, 0f);

    public static InputBinding Of(GamepadButton button) => new(InputBindingKind.GamepadButton, (int)button, 1f, 0f);

    /// <summary>The axis pushed toward <paramref name="direction"/>'s sign; further than <paramref name="threshold"/> it holds.</summary>
    public static InputBinding Of(GamepadAxis axis, float direction, float threshold = 0.5f)
        => new(InputBindingKind.GamepadAxis, (int)axis, direction < 0f ? -1f : 1f, threshold);

    /// <summary>Names a key, button or axis that exists (one read back from a damaged file may not).</summary>
    public bool isValid => kind switch
    {
        InputBindingKind.Key => code != (int)Key.None && Enum.IsDefined((Key)code),
        InputBindingKind.MouseButton => Enum.IsDefined((MouseButton)code),
        InputBindingKind.GamepadButton => Enum.IsDefined((GamepadButton)code),
        InputBindingKind.GamepadAxis => Enum.IsDefined((GamepadAxis)code),
        _ => false,
    };

    public InputSources source => kind switch
    {
        InputBindingKind.Key => InputSources.Keys,
        InputBindingKind.MouseButton => InputSources.MouseButtons,
        InputBindingKind.GamepadButton => InputSources.GamepadButtons,
        _ => InputSources.GamepadAxes,
    };

    /// <summary>Held this frame; an axis when pushed its way past the threshold.</summary>
    public bool held => kind switch
    {
        InputBindingKind.Key => InputState.GetKey((Key)code),
        InputBindingKind.MouseButton => InputState.GetMouseButton((MouseButton)code),
        InputBindingKind.GamepadButton => InputState.GetGamepadButton((GamepadButton)code),
        _ => deflection > threshold,
    };

    /// <summary>Went down this frame. An axis keeps no last frame here: whoever needs its edge compares <see cref="held"/>.</summary>
    public bool pressed => kind switch
    {
        InputBindingKind.Key => InputState.GetKeyDown((Key)code),
        InputBindingKind.MouseButton => InputState.GetMouseButtonDown((MouseButton)code),
        InputBindingKind.GamepadButton => InputState.GetGamepadButtonDown((GamepadButton)code),
        _ => false,
    };

    /// <summary>How far an axis is pushed its way, 0 to 1 (0 the other way); 1 or 0 for a button.</summary>
    public float deflection => kind == InputBindingKind.GamepadAxis
        ? MathF.Max(0f, InputState.GetGamepadAxis((GamepadAxis)code) * direction)
        : held ? 1f : 0f;

    public override string ToString() => kind switch
    {
        InputBindingKind.Key => ((Key)code).ToString(),
        InputBindingKind.MouseButton => "Mouse " + (MouseButton)code,
        InputBindingKind.GamepadButton => "Gamepad " + (GamepadButton)code,
        _ => "Gamepad " + (GamepadAxis)code + (direction < 0f ? "-" : "+"),
    };
}
