using Stillpoint.Engine.Physics;

namespace Stillpoint.Combat;

/// <summary>
/// Tells the play controls when a whole weapon lies under the crosshair within picking reach, so the hint shows and a
/// click picks. The player's body placeholder carries it until the player itself decides what is free to pick.
/// </summary>
public sealed class WeaponReachHint : Behaviour
{
    /// <summary>As far as a pick reaches.</summary>
    public const float Reach = 7f;

    public Transform? view;

    // The ray starts inside the body's own capsule: it must look past it.
    private const int Mask = Physics.DefaultRaycastLayers & ~(1 << Layers.Player);

    protected override void OnDisable() => InputManager.weaponInReach = false;

    protected override void LateUpdate()
    {
        bool inReach = false;
        if (view is not null && Physics.Raycast(view.position, view.forward, out var hit, Reach, Mask) && hit.collider is { } c)
            inReach = c.GetComponentInParent<Weapon>() is { isBroke: false };
        InputManager.weaponInReach = inReach;
    }
}
