using Raylib_cs;
using Stillpoint.Engine.Input;
using EngineButton = Stillpoint.Engine.Input.GamepadButton;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using OurAxis = Stillpoint.Engine.Input.GamepadAxis;

namespace Stillpoint.Desktop.Input;

/// <summary>Our gamepad buttons and axes and the Raylib ones behind them.</summary>
public static class GamepadMap
{
    /// <summary>The Raylib button of each of ours, indexed by our button's value.</summary>
    public static readonly RlButton[] ToRaylib =
    {
        RlButton.RightFaceDown,   // A
        RlButton.RightFaceRight,  // B
        RlButton.RightFaceLeft,   // X
        RlButton.RightFaceUp,     // Y
        RlButton.LeftTrigger1,    // LeftShoulder
        RlButton.RightTrigger1,   // RightShoulder
        RlButton.MiddleLeft,      // Back
        RlButton.MiddleRight,     // Start
        RlButton.LeftThumb,
        RlButton.RightThumb,
        RlButton.LeftFaceUp,
        RlButton.LeftFaceDown,
        RlButton.LeftFaceLeft,
        RlButton.LeftFaceRight,
    };

    /// <summary>The Raylib axis of each of ours, indexed by our axis's value.</summary>
    public static readonly RlAxis[] AxisToRaylib =
    {
        RlAxis.LeftX, RlAxis.LeftY, RlAxis.RightX, RlAxis.RightY, RlAxis.LeftTrigger, RlAxis.RightTrigger,
    };

    /// <summary>
    /// Raylib's reading turned into ours: sticks with Y up instead of down, triggers from 0 released to 1 instead of
    /// -1 to 1 (a trigger some drivers report as 0 before its first touch reads half pressed, still below "down").
    /// </summary>
    public static float ToOurs(OurAxis axis, float raylib) => axis switch
    {
        OurAxis.LeftY or OurAxis.RightY => -raylib,
        OurAxis.LeftTrigger or OurAxis.RightTrigger => Math.Clamp((raylib + 1f) * 0.5f, 0f, 1f),
        _ => raylib,
    };

    /// <summary>Button count the map covers, for a check against the engine's list.</summary>
    public static int ButtonCount => Enum.GetValues<EngineButton>().Length;
}
