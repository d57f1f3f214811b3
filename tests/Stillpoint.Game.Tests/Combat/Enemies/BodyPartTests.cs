/*
 * Checks how limbs break: what a direct break does to the limb, its neighbours and the enemy,
 * which collisions are enough to cause one, and what happens when parts are missing. Stand builds
 * a small enemy out of three box limbs and gives it a gun, and Limb makes each box with its body,
 * script and fragments. The tests then call Break or TakeDame, or throw something and let the
 * physics run, and read the result from the limb's flags, the enemy, the game manager and the log.
 */
using System.Numerics;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Game.Tests.Combat.Enemies;

public sealed class BodyPartTests : WeaponFixture
{
    /// <summary>A standing enemy: a kinematic torso, an upper arm jointed to it, a forearm hanging from the arm, and a gun in hand.</summary>
    private sealed class Figure
    {
        public Enemy enemy = null!;
        public BodyPartScript torso = null!, arm = null!, forearm = null!;
        public GunWeapon gun = null!;
    }

    /// <summary>
    /// Makes one box-shaped limb that is kinematic at first, so the figure stands still until
    /// something releases it. Its enemy and body are assigned by hand here, and it is cut into four
    /// fragments of the same overall size.
    /// </summary>
    private static BodyPartScript Limb(string name, Transform parent, Vector3 local, Vector3 size, Enemy enemy)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var part = go.AddComponent<BodyPartScript>();
        part.enemy = enemy;
        part.rb = rb;
        FragmentBuilder.BuildBox(go, size, 4);
        return part;
    }

    private Figure Stand(Vector3 at)
    {
        var f = new Figure();
        var root = new GameObject("Enemy");
        // The root stays inactive while it is assembled, so its components wake only once holder,
        // limbs and links are all set.
        root.SetActive(false);
        root.transform.position = at;
        var hand = new GameObject("Hand", root.transform);
        hand.transform.localPosition = new Vector3(0.6f, 1.2f, 0f);
        f.enemy = root.AddComponent<Enemy>();
        f.enemy.defaultWeapon = Enemy.DefaultWeapon.none;
        f.enemy.weaponHolder = hand.transform;
        f.torso = Limb("Torso", root.transform, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.8f, 0.3f), f.enemy);
        // The arm is a child of the torso, so its place in the figure is (0.4, 1.4, 0). The
        // forearm hangs under the root instead, and is tied to the arm only through the unlink
        // lists.
        f.arm = Limb("Upper Arm", f.torso.transform, new Vector3(0.4f, 0.2f, 0), new Vector3(0.3f, 0.12f, 0.12f), f.enemy);
        var joint = f.arm.gameObject.AddComponent<CharacterJoint>();
        joint.connectedBody = f.torso.rb;
        // Half the arm's length of 0.3 puts the joint at the arm's inner end: 0.4 - 0.15 = 0.25,
        // just at the side of the torso, which is 0.5 wide.
        joint.anchor = new Vector3(-0.15f, 0, 0);
        f.forearm = Limb("Forearm", root.transform, new Vector3(0.9f, 1.4f, 0), new Vector3(0.3f, 0.1f, 0.1f), f.enemy);
        // The two limbs name each other, so breaking either one concerns the other.
        f.arm.unlinkParts = [f.forearm];
        f.forearm.unlinkParts = [f.arm];
        f.enemy.bodyPartScripts = [f.torso, f.arm, f.forearm];
        root.SetActive(true);
        f.gun = Gun(hand.transform.position);
        f.enemy.PickWeapon(f.gun, false);
        return f;
    }

    [Fact]
    public void Break_KnocksTheLimbOffItsJointAndTheLimbsBelow_AndTheBodyLetsGoOfItsWeapon()
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        // With one enemy counted, the three hits below must report a single death; counting one
        // for each hit would leave -2 and not 0.
        gm.enemyCount = 1;
        var f = Stand(new Vector3(0, 0, 0));
        host.Step(5);

        f.arm.Break(new Vector3(1, 0, 0));
        f.forearm.Break(new Vector3(1, 0, 0));
        f.torso.TakeDame(1f, Vector3.UnitZ);
        StepMs(100);

        Assert.True(f.arm.isBreak && f.forearm.isBreak && f.torso.isBreak);
        Assert.False(f.arm.isBroke);
        // The arm itself is switched off while its shards are active in the hierarchy, which is
        // possible only if they no longer sit beneath it. Their positive X speed follows the
        // direction given to Break.
        Assert.False(f.arm.gameObject.activeInHierarchy);
        var shards = Fragments(f.arm).rigs;
        Assert.All(shards, r => Assert.True(r.gameObject.activeInHierarchy && r.velocity.X > 0f));
        Assert.True(f.enemy.dead);
        Assert.Equal(0, gm.enemyCount);
        Assert.Null(f.enemy.weapon);
        Assert.True(f.gun.canPickup);
        Assert.Null(f.gun.transform.parent);
    }

    /// <summary>
    /// All three cases are fast collisions, so speed alone does not decide: a moving crate breaks
    /// the arm, while a static wall or another enemy's limb does not.
    /// </summary>
    [Theory]
    [InlineData("crate", true)]
    [InlineData("wall", false)]
    [InlineData("enemy arm", false)]
    public void Impact_BreaksALimb_OnlyWhenSomethingMovingHitsItHard(string what, bool breaks)
    {
        var f = Stand(new Vector3(0, 0, 0));
        host.Step(2);
        if (what == "wall")
        {
            // The fallen figure's limb flies into a static wall.
            f.enemy.Ragdoll();
            // The wall's near face is at z = -1.35 and the arm starts at z = 0, so at 30 units a
            // second it arrives in under 0.05 seconds, well within the run.
            Wall("Wall", new Vector3(0.4f, 1.4f, -1.5f), new Vector3(4, 4, 0.3f));
            host.Step();
            f.arm.rb!.velocity = new Vector3(0, 0, -30f);
        }
        else
        {
            // The variable holds whatever is thrown: a real crate, or the forearm of a second
            // enemy standing three units away.
            var crate = what == "crate" ? new GameObject("Crate") : Stand(new Vector3(3, 0, 0)).forearm.gameObject;
            if (what == "crate")
            {
                crate.transform.position = new Vector3(0.4f, 1.4f, 1.5f);
                crate.AddComponent<BoxCollider>().size = new Vector3(0.4f);
                crate.AddComponent<Rigidbody>().mass = 40f;
            }
            else
            {
                // The forearm is taken off its own figure and made a free body with the crate's
                // mass, start and speed, so the case differs in what hits the arm and not in how
                // heavy or fast it is.
                crate.transform.SetParent(null, worldPositionStays: false);
                crate.transform.position = new Vector3(0.4f, 1.4f, 1.5f);
                crate.GetComponent<Rigidbody>()!.isKinematic = false;
                crate.GetComponent<Rigidbody>()!.mass = 40f;
            }
            host.Step();
            crate.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, -20f);
        }
        // Read before the physics run and asserted after it, so a limb already broken during the
        // setup cannot pass for one broken by the impact.
        bool wasBroken = f.arm.isBreak;

        host.RunFor(0.5f);

        Assert.False(wasBroken);
        Assert.Equal(breaks, f.arm.isBreak);
        // The force line for the arm must appear in the log exactly in the case where the arm
        // breaks.
        Assert.Equal(breaks, log.Texts.Any(t => t.StartsWith("forceUpper Arm: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Break_OnlyLogs_WhenTheLimbHasNoEnemyOrNoFragments()
    {
        var lonely = new GameObject("Stray Arm").AddComponent<BodyPartScript>();
        var f = Stand(Vector3.Zero);
        // This limb has an enemy but was never cut into fragments, while the stray one has no
        // enemy at all, so each meets a different gap.
        var bare = new GameObject("Bare Arm", f.enemy.transform).AddComponent<BodyPartScript>();
        bare.enemy = f.enemy;

        lonely.Break(Vector3.UnitX);
        bare.Break(Vector3.UnitX);

        Assert.Equal(2, log.Texts.Count(t => t.EndsWith(" is null", StringComparison.Ordinal)));
        Assert.Contains("Stray Arm is null", log.Texts);
        Assert.Contains("Bare Arm is null", log.Texts);
        // Only the bare arm knows this enemy, so its Break must have killed the enemy even though
        // there were no fragments to release. The limb object itself stays active.
        Assert.True(f.enemy.dead);
        Assert.True(bare.gameObject.activeSelf);
    }
}
