/*
 * Builds display text for actions and bindings, either straight from the enum value or through
 * Localization, under a prefix plus the enum member's name. Renaming a member therefore changes
 * the key looked up. Of branches on the binding's kind, with helpers for keys and pad buttons.
 */
using Stillpoint.Combat;
using Stillpoint.Platform;
using Stillpoint.Combat.Player;

namespace Stillpoint.App.Settings.Bindings;

/// <summary>What the controls page calls actions and bindings, in the player's language.</summary>
public static class BindingNames
{
    /// <summary>An empty slot.</summary>
    public const string Unbound = "—";

    public static string Action(InputAction action) => Localization.Get("Action_" + action);

    /// <summary>
    /// The kind decides which enum the code is cast to. An axis also needs its direction: below
    /// zero ends the lookup key in "-", anything else in "+".
    /// </summary>
    public static string Of(InputBinding? binding)
    {
        if (binding is not { } b) return Unbound;
        return b.kind switch
        {
            InputBindingKind.Key => KeyName((Key)b.code),
            InputBindingKind.MouseButton => Localization.Get("Mouse_" + (MouseButton)b.code),
            InputBindingKind.GamepadButton => PadName((GamepadButton)b.code),
            _ => Localization.Get("Axis_" + (GamepadAxis)b.code + (b.direction < 0f ? "-" : "+")),
        };
    }

    /// <summary>
    /// Digits are named by their distance from Alpha0, so Alpha7 gives "7", not "Alpha7"; this
    /// relies on the ten values being consecutive.
    /// </summary>
    private static string KeyName(Key key) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        _ => Localization.Get("Key_" + key),
    };

    // The legends printed on the pads themselves.
    private static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-pad ↑",
        GamepadButton.DpadDown => "D-pad ↓",
        GamepadButton.DpadLeft => "D-pad ←",
        GamepadButton.DpadRight => "D-pad →",
        _ => button.ToString(),
    };
}
