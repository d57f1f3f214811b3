using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Input;

/// <summary>
/// The fingers of this frame, built after the UI has seen the pointer. The mouse's left button is one finger
/// while the cursor is free; with the cursor locked the mouse looks instead and there is no finger.
/// </summary>
public static class Fingers
{
    /// <summary>Fingers down this frame or lifted in it.</summary>
    public static IReadOnlyList<Finger> active => Runtime.Systems.Input.ActiveFingers;

    internal static void Update(InputFrame input, bool pointerOverUI, float realDeltaSeconds)
    {
        input.ActiveFingers.Clear();
        var f = input.MouseFinger;
        bool held = input.Mouse[(int)MouseButton.Left] && !input.cursorLocked;
        var pos = input.mousePosition;
        f.down = held && !f.isDown;
        f.up = !held && f.isDown;
        if (f.down)
        {
            f.startScreenPosition = pos;
            f.lastScreenPosition = pos;
            f.age = 0f;
            f.startedOverGui = pointerOverUI;
        }
        else if (f.isDown)
        {
            f.lastScreenPosition = f.screenPosition;
            f.age += realDeltaSeconds;
        }
        // Locking the cursor lifts the finger where it last was.
        if (!input.cursorLocked) f.screenPosition = pos;
        f.isDown = held;
        if (held || f.up) input.ActiveFingers.Add(f);
    }
}
