using Stillpoint.Engine.Core;
using Stillpoint.Levels;

namespace Stillpoint.Combat;

/// <summary>
/// Fills the combat pool when a level is set up for play, from the guns it holds (enemies' starting guns and
/// guns lying in the level), so the fight never makes its first copies while the player moves.
/// </summary>
public static class CombatPoolWarmup
{
    /// <summary>Bullets kept per bullet the guns fire in one trigger pull: several pulls are in flight at once.</summary>
    public const int BulletsPerShot = 6;

    /// <summary>Effects kept per bullet kept: a hit shows a flash, sparks and the target's own burst.</summary>
    public const int EffectsPerBullet = 1;

    /// <summary>No template gets more than this many copies, however many guns share it.</summary>
    public const int MaxPerTemplate = 160;

    private static readonly Vector3 Far = new(0, -1_000, 0);

    /// <summary>Makes and parks the copies the level's guns can need; copies already free count towards it.</summary>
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
        if (wanted.Count == 0) return;

        var effects = new Dictionary<GameObject, int>();
        int bullets = 0;
        foreach (var (template, count) in wanted)
        {
            bullets += count;
            if (template.GetComponent<BulletMovement>()?.polygonEffect is { } burst && burst.IsAlive())
                effects[burst] = effects.GetValueOrDefault(burst) + count * EffectsPerBullet;
        }
        if (GameData.s?.GetObject(CatalogTable.MUZZLE_FLASH) is { } flash) effects[flash] = bullets * EffectsPerBullet;
        var hit = CombatEffects.hitParticlePrefab;
        if (hit.IsAlive()) effects[hit!] = bullets * EffectsPerBullet;

        var held = new List<GameObject>();
        foreach (var (template, count) in wanted) Take(template, count, effect: false, held);
        foreach (var (template, count) in effects) Take(template, count, effect: true, held);
        foreach (var go in held) CombatPool.Release(go);
    }

    private static void Want(Dictionary<GameObject, int> wanted, GunWeapon gun)
    {
        if (!gun.bulletPref.IsAlive()) return;
        int shot = Math.Max(1, gun.loop) * Math.Max(1, gun.bulletPerTime) * BulletsPerShot;
        wanted[gun.bulletPref!] = Math.Min(MaxPerTemplate, wanted.GetValueOrDefault(gun.bulletPref!) + shot);
    }

    private static void Take(GameObject template, int count, bool effect, List<GameObject> held)
    {
        count = Math.Min(MaxPerTemplate, count) - CombatPool.FreeCount(template);
        for (int i = 0; i < count; i++)
            held.Add(effect ? CombatPool.TakeEffect(template, Far, Quaternion.Identity) : CombatPool.Take(template, Far, Quaternion.Identity));
    }
}
