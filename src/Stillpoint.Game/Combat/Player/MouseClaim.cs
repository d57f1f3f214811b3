namespace Stillpoint.Combat.Player;

/// <summary>
/// A click is used by one thing: a mouse press that began over the UI or while a popup was up belongs to them until
/// every mouse button is up again, so the fight takes no blow or throw from it, not even once the cursor locks.
/// </summary>
public sealed class MouseClaim
{
    /// <summary>The mouse's press of now began over the UI or under a popup.</summary>
    public bool held { get; private set; }

    /// <summary>Once a frame, after the UI had the pointer: <paramref name="taken"/> says whether the UI or a popup has it now.</summary>
    public void Step(bool taken)
    {
        if (!AnyHeld()) held = false;
        else if (taken && AnyDown()) held = true;
    }

    private static bool AnyHeld()
        => InputState.GetMouseButton(MouseButton.Left) || InputState.GetMouseButton(MouseButton.Right) || InputState.GetMouseButton(MouseButton.Middle);

    private static bool AnyDown()
        => InputState.GetMouseButtonDown(MouseButton.Left) || InputState.GetMouseButtonDown(MouseButton.Right) || InputState.GetMouseButtonDown(MouseButton.Middle);
}
