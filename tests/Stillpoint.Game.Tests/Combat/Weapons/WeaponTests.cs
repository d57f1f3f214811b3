/*
 * Exercises a weapon's life from pickup to break: the ammunition upgrade, layers, the snap into
 * the hand, dropping, throwing, editor freezing and the list of live weapons. Tests build guns and
 * bodies through the fixture's helpers, hand a gun over with PickWeapon or by assigning
 * body.weapon, then step the host and read the gun's state and the log. The private Throw helper
 * serves the two tests of free flight, while throws by a player go through ThrowWeaponFromPlayer.
 * Weapon.weapons, Time.timeScale and GameManager.loadFrom are static, so tests set or read them
 * for the whole process and not for one gun.
 */
using System.Numerics;
using Stillpoint.App.Sound;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.Combat.Weapons;

public sealed class WeaponTests : WeaponFixture
{
    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(3, 10, 13)]
    public void TryAddDuration_AddsTheBulletUpgradeOnce_WhenTheWeaponIsTakenAgain(int upgrade, int durable, int expected)
    {
        // The key is written only for a real upgrade, so the zero case also covers a store that
        // has no entry for it.
        if (upgrade > 0) SaveStore.Save("Shop_Bullet", upgrade);
        var gun = Gun(new Vector3(0, 1, 0), g => g.durable = durable);

        // Two calls stand for two takings. With an upgrade of 3, 10 becomes 13 on the first and
        // must not become 16 on the second; addDurable records that the bonus has been given.
        gun.TryAddDuration();
        gun.TryAddDuration();

        Assert.Equal(expected, gun.durable);
        Assert.True(gun.addDurable);
    }

    [Theory]
    [InlineData(BodyType.Player, Layers.PlayerWeapon)]
    [InlineData(BodyType.Enemy, Layers.EnemyWeapon)]
    public void WeaponSet_PutsTheWeaponAndItsChildrenOnTheSidesLayer_ButNotThePicker(BodyType side, int layer)
    {
        var body = Body(side, new Vector3(0, 1, 0));
        var gun = Gun(new Vector3(0, 1, 0));
        var picker = new GameObject(PhysicalBody.WEAPON_PICKER, gun.transform);
        picker.layer = Layers.BulletThrough;
        var grandchild = new GameObject("Deep", gun.spawnPos!);

        // Assigning the property is what sets the layers, so the picker and the grandchild have to
        // exist before this line for their exemption to be tested.
        body.weapon = gun;

        // The layer reaches the gun and spawnPos but stops there: the object under spawnPos keeps
        // Default, and the picker, known by its name, keeps the layer it was given.
        Assert.Equal((layer, layer), (gun.gameObject.layer, gun.spawnPos!.gameObject.layer));
        Assert.Equal(Layers.BulletThrough, picker.layer);
        Assert.Equal(Layers.Default, grandchild.layer);
    }

    [Fact]
    public void Awake_HoldsTheWeaponFoundUnderTheHand_AndNobodyElseCanTakeIt()
    {
        var go = new GameObject("Enemy");
        // The object stays inactive while it is put together, so Awake runs only at
        // SetActive(true), when side, weaponHolder and the gun in the hand are all in place.
        // Adding the component to an active object would wake it with no holder to search.
        go.SetActive(false);
        var hand = new GameObject("Hand", go.transform);
        var wrist = new GameObject("Wrist", hand.transform);
        var gun = Gun(Vector3.Zero);
        // The gun hangs from the wrist and not from the holder itself, so the search has to go
        // deeper than the holder's direct children.
        gun.transform.SetParent(wrist.transform, worldPositionStays: false);
        var body = go.AddComponent<TestBody>();
        body.side = BodyType.Enemy;
        body.weaponHolder = hand.transform;
        go.SetActive(true);

        Assert.Same(gun, body.weapon);
        Assert.False(gun.canPickup);
        var other = Body(BodyType.Player, new Vector3(3, 1, 0));
        // The second body asks for a gun that is already held; the unchanged parent shows that the
        // request is refused.
        gun.Pickup(other.weaponHolder, useAnim: true);
        Assert.Same(wrist.transform, gun.transform.parent);
    }

    [Fact]
    public void Pickup_ReachesTheHandInAQuarterSecondOfRealTime_WhenTheWorldAlmostStands()
    {
        var body = Body(BodyType.Player, new Vector3(0, 1, 0));
        var gun = Gun(new Vector3(2, 1, 0));
        gun.transform.localEulerAngles = new Vector3(0, 40, 0);
        Time.timeScale = 0.03f;

        body.PickWeapon(gun, useAniamtion: true);
        // Sixteen frames of 1/60 s make about 0.267 s of real time, just over the quarter second,
        // but only 0.008 s of game time at this scale. A snap driven by scaled time would hardly
        // have begun.
        host.Step(16, 1f / 60f);

        Assert.True(gun.transform.localPosition.Length() < 1e-4f);
        // A quaternion and its negative are the same rotation, so the dot product is compared by
        // its absolute value.
        Assert.True(gun.transform.localRotation.IsIdentity || MathF.Abs(Quaternion.Dot(gun.transform.localRotation, Quaternion.Identity)) > 0.99999f);
        Assert.True(gun.rb!.isKinematic);
        Assert.False(gun.canPickup);
        Assert.Contains("picking: Gun", log.Texts);
    }

    [Fact]
    public void Drop_FreesTheWeapon_WhenHeld()
    {
        var body = Body(BodyType.Enemy, new Vector3(0, 1, 0));
        var gun = Gun(new Vector3(0, 1, 0));
        body.PickWeapon(gun, false);

        body.DropWeapon();

        Assert.Null(body.weapon);
        Assert.True(gun.canPickup);
        Assert.Null(gun.transform.parent);
        Assert.False(gun.rb!.isKinematic);
        // The logged value follows isKinematic: True while the gun is held, False while it is
        // free. The order matters, as the drop has to be the last to write.
        Assert.Equal(["Gun set rig: False", "Gun set rig: True", "Gun set rig: False"], log.Texts.Where(t => t.Contains("set rig")).ToArray());
    }

    /// <summary>A free weapon flying at a pane from 2 units away, at the speed given.</summary>
    private (Weapon weapon, CountingBreakable target) Throw(float speed, bool atPlayer = false)
    {
        var target = Glass("Target", new Vector3(0, 1, -2), thickness: 0.2f, health: 3f);
        if (atPlayer)
        {
            // The player's collider stands at z = -1.5, between the gun at 0 and the pane at -2,
            // so the gun meets the player first.
            var player = Body(BodyType.Player, new Vector3(0, 1, -1.5f));
            player.gameObject.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.2f);
        }
        var gun = Gun(new Vector3(0, 1, 0), g => g.dameWhenThrow = 2f);
        gun.transform.localScale = new Vector3(0.2f);
        // The collider's size is multiplied by the object's scale: 1 times 0.2 gives a box 0.2
        // wide, the same size as the fragments built below.
        gun.gameObject.AddComponent<BoxCollider>().size = new Vector3(1f);
        FragmentBuilder.BuildBox(gun.gameObject, new Vector3(0.2f), 3);
        host.Step();
        gun.rb!.velocity = new Vector3(0, 0, -speed);
        // About 1.8 units lie between the gun's front and the pane's, so even the slow throw at 2
        // units a second has time to arrive.
        host.RunFor(2f);
        return (gun, target);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(8f, true)]
    public void Throw_HurtsWhatTheWeaponHitsWithItsThrowDamage_OnlyWhenFast(float speed, bool hurts)
    {
        var (weapon, target) = Throw(speed);

        // The pane starts with 3 health and the throw damage is 2, which leaves 1 after a fast
        // hit; a slow one leaves all 3.
        Assert.Equal(hurts ? 1f : 3f, target.curHeath);
        Assert.Equal(hurts, weapon.isBroke);
        Assert.Equal(hurts, weapon._isBroke);
        Assert.Equal(!hurts, Weapon.weapons.Contains(weapon));
        Assert.Equal(hurts ? 1 : 0, Played(SoundIDEnum.weapon_break));
        // Contact is logged at both speeds, which proves that the slow gun reached the pane and
        // was harmless, not that it missed.
        Assert.Contains("touching: Target", log.Texts);
    }

    [Fact]
    public void Throw_DoesNothing_WhenTheWeaponHitsThePlayer()
    {
        // Speed 10 is above the 8 that breaks a gun on glass, so it is the player in the way, not
        // a lack of speed, that keeps the gun whole.
        var (weapon, target) = Throw(10f, atPlayer: true);

        Assert.Equal(3f, target.curHeath);
        Assert.False(weapon.isBroke);
        Assert.DoesNotContain("touching: Target", log.Texts);
    }

    [Fact]
    public void ThrowFromPlayer_LeavesFromTheCameraAndMeasuresDamageFromTheLatestThrow()
    {
        var camGo = new GameObject("Camera");
        camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 1.5f, 0);
        var body = Body(BodyType.Player, new Vector3(0, 1, 0));
        var gun = Gun(new Vector3(5, 1, 5));
        body.PickWeapon(gun, false);
        host.Step(20);
        // Moving the held gun away from both the hand and its pickup place makes the next check
        // telling: the start of the throw must be where the gun is now. It is read before any
        // frame runs, as the throw itself has to record it.
        gun.transform.position = new Vector3(1, 1, 1);

        body.ThrowWeaponFromPlayer();
        Assert.Equal(new Vector3(1, 1, 1), gun._startThrowPos);
        host.Step(2);

        Assert.Null(body.weapon);
        Assert.True(gun.canPickup);
        Assert.True(gun.rb!.velocity.Z < -5f);
        Assert.Contains("thorw weapon: Gun", log.Texts);
        Assert.Equal(1, Played(SoundIDEnum.throw_weapon));
    }

    [Theory]
    [InlineData("drop")]
    [InlineData("throw")]
    public void Weapon_StaysWhereItWasLetGo_WhenLetGoDuringThePickupSnap(string how)
    {
        // Body and camera stand far from the origin on purpose: a snap that kept heading for local
        // zero after the parent was gone would carry the gun visibly toward world zero.
        var camGo = new GameObject("Camera");
        camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(10, 1.5f, 10);
        var body = Body(BodyType.Player, new Vector3(10, 1, 10));
        var gun = Gun(new Vector3(12, 1, 10));
        body.PickWeapon(gun, true);
        // Two frames leave the quarter-second snap unfinished when the weapon is let go.
        host.Step(2);

        if (how == "drop") body.DropWeapon();
        else body.ThrowWeaponFromPlayer();
        host.Step(30);

        // The snap into the hand must not go on pulling a free weapon toward the world's origin; a throw flies
        // along the view (the camera looks down −z), a drop falls where it is.
        var at = gun.transform.position;
        Assert.True(MathF.Abs(at.X - 10f) < 1f && at.Z > 0f, "weapon at " + at);
    }

    [Fact]
    public void EditorMode_FreezesFreeWeaponsAndKeepsHeldOnesFrozen_FiftyMillisecondsAfterTheSwitch()
    {
        // The origin is set before the manager is created, so that it starts in the level editor
        // and the free gun is frozen from the outset.
        GameManager.loadFrom = LoadFromType.Create;
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        var free = Gun(new Vector3(0, 1, 0));
        var held = Gun(new Vector3(2, 1, 0));
        Body(BodyType.Enemy, new Vector3(2, 1, 0)).PickWeapon(held, false);
        StepMs(100);
        Assert.True(free.rb!.isKinematic);

        gm.curEditLevelMode = GameManager.LevelEditMode.Play;
        // The switch takes effect after 50 ms: at 30 ms the gun is still frozen, and 40 ms later,
        // at 70 in all, it is free. The held gun must stay kinematic through both switches.
        StepMs(30);
        Assert.True(free.rb.isKinematic);
        StepMs(40);
        Assert.False(free.rb.isKinematic);
        Assert.True(held.rb!.isKinematic);

        gm.curEditLevelMode = GameManager.LevelEditMode.Create;
        StepMs(70);
        Assert.True(free.rb.isKinematic);
        Assert.True(held.rb.isKinematic);
    }

    [Fact]
    public void Weapons_ListsActiveUnbrokenWeaponsOnly()
    {
        var a = Gun(new Vector3(0, 1, 0));
        var b = Gun(new Vector3(2, 1, 0));
        var c = Gun(new Vector3(4, 1, 0));
        // Gives the gun the pieces that Break works with.
        FragmentBuilder.BuildBox(b.gameObject, new Vector3(0.3f), 3);

        b.Break(Vector3.UnitX);
        c.gameObject.SetActive(false);

        // All three guns still have their variables here; one has left the list by breaking and
        // another by being deactivated, so both ways out are covered.
        Assert.Equal([a], Weapon.weapons);
        Assert.Contains("game object name: Gun", log.Texts);
    }
}
