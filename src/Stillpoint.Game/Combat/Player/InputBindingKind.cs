namespace Stillpoint.Combat.Player;

/// <summary>The device part a binding listens to.</summary>
public enum InputBindingKind
{
    Key,
    MouseButton,
    GamepadButton,
    GamepadAxis,
}
