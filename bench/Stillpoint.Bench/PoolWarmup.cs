using System.Numerics;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;

namespace Stillpoint.Bench;

/// <summary>
/// Fills the combat pool up front. The number of bullets in flight wanders, and every new high makes a few
/// copies; a fight reaches its high early and stays there, so the figure measured is the fight after that.
/// </summary>
public static class PoolWarmup
{
    public static void Fill(IEnumerable<GunWeapon> guns, int bullets, int effects)
    {
        var far = new Vector3(0, -1_000, 0);
        var seen = new HashSet<GameObject>();
        var held = new List<GameObject>();
        foreach (var gun in guns)
        {
            if (gun.bulletPref is not { } template || !seen.Add(template)) continue;
            for (int i = 0; i < bullets; i++) held.Add(CombatPool.Take(template, far, Quaternion.Identity));
        }
        var flash = GameData.s?.GetObject(CatalogTable.MUZZLE_FLASH);
        var hit = CombatEffects.hitParticlePrefab;
        foreach (var effect in new[] { flash, hit })
        {
            if (effect is null) continue;
            for (int i = 0; i < effects; i++) held.Add(CombatPool.TakeEffect(effect, far, Quaternion.Identity));
        }
        foreach (var go in held) CombatPool.Release(go);
    }
}
