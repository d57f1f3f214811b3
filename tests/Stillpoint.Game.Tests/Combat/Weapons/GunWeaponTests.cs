/*
 * Guns made by the fixture are fired through Attack, which obeys reload and durability, or through
 * Shoot, which the spread and flash tests call directly to get a volley at once. Results are read
 * from the live bullets, the remaining durability, and the recorded haptics and sounds. Reload
 * runs on game time, so tests that use Attack first let the clock run past one reload.
 */
using System.Numerics;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Timing;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Combat.Weapons;

public sealed class GunWeaponTests : WeaponFixture
{
    /// <summary>
    /// Bullets are loop times pellets, as in 3 * 5 = 15, yet the durability falls only from 10 to
    /// 9. Haptics and sound come once per volley, not per pellet.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1, 1)]
    [InlineData(3, 0.1f, 5, 15)]
    [InlineData(2, 0f, 6, 12)]
    public void Attack_FiresEveryVolleyForOneUnitOfDurability_WhenTheGunHasLoopsAndPellets(int loop, float loopDelay, int perTime, int bullets)
    {
        var gun = Gun(new Vector3(0, 1, 0), g => { g.loop = loop; g.loopDelay = loopDelay; g.bulletPerTime = perTime; g.missRate = 4f; });
        // A weapon counts its reload from game time 0.
        host.RunFor(1.1f);

        gun.Attack(null, splitTime: true);
        // Long enough for the later volleys, the last of which leaves 0.2 seconds after the first
        // in the delayed case.
        host.RunFor(0.5f);

        Assert.Equal(9, gun.durable);
        Assert.Equal(bullets, Bullets().Count);
        Assert.Equal(loop, haptics.Plays.Count(p => p == HapticPreset.MediumImpact));
        Assert.Equal(loop, Played(Stillpoint.App.Sound.SoundIDEnum.piston_shoot));
        Assert.All(Bullets(), b => Assert.Equal(gun.dame, b.dame));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(6f)]
    public void Shoot_SpreadsWithinMissRateAndRestoresTheFiringPoint_WhenTheVolleyIsDone(float missRate)
    {
        var gun = Gun(new Vector3(0, 1, 0), g => { g.bulletPerTime = 8; g.missRate = missRate; });
        var point = gun.spawnPos!;
        // A tilt of the point's own, so the test can see both that it is put back and that it does
        // not steer the bullets.
        point.localEulerAngles = new Vector3(10f, 20f, 30f);
        var before = point.localRotation;
        var aim = point.forward;

        gun.Shoot(point);

        Assert.Equal(before, point.localRotation);
        var bullets = Bullets();
        Assert.Equal(8, bullets.Count);
        // The spread replaces the point's own tilt: bullets leave along the gun's forward, tilted by at most the miss rate per axis.
        var gunForward = gun.transform.forward;
        foreach (var b in bullets)
        {
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(b.transform.forward, gunForward), -1f, 1f)) * 180f / MathF.PI;
            // Two axes tilted by the full miss rate combine to about 1.41 times it, so a rate of 6
            // allows roughly 8.5 degrees.
            Assert.InRange(angle, 0f, missRate * 1.42f + 0.01f);
        }
        if (missRate == 0f) Assert.All(bullets, b => Assert.True(Vector3.Distance(b.transform.forward, gunForward) < 1e-4f));
        // Guards the setup: had the point not been tilted away from the gun, the checks above
        // could not tell the two directions apart.
        Assert.NotEqual(aim, gunForward);
    }

    [Fact]
    public void Attack_DoesNothing_WhenReloadingOrOutOfDurability()
    {
        var gun = Gun(new Vector3(0, 1, 0), g => { g.durable = 2; g.delayTime = 1f; });
        host.RunFor(2f);
        float start = Time.time;

        gun.Attack(null, true);
        host.RunFor(0.5f);
        // Half a second into a reload of one, so this call must cost nothing and fire nothing.
        gun.Attack(null, true);
        Assert.Equal((1, 1), (gun.durable, Bullets().Count));
        Assert.False(gun.isReloaded());

        host.RunFor(0.6f);
        Assert.True(gun.isReloaded());
        gun.Attack(null, true);
        host.RunFor(1.1f);
        // The reload is over by now, so only the empty durability can refuse this third shot; two
        // haptics in all confirm it.
        gun.Attack(null, true);
        Assert.Equal(0, gun.durable);
        Assert.True(gun.isOutOfDuration);
        Assert.Equal(2, haptics.Plays.Count(p => p == HapticPreset.MediumImpact));
        Assert.True(Time.time - start > 2f);
    }

    [Fact]
    public void IsReloaded_CountsGameTime_WhenTheWorldIsSlowed()
    {
        var gun = Gun(new Vector3(0, 1, 0));
        host.RunFor(10f);
        gun.Attack(null, true);
        float fired = Time.time;
        Time.timeScale = 0.03f;

        // 20 real seconds at 0.03 are 0.6 of game time and 35 are 1.05, so the reload ends between
        // the two looks.
        host.RunFor(20f);
        Assert.True(Time.time - fired < 1f);
        Assert.False(gun.isReloaded());
        host.RunFor(15f);
        Assert.True(gun.isReloaded());
    }

    [Fact]
    public void Shoot_KeepsOneFlashOnTheMuzzle_WhenFiredAgain()
    {
        var gun = Gun(new Vector3(0, 1, 0));

        // A second shot must reuse the flash already parented to the muzzle instead of adding
        // another.
        gun.Shoot(gun.spawnPos!);
        var flash = gun.muzzleFlash;
        gun.Shoot(gun.spawnPos!);

        Assert.NotNull(flash);
        Assert.Same(flash, gun.muzzleFlash);
        Assert.Same(gun.spawnPos, flash!.transform.parent);
    }

    /// <summary>
    /// A wall in between does not block the check, and a target on the default layer is not seen
    /// even with a clear line.
    /// </summary>
    [Theory]
    [InlineData(Layers.Player, true, true)]
    [InlineData(Layers.Player, false, true)]
    [InlineData(Layers.Default, false, false)]
    public void LazerCheck_SeesOnlyThePlayersLayer_WhatEverStandsBetween(int targetLayer, bool wallBetween, bool sees)
    {
        var gun = Gun(new Vector3(0, 1, 0));
        var target = Wall("Target", new Vector3(0, 1, -20), new Vector3(1, 2, 1));
        target.layer = targetLayer;
        if (wallBetween) Wall("Wall", new Vector3(0, 1, -5), new Vector3(4, 4, 0.3f));

        Assert.Equal(sees, gun.LazerCheck());
    }
}
