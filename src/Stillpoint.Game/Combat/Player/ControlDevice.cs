namespace Stillpoint.Combat.Player;

/// <summary>What the player steered with last: it decides which controls and prompts the screen shows.</summary>
public enum ControlDevice
{
    /// <summary>Fingers (or the mouse as a finger) on the on-screen stick and buttons.</summary>
    Touch = 0,

    /// <summary>Keyboard and mouse, the cursor locked for looking.</summary>
    Keyboard = 1,

    Gamepad = 2,
}
