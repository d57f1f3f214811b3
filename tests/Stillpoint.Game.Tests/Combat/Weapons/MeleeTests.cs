/*
 * A kinematic striker carrying WeaponInteract is moved into breakable blocks, and the blocks'
 * health shows which touches counted. StartAttack or a sword's Attack opens the hit window, and
 * Touch then makes one contact and takes the striker away again. The punch test opens the window
 * by hand instead, to leave timing out of it. Windows need a frame to open, so tests step the host
 * between starting an attack and touching.
 */
using System.Numerics;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Storage;

namespace Stillpoint.Game.Tests.Combat.Weapons;

public sealed class MeleeTests : WeaponFixture
{
    /// <summary>A kinematic striker with a hit window, 3 units from the origin.</summary>
    private static WeaponInteract Striker(float dame, bool playerHand = false, Action<GameObject>? dress = null)
    {
        var go = new GameObject("Blade");
        // Kept inactive while it is put together, so the components wake with their damage, flags
        // and any extra weapon already in place.
        go.SetActive(false);
        go.transform.position = new Vector3(3, 1, 0);
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 1f);
        var interact = go.AddComponent<WeaponInteract>();
        interact.dame = dame;
        interact.isPlayerHand = playerHand;
        dress?.Invoke(go);
        go.SetActive(true);
        return interact;
    }

    /// <summary>A kinematic breakable block the striker is moved into.</summary>
    private static CountingBreakable Target(string name, Vector3 at, float health)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        var t = go.AddComponent<CountingBreakable>();
        t.maxHeath = t.curHeath = health;
        // Both bodies are kinematic, and this flag makes the collider report contacts between such
        // a pair; the touches depend on it.
        go.GetComponent<BoxCollider>()!.reportKinematicContacts = true;
        return t;
    }

    /// <summary>
    /// Goes in for three frames and back to its resting place for three, so that the contact ends
    /// and the next call makes a new one.
    /// </summary>
    private void Touch(WeaponInteract striker, Vector3 at)
    {
        striker.transform.position = at;
        host.Step(3);
        striker.transform.position = new Vector3(3, 1, 0);
        host.Step(3);
    }

    /// <summary>
    /// With splitTime a window of 1 second is closed at 0.4, open at 0.6 and closed again at 1.05.
    /// </summary>
    [Fact]
    public void StartAttack_OpensForTheSecondHalf_AndALaterStartReplacesTheWindow()
    {
        var w = Striker(1f);
        w.StartAttack(1f, splitTime: true);
        host.RunFor(0.4f);
        Assert.False(w.collisionAvalible);
        host.RunFor(0.2f);
        Assert.True(w.collisionAvalible);
        host.RunFor(0.45f);
        Assert.False(w.collisionAvalible);

        w.StartAttack(1f, splitTime: true);
        host.RunFor(0.3f);
        // Restarted after 0.3 seconds. Had the first start stayed in force, the window would have
        // opened 0.2 seconds later and the look at 0.4 would find it open; the new one opens at
        // 0.5.
        w.StartAttack(1f, splitTime: true);
        host.RunFor(0.4f);
        Assert.False(w.collisionAvalible);
        host.RunFor(0.2f);
        Assert.True(w.collisionAvalible);

        // Without splitTime there is no closed first half, so one frame is enough.
        w.StartAttack(0.5f, splitTime: false);
        host.Step();
        Assert.True(w.collisionAvalible);
    }

    [Fact]
    public void OpenWindow_HurtsOnlyTheFirstThingTouched()
    {
        var w = Striker(1f);
        var first = Target("First", new Vector3(0, 1, 0), 3f);
        var second = Target("Second", new Vector3(0, 1, -2), 3f);
        // Two seconds outlast both touches, so it is the first hit that closes the window, not the
        // clock.
        w.StartAttack(2f, splitTime: false);
        host.Step();

        Touch(w, new Vector3(0, 1, 0));
        Touch(w, new Vector3(0, 1, -2));

        Assert.Equal((2f, 3f), (first.curHeath, second.curHeath));
        Assert.False(w.collisionAvalible);
        Assert.Contains("weapon Blade interacted: First", log.Texts);
    }

    /// <summary>
    /// Two attacks with a touch each cost one point in all: 3 falls to 2, while 1 falls to 0 and
    /// breaks the sword.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(3, false, 2)]
    public void Sword_WearsOnlyOnItsFirstHit(int durable, bool breaks, int left)
    {
        var sword = Striker(1f, dress: go =>
        {
            var s = go.AddComponent<SwordWeapon>();
            s.weaponInteract = go.GetComponent<WeaponInteract>();
            s.durable = durable;
            s.dame = 1f;
            s.delayTime = 0.4f;
        }).GetComponent<SwordWeapon>()!;
        // Gives the sword shards, as one of the cases breaks it.
        FragmentBuilder.BuildBox(sword.gameObject, new Vector3(0.2f), 3);
        Target("Pane A", new Vector3(0, 1, 0), 5f);
        Target("Pane B", new Vector3(0, 1, -2), 5f);

        sword.Attack(null, splitTime: false);
        host.Step();
        Touch(sword.weaponInteract!, new Vector3(0, 1, 0));
        sword.Attack(null, splitTime: false);
        host.Step();
        Touch(sword.weaponInteract!, new Vector3(0, 1, -2));

        Assert.Equal(breaks, sword.isBroke);
        Assert.Equal(left, sword.durable);
        Assert.Single(log.Texts, "ongivedame excuted");
    }

    /// <summary>
    /// The hand's own damage is 0.25. With upgrade 5 saved the touch takes 1, four times that, and
    /// with nothing saved it takes just the 0.25.
    /// </summary>
    [Theory]
    [InlineData(5, 1f)]
    [InlineData(0, 0.25f)]
    public void PlayerPunch_DealsFullDamage_AsOftenAsThePunchUpgradeSays(int upgrade, float dealt)
    {
        // Saved before the touch, so the hit finds the upgrade in the store.
        if (upgrade > 0) SaveStore.Save("Shop_Punch", upgrade);
        var hand = Striker(0.25f, playerHand: true);
        var target = Target("Crate", new Vector3(0, 1, 0), 5f);
        hand.collisionAvalible = true;

        Touch(hand, new Vector3(0, 1, 0));

        Assert.Equal(5f - dealt, target.curHeath, 4);
    }
}
