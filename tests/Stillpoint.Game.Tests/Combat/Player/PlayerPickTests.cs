/*
 * Checks the path from a pick request to a weapon in the hand, and the cases in which nothing may
 * be taken. Most tests hang a pistol in front of the view, call PickWeapon with the view's centre
 * and then compare the held weapon with log lines, sounds and haptic pulses. The weapon is
 * assigned during the call itself, but it needs some frames to arrive in the hand.
 */
using System.Numerics;
using Stillpoint.App.Sound;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Storage;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Combat.Player;

/// <summary>Taking a weapon by a ray from the view through a screen point, within 7 units.</summary>
public sealed class PlayerPickTests : PlayerFixture
{
    [Theory]
    [InlineData(3f, true)]
    [InlineData(6.5f, true)]
    [InlineData(8f, false)]
    public void Pick_TakesTheWeaponUnderTheCrosshair_OnlyWithinSevenUnits(float ahead, bool picked)
    {
        var gun = PistolAhead(ahead);
        host.Step();
        Assert.Equal(picked, InputManager.weaponInReach);

        player.PickWeapon(Centre);
        host.Step(20);

        Assert.Equal(picked, ReferenceEquals(player.weapon, gun));
        Assert.Equal(!picked, gun.canPickup);
        Assert.Equal(picked ? 1 : 0, Played(SoundIDEnum.pick_glass));
        Assert.Equal(!picked, Logged("hit nothing"));
        // The pulse answers the attempt, not the result, so it also comes when the ray hits
        // nothing. Only a full hand suppresses it, as the next test shows.
        Assert.Equal(1, Haptic(HapticPreset.Success));
        if (picked) Assert.True(gun.transform.localPosition.Length() < 1e-3f);
        // False in both outcomes: a held weapon no longer counts as in reach, and one at 8 units
        // never did.
        Assert.False(InputManager.weaponInReach);
    }

    [Fact]
    public void Pick_OnlyLogs_WhenAWeaponIsAlreadyHeld()
    {
        var held = Give<GunWeapon>(GunTemplates.Pistol());
        var other = PistolAhead(3f);

        player.PickWeapon(Centre);

        Assert.Same(held, player.weapon);
        Assert.True(other.canPickup);
        Assert.True(Logged("have weapon: " + held.name));
        Assert.Equal(0, Haptic(HapticPreset.Success));
    }

    [Fact]
    public void Pick_LeavesWhatIsNoWeapon_AndABrokenWeapon()
    {
        var wall = Wall("Wall", new Vector3(0, Eye, -3f), new Vector3(2, 2, 0.2f));
        player.PickWeapon(Centre);
        Assert.True(Logged("shooting: Wall"));
        // Removed at once, or the wall at the same distance would stand in the way of the next
        // pick.
        EngineObject.DestroyImmediate(wall);

        var gun = PistolAhead(3f);
        gun.Break(Vector3.Zero);
        host.Step();
        Assert.False(InputManager.weaponInReach);
        player.PickWeapon(Centre);

        Assert.False(player.haveWeapon);
    }

    [Fact]
    public void Pick_AddsTheBulletUpgradeOnce_WhenTheSameGunIsTakenAgain()
    {
        SaveStore.Save("Shop_Bullet", 3);
        var gun = PistolAhead(3f);
        int start = gun.durable;

        player.PickWeapon(Centre);
        host.Step(20);
        Assert.Equal(start + 3, gun.durable);
        player.DropWeapon();
        // Puts the dropped gun back where PistolAhead had placed it; kinematic, so that it doesn't
        // fall or drift before the second pick.
        gun.rb!.isKinematic = true;
        gun.rb.position = new Vector3(-0.025f, Eye, -3f);
        gun.rb.rotation = Quaternion.Identity;
        host.Step(2);
        player.PickWeapon(Centre);
        host.Step(20);

        Assert.Same(gun, player.weapon);
        // With an upgrade of 3, a second addition would show as start + 6.
        Assert.Equal(start + 3, gun.durable);
    }

    [Fact]
    public void PickRequest_FromTheInput_ReachesThePlayer_OnlyWhileItIsActive()
    {
        var gun = PistolAhead(3f);
        player.gameObject.SetActive(false);
        PlayerInput.current.PickWeapon(Centre);
        Assert.False(player.haveWeapon);

        player.gameObject.SetActive(true);
        PlayerInput.current.PickWeapon(Centre);

        Assert.Same(gun, player.weapon);
    }
}
