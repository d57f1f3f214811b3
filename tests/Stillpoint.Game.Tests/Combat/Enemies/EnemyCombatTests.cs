/*
 * Drives enemies through fights in a stepped scene and checks the resulting state of enemy, weapon
 * and session. Most tests spawn an enemy, give it a few frames to equip itself, cause one event
 * such as a hit, an empty gun or a fall, and then compare positions, flags and log entries.
 * Waiting comes first because the weapon is read from the enemy after those frames. The session's
 * enemyCount is raised by the fixture at each spawn, and the ragdoll test follows it back down to
 * zero.
 */
using System.Numerics;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Combat.Enemies;

/// <summary>Punches, shots, picking weapons up, a used-up gun, being hit and falling.</summary>
public sealed class EnemyCombatTests : EnemyFixture
{
    [Fact]
    public void Punch_HurtsOnlyInsideItsWindow_AndComesAtMostOnceInOnePointFiveSeconds()
    {
        // 1.1 units lies within the unarmed range of 1.2, so the enemy can punch from where it
        // stands.
        var enemy = Spawn(1.1f);
        var hand = enemy.handInteract!;
        var punches = new List<float>();
        // Holds both edges of the damage window in one list: an opening as a positive time, a
        // closing as the same clock negated. An opening at 2.1 and a closing at 2.3 are stored as
        // 2.1 and -2.3.
        var opened = new List<float>();
        bool wasOpen = false;
        int logged = 0;
        for (int i = 0; i < 60 * 5; i++)
        {
            host.Step();
            // The log keeps growing, so a punch shows as a rise in the count since the previous
            // frame.
            int n = log.Texts.Count(t => t == Enemy.PUNCH_LEFT);
            if (n > logged) punches.Add(Time.time);
            logged = n;
            if (hand.collisionAvalible && !wasOpen) opened.Add(Time.time);
            if (!hand.collisionAvalible && wasOpen) opened.Add(-Time.time);
            wasOpen = hand.collisionAvalible;
        }

        Assert.InRange(punches.Count, 3, 4);
        // The upper slack of 0.04 s allows about two frames of 1/60 s, since a punch can start
        // only on a frame.
        for (int i = 1; i < punches.Count; i++) Assert.InRange(punches[i] - punches[i - 1], Enemy.PUNCH_COOLDOWN - 0.001f, Enemy.PUNCH_COOLDOWN + 0.04f);
        // Each window opens 0.6 s after its punch and closes at 1.2 s at the latest (a landed blow closes it at once).
        var opens = opened.Where(t => t > 0).ToList();
        Assert.NotEmpty(opens);
        foreach (var at in opens)
        {
            // Measured from the latest punch at or before the opening: with punches at 0.5 and
            // 2.0, an opening at 2.6 gives 0.6, not 2.1.
            float since = at - punches.Where(p => p <= at).Max();
            Assert.InRange(since, 0.6f - 0.001f, 0.6f + 0.04f);
        }
        foreach (var at in opened.Where(t => t < 0).Select(t => -t))
        {
            float since = at - punches.Where(p => p < at).Max();
            Assert.InRange(since, 0.6f, 1.2f + 0.04f);
        }
        Assert.True(hits > 0, "the punch never reached the player");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gun_FiresAndStartsItsCoolDown_OnlyWithAClearLineToThePlayer(bool clear)
    {
        // Frozen: only the test pulls the trigger.
        session.freezeEnemy = true;
        var enemy = Spawn(6f, Enemy.DefaultWeapon.piston);
        host.Step(30);
        var gun = enemy.gunWeapon!;
        var holder = enemy.weaponHolder!;
        var muzzle = gun.spawnPos!;
        // From the muzzle, 1.2 is a point on the player's body, while 6 lifts the barrel so that
        // the line passes over the player's head.
        var target = new Vector3(0, clear ? 1.2f : 6f, 0);
        holder.rotation = EulerMath.LookRotation(Vector3.Normalize(target - muzzle.position), Vector3.UnitY);
        // The number of bullets in flight is static and shared, so the test looks for a rise
        // instead of an exact value.
        int before = BulletMovement.inFlight;
        int durable = gun.durable;

        // Read before the step moves the clock on, because the cool-down is expected to run from
        // the moment of the trigger. A blocked attack must leave nextAttackTime at its starting 0.
        float now = Time.time;
        enemy.StartAttack(null);
        host.Step();

        Assert.Equal(clear, BulletMovement.inFlight > before);
        Assert.Equal(clear ? durable - 1 : durable, gun.durable);
        Assert.Equal(clear ? now + gun.delayTime : 0f, enemy.nextAttackTime, 3);
    }

    public static TheoryData<string, float, bool> PickCases() => new()
    {
        // weapon, distance from the enemy, taken
        { "pistol", 0.9f, true },
        { "pistol", 1.3f, false },
        { "bottle", 0.9f, false },
        { "held pistol", 0.9f, false },
    };

    [Theory]
    [MemberData(nameof(PickCases))]
    public void Enemy_TakesAFreeWeaponWithinOneUnit_ButNotOneThatCanOnlyBeThrown(string what, float distance, bool taken)
    {
        var enemy = Spawn(10f);
        // The 0.1 of height hardly adds to the reach: 0.9 sideways becomes about 0.906 and 1.3
        // about 1.304, so the cases stay on their own sides of one unit.
        var at = enemy.transform.position + new Vector3(distance, 0.1f, 0f);
        var go = EngineObject.Instantiate(GameData.s.GetObject(what == "bottle" ? 43 : CatalogTable.PISTON)!, at, Quaternion.Identity);
        var weapon = go.GetComponent<Weapon>()!;
        // Without gravity the weapon stays at the tested distance instead of falling or rolling.
        weapon.rb!.useGravity = false;
        if (what == "held pistol") weapon.canPickup = false;
        // The enemy sees the player but stays where it is: the test holds it still.
        enemy.moveSpeed = 0f;

        host.RunFor(1f);

        Assert.Equal(taken, enemy.weapon == weapon);
        if (taken)
        {
            Assert.Same(enemy.weaponHolder, weapon.transform.parent);
            Assert.Contains("set weapon: " + weapon.name, log.Texts);
            Assert.True(enemy.animator!.GetBool(Enemy.HAVE_WEAPON));
        }
    }

    [Fact]
    public void Enemy_DropsAndBreaksAUsedUpGun_ThenWalksOnUnarmed()
    {
        var enemy = Spawn(5f, Enemy.DefaultWeapon.piston);
        // Two frames let the enemy take up its default weapon; gunWeapon is needed on the next
        // line.
        host.Step(2);
        var gun = enemy.gunWeapon!;
        gun.durable = 0;

        host.RunFor(0.6f);

        Assert.Null(enemy.weapon);
        Assert.True(gun.isBroke);
        Assert.True(gun.canPickup);
        Assert.False(enemy.animator!.GetBool(Enemy.HAVE_WEAPON));
        float from = Distance(enemy);
        host.RunFor(0.3f);
        Assert.True(Distance(enemy) < from - 0.5f, "it should walk on toward the player");
    }

    [Fact]
    public void Hit_TossesTheWeaponTowardThePlayer_AndTheEnemyNeitherPicksNorWalksWhileItFlinches()
    {
        var enemy = Spawn(9f, Enemy.DefaultWeapon.katana);
        host.RunFor(0.6f);
        var sword = enemy.weapon!;
        var chest = enemy.bodyPartScripts.First(p => p.name == "Chest Glass");

        // Half the damage that the ragdoll test uses to break a limb, so the enemy flinches and
        // stays on its feet.
        chest.TakeDame(0.5f, Vector3.UnitZ);
        host.Step();

        Assert.Null(enemy.weapon);
        Assert.True(sword.canPickup);
        // The enemy stands on negative z and the player at the origin, so a positive z velocity
        // points at the player.
        Assert.True(sword.rb!.velocity.Z > 0.5f, "the weapon should fly toward the player");
        Assert.True(enemy.getingHit);
        Assert.False(enemy.checkWeaponAllow);
        Assert.True(enemy.animator!.GetBool(Enemy.GET_HIT));
        var at = enemy.transform.position;
        // The waits add up from the hit: picking up is allowed again by about 0.25 s, the flinch
        // still holds at about 1 s and is over by about 1.2 s. The enemy must not have moved along
        // z while it lasts.
        host.RunFor(0.25f);
        Assert.True(enemy.checkWeaponAllow);
        host.RunFor(0.75f);
        Assert.True(enemy.getingHit);
        Assert.Equal(at.Z, enemy.transform.position.Z, 3);
        host.RunFor(0.2f);
        Assert.False(enemy.getingHit);
        Assert.False(enemy.animator.GetBool(Enemy.GET_HIT));
        host.RunFor(0.2f);
        Assert.True(enemy.transform.position.Z > at.Z + 0.5f);
    }

    [Fact]
    public void Ragdoll_LowersTheCountOnce_WhenTwoLimbsBreakAndTheFallenBodyIsDestroyed()
    {
        var enemy = Spawn(6f, Enemy.DefaultWeapon.piston);
        var other = Spawn(8f, side: 3f);
        host.Step(2);
        Assert.Equal(2, session.enemyCount);
        var limbs = enemy.bodyPartScripts;

        // Both limbs break before the next frame, so two causes of falling meet in one update. The
        // count must still go from 2 to 1, with a single glass_break entry in the log.
        limbs.First(p => p.name == "Thigh L Glass").TakeDame(1f, Vector3.UnitX);
        limbs.First(p => p.name == "Upper Arm R Glass").TakeDame(1f, Vector3.UnitX);
        host.Step(5);

        Assert.Equal(1, session.enemyCount);
        Assert.True(enemy.dead && enemy.isFallen);
        Assert.False(enemy.animator!.enabled);
        Assert.False(enemy.capsuleCollider!.enabled);
        Assert.Null(enemy.weapon);
        Assert.All(limbs.Where(p => !p.isBreak), p =>
        {
            Assert.False(p.rb!.isKinematic);
            Assert.Same(enemy.transform, p.transform.parent);
        });
        Assert.Equal(1, log.Texts.Count(t => t.StartsWith("glass_break", StringComparison.Ordinal)));

        // Destroying a fallen enemy must not count it a second time, whereas destroying the
        // standing one below does lower the count, from 1 to 0.
        EngineObject.Destroy(enemy.gameObject);
        host.Step(2);
        Assert.Equal(1, session.enemyCount);
        EngineObject.Destroy(other.gameObject);
        host.Step();
        Assert.Equal(0, session.enemyCount);
    }

    [Fact]
    public void FallenLimbs_HangTogetherAndComeToRestOnTheFloor()
    {
        var enemy = Spawn(6f);
        host.Step(2);

        enemy.Ragdoll();
        // Five seconds give the limbs time to settle before height, speed and spread are measured.
        host.RunFor(5f);

        var limbs = enemy.bodyPartScripts;
        Assert.All(limbs, p => Assert.InRange(p.transform.position.Y, 0f, 0.8f));
        Assert.All(limbs, p => Assert.True(p.rb!.velocity.Length() < 0.5f, p.name + " still moves at " + p.rb.velocity.Length()));
        // Joined: no limb lies further from the hips than a body is long.
        var hips = limbs.First(p => p.name == "Hips Glass").transform.position;
        Assert.All(limbs, p => Assert.True(Vector3.Distance(p.transform.position, hips) < 1.1f, p.name));
    }
}
