using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Core;
using Stillpoint.Levels;

namespace Stillpoint.Combat.Session;

/// <summary>
/// Fills the combat pool with bullets when a level is set up for play, from the guns it holds (enemies'
/// starting guns and guns lying in the level), so the fight never makes its first copies while the player
/// moves. Guns lying in the level make their muzzle flash here too.
/// </summary>
public static class CombatPoolWarmup
{
    /// <summary>Bullets kept per bullet a gun fires in one trigger pull: several pulls are in flight at once.</summary>
    public const int BulletsPerShot = 6;

    /// <summary>No bullet gets more than this many copies, however many guns share it.</summary>
    public const int MaxPerTemplate = 160;

    private static readonly Vector3 Far = new(0, -1_000, 0);

    /// <summary>Makes and parks the bullets the level's guns can need; copies already free count towards it.</summary>
    public static void Fill(Transform? levelRoot)
    {
        if (!levelRoot.IsAlive()) return;
        var wanted = new Dictionary<GameObject, int>();
        var enemies = new List<Enemy>();
        levelRoot!.GetComponentsInChildren(enemies, includeInactive: true);
        foreach (var enemy in enemies)
        {
            int id = (int)enemy.defaultWeapon;
            if (id == 0 || id == -1) continue;
            if (GameData.s?.GetObject(id)?.GetComponent<GunWeapon>() is { } gun) Want(wanted, gun);
        }
        var guns = new List<GunWeapon>();
        levelRoot.GetComponentsInChildren(guns, includeInactive: true);
        foreach (var gun in guns)
        {
            Want(wanted, gun);
            gun.PrepareFlash();
        }

        // Effects are left to fill as the fight goes: a large stock of them changes how the fight plays out.
        var held = new List<GameObject>();
        foreach (var (template, count) in wanted)
            for (int i = CombatPool.FreeCount(template); i < count; i++) held.Add(CombatPool.Take(template, Far, Quaternion.Identity));
        foreach (var go in held) CombatPool.Release(go);
    }

    private static void Want(Dictionary<GameObject, int> wanted, GunWeapon gun)
    {
        if (!gun.bulletPref.IsAlive()) return;
        int shot = Math.Max(1, gun.loop) * Math.Max(1, gun.bulletPerTime) * BulletsPerShot;
        wanted[gun.bulletPref!] = Math.Min(MaxPerTemplate, wanted.GetValueOrDefault(gun.bulletPref!) + shot);
    }
}
