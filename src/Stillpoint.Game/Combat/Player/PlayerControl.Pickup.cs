using Stillpoint.App.Sound;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Platform;

namespace Stillpoint.Combat.Player;

/// <summary>Picking up the weapon under the view (at the crosshair, the one the pick cone finds), and what lies within reach.</summary>
public partial class PlayerControl
{
    /// <summary>How far a pick reaches from the view.</summary>
    public const float PICK_DISTANCE = 7f;

    /// <summary>What a pick ray can meet: everything but the player's own body and bullets in flight.</summary>
    public const int DEFAULT_WEAPON_LAYER = Physics.DefaultRaycastLayers & ~(1 << Layers.Player) & ~(1 << CombatLayers.Bullet);

    [NonCloned] private readonly WeaponGlow _glow = new();

    /// <summary>The weapon glowing as the one a pick at the crosshair takes.</summary>
    public Weapon? glowingWeapon => _glow.target;

    /// <summary>What a pick at the crosshair would take now: it glows, and the prompt shows while there is one.</summary>
    private void UpdateReach()
    {
        var under = !isBroke && !haveWeapon ? WeaponUnderView() : null;
        InputManager.weaponInReach = under is not null;
        _glow.Mark(under);
    }

    /// <summary>Takes the weapon under a screen point (pixels, y down).</summary>
    public void PickWeapon(Vector2 pos) => PickWeaponV(new Vector3(pos, 0f));

    public void PickWeaponV(Vector3 pos)
    {
        if (haveWeapon)
        {
            if (Log.InfoEnabled) Log.Info("have weapon: " + weapon!.name);
            return;
        }
        VibrateManager.Play(HapticPreset.Success);
        var cam = Camera.main;
        // A pick at the crosshair takes the weapon the cone finds; a finger's point keeps the plain ray.
        if (cam is not null && new Vector2(pos.X, pos.Y) == InputManager.viewCentre && InCone(cam) is { } aimed)
        {
            Take(aimed);
            return;
        }
        if (cam is null || !Raycast(cam, new Vector2(pos.X, pos.Y), out var hit))
        {
            Log.Info("hit nothing");
            return;
        }
        var other = hit.collider!.gameObject;
        if (Log.InfoEnabled) Log.Info("hitting: " + other.name);
        var found = other.GetComponent<Weapon>() ?? other.GetComponentInParent<Weapon>();
        if (found is null)
        {
            if (Log.InfoEnabled) Log.Info("shooting: " + other.name);
            return;
        }
        if (found.isBroke || !found.canPickup) return;
        Take(found);
    }

    private void Take(Weapon found)
    {
        _glow.Mark(null);
        weapon = found;
        if (Log.InfoEnabled) Log.Info("picked: " + found.name);
        found.Pickup(weaponHolder, useAnim: true);
        SoundManager.s?.Play(SoundIDEnum.pick_glass);
    }

    private Weapon? InCone(Camera cam)
    {
        var t = cam.transform;
        return PickCone.Find(t.position, cam.ScreenPointToDirection(InputManager.viewCentre), PICK_DISTANCE, weaponLayer);
    }

    private bool Raycast(Camera cam, Vector2 screenPoint, out RaycastHit hit)
    {
        var dir = cam.ScreenPointToDirection(screenPoint);
        return Physics.Raycast(cam.transform.position, dir, out hit, PICK_DISTANCE, weaponLayer) && hit.collider is not null;
    }

    /// <summary>The whole weapon free to take that a pick at the crosshair would take; null when there is none.</summary>
    public Weapon? WeaponUnderView()
    {
        var cam = Camera.main;
        if (cam is null) return null;
        if (InCone(cam) is { } aimed) return aimed;
        if (!Raycast(cam, InputManager.viewCentre, out var hit)) return null;
        var w = hit.collider!.GetComponentInParent<Weapon>();
        return w is { isBroke: false, canPickup: true } ? w : null;
    }
}
