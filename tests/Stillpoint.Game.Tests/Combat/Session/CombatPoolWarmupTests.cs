/*
 * Enters small levels and counts the bullets CombatPool holds parked for each gun's bullet prefab.
 * Expected recomputes the right count from the gun's own fields, so catalogue changes to a gun
 * carry over to the assertions. The second test covers the levels that must park nothing.
 */
using System.Numerics;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Scene;
using Stillpoint.Game.Tests.Levels;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Combat.Session;

public sealed class CombatPoolWarmupTests : LevelSceneFixture
{
    private const int M16 = 6, Enemy = 3;

    private static GunWeapon Gun(int id) => GameData.s!.GetObject(id)!.GetComponent<GunWeapon>()!;

    /// <summary>
    /// Zero or negative loop and bulletPerTime count as 1: loop 0 with bulletPerTime 3 gives 1 * 3
    /// * BulletsPerShot. The cap applies to the sum, not to each gun.
    /// </summary>
    private static int Expected(params GunWeapon[] guns) => Math.Min(CombatPoolWarmup.MaxPerTemplate,
        guns.Sum(g => Math.Max(1, g.loop) * Math.Max(1, g.bulletPerTime) * CombatPoolWarmup.BulletsPerShot));

    [Fact]
    public void Play_ParksBulletsForEveryGunOfTheLevel_BeforeTheFirstShot()
    {
        var m = Enter(Level(Start, Obj(Enemy, 5, 0, 15, 0, "enemy: 4:0"), Obj(Enemy, 10, 0, 15, 0, "enemy: 4:0"), Obj(M16, 6, 0, 6, 30)));

        var pistol = Gun(CatalogTable.PISTON);
        var m16 = Gun(M16);
        // The pistol is passed twice because both enemies carry one and share its bullet prefab.
        Assert.Equal(Expected(pistol, pistol), CombatPool.FreeCount(pistol.bulletPref!));
        Assert.Equal(Expected(m16), CombatPool.FreeCount(m16.bulletPref!));
        // The parked copies are off and far from the level, and the gun lying there already has its flash.
        var lying = Root(m).GetComponentInChildren<GunWeapon>()!;
        Assert.NotNull(lying.muzzleFlash);
        var copy = CombatPool.Take(m16.bulletPref!, Vector3.Zero, Quaternion.Identity);
        // One fewer is free, so Take handed out a parked copy.
        Assert.Equal(Expected(m16) - 1, CombatPool.FreeCount(m16.bulletPref!));
        Assert.NotNull(copy.GetComponent<PooledObject>());
    }

    [Theory]
    [InlineData("enemy: 8:0", LoadFromType.Play)] // a sword fires nothing
    [InlineData("enemy: 4:0", LoadFromType.Create)] // the editor fights nobody
    public void Load_ParksNoBullets_WhenNothingWillShoot(string meta, LoadFromType from)
    {
        Enter(Level(Start, Obj(Enemy, 5, 0, 15, 0, meta)), from);

        Assert.Equal(0, CombatPool.FreeCount(Gun(CatalogTable.PISTON).bulletPref!));
    }
}
