using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Input;

/// <summary>
/// The fingers of this frame, built after the UI has seen the pointer. The mouse's left button is one finger
/// while the cursor is free; with the cursor locked the mouse looks instead and there is no finger.
/// </summary>
public static class Fingers
{
    private static readonly Finger Mouse = new(0);
    private static readonly List<Finger> Active = new(1);

    /// <summary>Fingers down this frame or lifted in it.</summary>
    public static IReadOnlyList<Finger> active => Active;

    internal static void Update(float realDeltaSeconds)
    {
        Active.Clear();
        var f = Mouse;
        bool held = InputState.GetMouseButton(MouseButton.Left) && !InputState.cursorLocked;
        var pos = InputState.mousePosition;
        f.down = held && !f.isDown;
        f.up = !held && f.isDown;
        if (f.down)
        {
            f.startScreenPosition = pos;
            f.lastScreenPosition = pos;
            f.age = 0f;
            f.startedOverGui = EventSystem.IsPointerOverUI;
        }
        else if (f.isDown)
        {
            f.lastScreenPosition = f.screenPosition;
            f.age += realDeltaSeconds;
        }
        // Locking the cursor lifts the finger where it last was.
        if (!InputState.cursorLocked) f.screenPosition = pos;
        f.isDown = held;
        if (held || f.up) Active.Add(f);
    }

    internal static void Reset()
    {
        Active.Clear();
        Mouse.isDown = Mouse.down = Mouse.up = false;
        Mouse.age = 0f;
        Mouse.startedOverGui = false;
        Mouse.startScreenPosition = Mouse.screenPosition = Mouse.lastScreenPosition = default;
    }
}
