using System.Numerics;
using Stillpoint.Engine.Input;

namespace Stillpoint.Desktop.Input;

/// <summary>One line of an input script: at <see cref="time"/> seconds, do <see cref="action"/>.</summary>
public readonly record struct InputScriptEvent(float time, InputScriptAction action, Key key = Key.None,
    MouseButton button = MouseButton.Left, Vector2 vector = default, string text = "",
    GamepadButton pad = GamepadButton.A, GamepadAxis axis = GamepadAxis.LeftX);
