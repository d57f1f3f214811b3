using Stillpoint.Engine.Core;

namespace Stillpoint.Combat.Player;

/// <summary>
/// The player's input of one run: what the level's input manager read this frame and the requests it raises.
/// A new run starts with a fresh one, nobody listening and nothing held.
/// </summary>
public sealed class PlayerInput
{
    private static readonly RunLocal<PlayerInput> _run = new();

    /// <summary>The input of this run.</summary>
    public static PlayerInput current => _run.Value ?? (_run.Value = new PlayerInput());

    /// <summary>Movement direction this frame: unit length or (0, 0); x sideways, y forward.</summary>
    public Vector2 moveDir;

    /// <summary>View drag of this frame in screen pixels, y up; the movement component consumes it each frame.</summary>
    public Vector2 lookDir;

    /// <summary>The stick's larger axis deflection.</summary>
    public float moveScale = 1f;

    /// <summary>Set by the player while a free weapon under the crosshair is in reach: the prompt shows, a click picks instead of striking.</summary>
    public bool weaponInReach;

    /// <summary>Jump asked for this frame.</summary>
    public bool jumpDown;

    /// <summary>The run action is held.</summary>
    public bool runHeld;

    /// <summary>Whether the mouse's press of now is the UI's, not the fight's.</summary>
    public readonly MouseClaim mouseClaim = new();

    /// <summary>What the player used last; the screen shows the touch controls only once a finger has touched it.</summary>
    public ControlDevice lastDevice = ControlDevice.Keyboard;

    // Each listener adds and removes its own handler: nobody can take the others' away.
    public event Action? onAttack;
    public event Action? onThrow;

    /// <summary>A request to pick up the weapon under a screen point (pixels, y down).</summary>
    public event Action<Vector2>? onPickWeapon;

    public void Attack() => onAttack?.Invoke();

    public void Throw() => onThrow?.Invoke();

    public void PickWeapon(Vector2 screenPoint) => onPickWeapon?.Invoke(screenPoint);
}
