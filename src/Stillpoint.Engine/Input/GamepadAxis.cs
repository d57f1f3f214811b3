namespace Stillpoint.Engine.Input;

/// <summary>Analog axes of the first gamepad: sticks from -1 to 1 (Y up is positive), triggers from 0 (released) to 1.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
