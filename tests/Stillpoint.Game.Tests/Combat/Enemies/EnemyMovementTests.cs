/*
 * Checks how an enemy notices the player, waits out its reaction time, turns, walks and stops. The
 * player stands at the origin and enemies start on negative z, so walking toward the player shows
 * as a growing z. Tests place walls to cut the view or the path, let the host run, and compare
 * positions, lookTime and the animator's state. Time scale matters throughout, because walking and
 * animation are measured in game seconds.
 */
using System.Numerics;
using Stillpoint.Combat.Enemies;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.Combat.Enemies;

/// <summary>Seeing the player, the reaction time, the turn, the walk up to range, and a wall across the way.</summary>
public sealed class EnemyMovementTests : EnemyFixture
{
    private static readonly string[] Running = { Enemy.RUN, EnemyAnimations.HAVE_WEAPON_RUN, EnemyAnimations.HOLD_SWORD_RUN, EnemyAnimations.TWO_HAND_RUN };

    public static TheoryData<string, float, bool> SightCases() => new()
    {
        // what stands between, distance, seen
        { "nothing", 8f, true },
        { "nothing", 13f, false },
        { "a wall", 8f, false },
        { "a wall of another layer", 8f, true },
    };

    [Theory]
    [MemberData(nameof(SightCases))]
    public void CanSeePlayer_IsTrueOnlyForAClearViewWithinTwelveUnits(string between, float distance, bool seen)
    {
        var enemy = Spawn(distance);
        if (between != "nothing")
        {
            // The wall stands halfway, at z -4 for a distance of 8, and reaches from the floor to
            // a height of 3, so it covers the whole view. On the BulletThrough layer the same wall
            // must not hide the player.
            var wall = Wall("Wall", new Vector3(0, 1.5f, -distance * 0.5f), new Vector3(4, 3, 0.3f));
            if (between == "a wall of another layer") wall.layer = Layers.BulletThrough;
        }
        host.Step(2);

        Assert.Equal(seen, enemy.canSeePlayer);
    }

    [Fact]
    public void CanSeePlayer_IsFalseButThePlayerCountsAsInRange_WhenThereIsNoPlayer()
    {
        var enemy = Spawn(4f);
        host.Step();
        EngineObject.DestroyImmediate(player.gameObject);
        var start = enemy.transform.position;

        host.RunFor(1f);

        Assert.False(enemy.canSeePlayer);
        // With no player, playerPos falls back to zero, four units away. Counting that as in range
        // goes with the enemy staying where it is instead of walking to the origin.
        Assert.True(enemy.playerInRange);
        Assert.Equal(Vector3.Zero, enemy.playerPos);
        Assert.Equal(start.Z, enemy.transform.position.Z, 2);
        Assert.Equal(Enemy.LOOK_TIME, enemy.lookTime);
    }

    [Fact]
    public void Enemy_WaitsTheReactionTimeAfterEverySighting_BeforeItTurnsOrWalks()
    {
        var enemy = Spawn(8f);
        // Turned a little away, so a turn shows.
        enemy.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.8f);
        var turned = enemy.transform.rotation;
        // A turn that never comes gives -1, which falls outside the range and fails the next
        // check.
        float first = GameSecondsUntil(() => enemy.transform.rotation != turned, 2f);
        Assert.InRange(first, Enemy.LOOK_TIME - 0.02f, Enemy.LOOK_TIME + 0.06f);

        // Out of sight it stands and its reaction time starts again.
        var wall = Wall("Wall", new Vector3(0, 1.5f, -4f), new Vector3(4, 3, 0.3f));
        host.Step(3);
        Assert.Equal(Enemy.LOOK_TIME, enemy.lookTime);
        var hidden = enemy.transform.position;
        host.RunFor(0.5f);
        Assert.Equal(hidden.Z, enemy.transform.position.Z, 3);

        EngineObject.DestroyImmediate(wall);
        var seenAt = enemy.transform.position;
        // Stops 0.05 s short of the reaction time, when the enemy must still stand. The further
        // 0.15 s ends 0.1 s past it, enough to see the first steps.
        host.RunFor(Enemy.LOOK_TIME - 0.05f);
        Assert.Equal(seenAt.Z, enemy.transform.position.Z, 3);
        host.RunFor(0.15f);
        Assert.True(enemy.transform.position.Z > seenAt.Z + 0.05f);
    }

    [Theory]
    [InlineData(Enemy.DefaultWeapon.none, 1.2f)]
    [InlineData(Enemy.DefaultWeapon.hammer, 2f)]
    public void Enemy_WalksStraightAtThePlayer_AndStopsWithinItsAttackRange(Enemy.DefaultWeapon weapon, float range)
    {
        var enemy = Spawn(9f, weapon, side: 2f);

        host.RunFor(3f);

        Assert.InRange(Distance(enemy), range - 0.5f, range);
        Assert.Equal(range, enemy.getCurWeaponRange);
        // Facing the player.
        var toPlayer = Vector3.Normalize(-enemy.transform.position with { Y = 0 });
        Assert.True(Vector3.Dot(enemy.transform.forward, toPlayer) > 0.95f);
        // Standing, swinging or punching: no longer running.
        Assert.DoesNotContain(enemy.animator!.currentStateName, Running);
    }

    [Fact]
    public void Enemy_StopsAtAWallAcrossItsWay_InsteadOfPressingIntoIt()
    {
        var enemy = Spawn(7f);
        // Chest-high: the enemy sees over it, but cannot walk through.
        Wall("Low Wall", new Vector3(0, 0.7f, -5.5f), new Vector3(4, 1.4f, 0.3f));
        host.Step(2);
        Assert.True(enemy.canSeePlayer);

        host.RunFor(3f);

        // The wall's near face is at z -5.65, so the enemy must halt between 0.15 and 0.95 units
        // in front of it.
        Assert.InRange(enemy.transform.position.Z, -6.6f, -5.8f);
        Assert.True(enemy.animator!.IsInState(Enemy.IDLE), enemy.animator.currentStateName);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.03f)]
    public void Enemy_WalksAndAnimatesAtTheWorldsPace(float timeScale)
    {
        // Close to the sight limit of 12, which leaves a long way to walk before the attack range
        // could end the run.
        var enemy = Spawn(11.5f);
        host.RunFor(0.6f);
        Assert.True(enemy.animator!.IsInState(Enemy.RUN));
        var from = enemy.transform.position;
        float played = enemy.animator.normalizedTime;

        // Time control is off: hold the scale by hand every frame.
        for (int i = 0; i < 30; i++)
        {
            Time.timeScale = timeScale;
            host.Step();
        }

        float walked = enemy.transform.position.Z - from.Z;
        Assert.Equal(Enemy.RUN, enemy.animator.currentStateName);
        // Thirty frames are half a real second: 0.5 game seconds at scale 1 and 0.015 at scale
        // 0.03. Walk and animation must both match that within 5 percent.
        float gameSeconds = 0.5f * timeScale;
        Assert.InRange(walked, 0.95f * gameSeconds * enemy.moveSpeed, 1.05f * gameSeconds * enemy.moveSpeed);
        // normalizedTime counts cycles, so multiplying by the stride turns the difference into
        // seconds of animation played.
        float animated = (enemy.animator.normalizedTime - played) * EnemyAnimations.STRIDE;
        Assert.InRange(animated, 0.95f * gameSeconds, 1.05f * gameSeconds);
    }
}
