using Stillpoint.Combat.Player;
using Stillpoint.Engine.Core;

namespace Stillpoint.Editor;

/// <summary>
/// The editor's own input of one run: the camera's flight and the editor's actions, read from the same binding
/// table as play but kept apart from the player's input, so editing never steers the body.
/// </summary>
public sealed class EditorInput
{
    private static readonly RunLocal<EditorInput> _run = new();

    /// <summary>The editor's input of this run.</summary>
    public static EditorInput current => _run.Value ?? (_run.Value = new EditorInput());

    /// <summary>The camera's flight this frame: unit length or (0, 0); x sideways, y forward.</summary>
    public Vector2 moveDir;

    /// <summary>The camera's climb this frame: 1 up, -1 down, 0 level.</summary>
    public float rise;

    public InputBindings bindings => InputBindings.current;

    /// <summary>Held, the letter keys are shortcuts and fly nothing.</summary>
    public bool shortcutHeld => bindings.Held(InputAction.Shortcut);

    public bool alternateHeld => bindings.Held(InputAction.Alternate);

    public bool Held(InputAction action) => bindings.Held(action);

    public bool Pressed(InputAction action) => bindings.Pressed(action);

    /// <summary>The flight and climb of this frame from the fly actions; none while a shortcut is held.</summary>
    public void ReadFlight()
    {
        var move = Vector2.Zero;
        float up = 0f;
        if (!shortcutHeld)
        {
            if (Held(InputAction.FlyForward)) move.Y += 1f;
            if (Held(InputAction.FlyBack)) move.Y -= 1f;
            if (Held(InputAction.FlyRight)) move.X += 1f;
            if (Held(InputAction.FlyLeft)) move.X -= 1f;
            if (Held(InputAction.FlyUp)) up += 1f;
            if (Held(InputAction.FlyDown)) up -= 1f;
        }
        moveDir = move == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(move);
        rise = up;
    }

    /// <summary>The camera stays where it is: under a popup or while the level is played.</summary>
    public void Rest()
    {
        moveDir = Vector2.Zero;
        rise = 0f;
    }
}
