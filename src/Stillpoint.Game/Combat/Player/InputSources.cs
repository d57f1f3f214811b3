namespace Stillpoint.Combat.Player;

/// <summary>Which kinds of binding a lookup counts: the mouse's buttons, say, only while it is not a finger.</summary>
[Flags]
public enum InputSources
{
    None = 0,
    Keys = 1,
    MouseButtons = 2,
    GamepadButtons = 4,
    GamepadAxes = 8,
    Buttons = Keys | MouseButtons | GamepadButtons,
    All = Buttons | GamepadAxes,
}
