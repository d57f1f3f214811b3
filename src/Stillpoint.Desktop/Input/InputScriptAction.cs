/*
 * Tells InputScriptPlayer which state an event changes: press and click kinds last one frame, down
 * kinds until their up.
 */
namespace Stillpoint.Desktop.Input;

public enum InputScriptAction
{
    KeyDown,
    KeyUp,
    KeyPress,
    MouseMove,
    MouseLook,
    ButtonDown,
    ButtonUp,
    Click,
    Wheel,
    Type,
    PadDown,
    PadUp,
    PadPress,
    Axis,
    Shot,
    TouchPress,
    TouchDown,
    TouchUp,
}
