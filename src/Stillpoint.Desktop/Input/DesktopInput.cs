using System.Numerics;
using Raylib_cs;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.UI;
using EngineMouse = Stillpoint.Engine.Input.MouseButton;
using GamepadAxis = Stillpoint.Engine.Input.GamepadAxis;
using GamepadButton = Stillpoint.Engine.Input.GamepadButton;
using RlMouse = Raylib_cs.MouseButton;

namespace Stillpoint.Desktop.Input;

/// <summary>Feeds the window's keyboard, mouse, gamepad, text and touch (plus a script, when given) into the engine each frame.</summary>
public sealed class DesktopInput : IInputDevice
{
    private static readonly Action<char> FeedCharAction = InputState.FeedChar;
    private const int Pad = 0;
    private readonly InputScriptPlayer? _script;
    private bool _locked;

    public DesktopInput(InputScriptPlayer? script) => _script = script;

    /// <summary>Feeds the state for the frame about to run; <paramref name="time"/> is seconds since the first frame.</summary>
    public void Feed(float time)
    {
        FollowWindowSize();
        _script?.Advance(time, FeedCharAction);
        FollowCursorLock();

        var keys = KeyMap.ToRaylib;
        for (int i = 1; i < keys.Length; i++)
        {
            var k = (Key)i;
            bool down = Raylib.IsKeyDown(keys[i]) || (_script is not null && _script.KeyHeld(k));
            InputState.FeedKey(k, down);
        }

        FeedButton(EngineMouse.Left, RlMouse.Left);
        FeedButton(EngineMouse.Right, RlMouse.Right);
        FeedButton(EngineMouse.Middle, RlMouse.Middle);

        // A screen that reports touches counts its fingers (the window library of most desktops reports none: there a
        // touch screen is the mouse); a scripted finger counts as one more.
        InputState.FeedTouchCount(Raylib.GetTouchPointCount() + (_script is { touching: true } ? 1 : 0));

        // A scripted pointer stands in for the real one; a touch wins over the mouse where the screen reports one.
        Vector2 pos = _script?.mousePosition ?? Raylib.GetMousePosition();
        if (Raylib.GetTouchPointCount() > 0) pos = Raylib.GetTouchPosition(0);
        if (_locked) InputState.FeedMouseDelta(Raylib.GetMouseDelta());
        else InputState.FeedMousePosition(pos);
        if (_script is not null) InputState.FeedMouseDelta(_script.lookDelta);

        InputState.FeedWheel(Raylib.GetMouseWheelMove() + (_script?.wheel ?? 0f));
        FeedGamepad();

        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF) InputState.FeedChar((char)c);
        }
    }

    /// <summary>The first gamepad, with the script's stick and buttons on top.</summary>
    private void FeedGamepad()
    {
        bool pad = Raylib.IsGamepadAvailable(Pad);
        var buttons = GamepadMap.ToRaylib;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = (GamepadButton)i;
            InputState.FeedGamepadButton(b, (pad && Raylib.IsGamepadButtonDown(Pad, buttons[i])) || (_script is not null && _script.PadHeld(b)));
        }
        var axes = GamepadMap.AxisToRaylib;
        for (int i = 0; i < axes.Length; i++)
        {
            var a = (GamepadAxis)i;
            float value = pad ? GamepadMap.ToOurs(a, Raylib.GetGamepadAxisMovement(Pad, axes[i])) : 0f;
            if (_script is not null && _script.Axis(a) is { } scripted) value = scripted;
            InputState.FeedGamepadAxis(a, value);
        }
    }

    private void FeedButton(EngineMouse ours, RlMouse theirs)
    {
        bool down = Raylib.IsMouseButtonDown(theirs) || (_script is not null && _script.ButtonHeld(ours));
        if (ours == EngineMouse.Left && (Raylib.GetTouchPointCount() > 0 || _script is { touching: true })) down = true;
        InputState.FeedMouseButton(ours, down);
    }

    private void FollowCursorLock()
    {
        if (InputState.cursorLocked == _locked) return;
        _locked = InputState.cursorLocked;
        if (_locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    /// <summary>Window pixels are canvas screen pixels: the UI scales to what the window shows.</summary>
    public static void FollowWindowSize() => Canvas.screenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
