/*
 * Steps a game host frame by frame and checks when a gun enemy's aim warning is on. Tests spawn an
 * enemy through the fixture, then read its aimWarning, the shown flag of its aim and the shots
 * found in the log. Watch records a timeline for the tests that judge when things change; the
 * others step to a known moment, alter the scene and look again. Shots counts over the whole test,
 * so a test about a later shot compares with an earlier count.
 */
using System.Numerics;
using Stillpoint.Combat.Enemies;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.Combat.Enemies;

/// <summary>The warning a gun enemy gives before its first shot: on while it aims, off at the shot, when it falls, when it looks away.</summary>
public sealed class EnemyAimTests : EnemyFixture
{
    private int Shots => log.Texts.Count(t => t == Enemy.SHOOT_LOG);

    /// <summary>Frame by frame until <paramref name="until"/>: whether it had sighted the player, warned, showed its aim, and had fired.</summary>
    private List<(float time, bool sighted, bool warning, bool shown, bool fired)> Watch(Enemy enemy, Func<bool> until, float seconds = 4f)
    {
        var frames = new List<(float, bool, bool, bool, bool)>();
        // The condition is checked before the step, so the frame in which it comes true is still
        // recorded. At 60 frames a second the default 4 s allows 240 frames; running out ends the
        // watch without an error.
        for (int i = 0; i < seconds * 60f && !until(); i++)
        {
            host.Step();
            frames.Add((Time.time, enemy.lookTime < Enemy.LOOK_TIME, enemy.aimWarning, enemy.aim!.shown, Shots > 0));
        }
        return frames;
    }

    [Fact]
    public void Warning_IsOnFromTheSightingToTheFirstShot_ForAtLeastTheReactionTime_AndOffOnceItFires()
    {
        var enemy = Spawn(6f, Enemy.DefaultWeapon.piston);

        var frames = Watch(enemy, () => Shots >= 2);

        Assert.True(Shots >= 1, "the enemy never fired");
        int sighted = frames.FindIndex(f => f.sighted);
        int fired = frames.FindIndex(f => f.fired);
        // Rejects the -1 that FindIndex gives when the player was not sighted, and ensures that
        // frames[fired - 1] exists for the last check.
        Assert.InRange(sighted, 0, fired - 1);
        for (int i = 0; i < frames.Count; i++)
        {
            // The sighting frame is inside the window and the frame of the shot is outside:
            // sighted at 10 and fired at 40 means warned on frames 10 to 39.
            bool window = i >= sighted && i < fired;
            Assert.True(frames[i].warning == window, "frame " + i + ": warning " + frames[i].warning + ", sighted at " + sighted + ", fired at " + fired);
            Assert.Equal(window, frames[i].shown);
        }
        // The 0.02 s of slack covers one frame of 1/60 s, lost because times are sampled once per
        // step.
        Assert.True(frames[fired - 1].time - frames[sighted].time >= Enemy.LOOK_TIME - 0.02f, "warned only from " + frames[sighted].time + " to " + frames[fired - 1].time);
    }

    [Fact]
    public void AimLine_RunsFromTheMuzzleTowardThePlayersChest()
    {
        var enemy = Spawn(6f, Enemy.DefaultWeapon.piston);
        Assert.True(host.StepUntil(() => enemy.aimWarning, maxFrames: 120));

        var line = enemy.aim!.line!;
        var muzzle = enemy.gunWeapon!.spawnPos!.position;
        var chest = view.transform.position - new Vector3(0f, Enemy.AIM_DROP, 0f);
        Assert.True(Vector3.Distance(muzzle, line.position) < 1e-3f);
        Assert.True(Vector3.Dot(line.forward, Vector3.Normalize(chest - muzzle)) > 0.999f);
        Assert.True(enemy.aim.glow!.gameObject.activeSelf);
    }

    public static TheoryData<string, Action<Enemy, EnemyAimTests>, bool> WhileAiming() => new()
    {
        // what happens while it aims, and whether it warns again within the next second
        { "it falls", (e, _) => e.Ragdoll(), false },
        { "the player steps out of sight", (_, t) => t.player.transform.position = new Vector3(0f, 0.8f, 40f), false },
        { "the gun is used up", (e, _) => e.gunWeapon!.durable = 0, false },
        { "the world freezes after the player's death", (_, t) => t.session.freezeEnemy = true, false },
    };

    [Theory]
    [MemberData(nameof(WhileAiming))]
    public void Warning_GoesAtOnce_WhenTheEnemyCanNoLongerShoot(string what, Action<Enemy, EnemyAimTests> happen, bool again)
    {
        var enemy = Spawn(6f, Enemy.DefaultWeapon.piston);
        Assert.True(host.StepUntil(() => enemy.aimWarning, maxFrames: 120));

        happen(enemy, this);
        host.Step();

        Assert.False(enemy.aimWarning, what);
        Assert.False(enemy.aim!.shown, what);
        // With false expected, StepUntil has to use up all 60 frames, which proves the warning
        // stays off for a full second.
        Assert.Equal(again, host.StepUntil(() => enemy.aimWarning, maxFrames: 60));
        Assert.Equal(0, Shots);
    }

    [Fact]
    public void Warning_ComesAgainWithEachNewSighting_BeforeTheNextFirstShot()
    {
        var enemy = Spawn(6f, Enemy.DefaultWeapon.piston);
        Assert.True(host.StepUntil(() => Shots >= 1, maxFrames: 240));
        Assert.False(enemy.aimWarning);
        var stand = player.transform.position;

        player.transform.position = new Vector3(0f, 0.8f, 40f);
        host.Step(5);
        player.transform.position = stand;
        // Read after the interruption, so shots fired before the second sighting cannot satisfy
        // the wait below.
        int before = Shots;

        Assert.True(host.StepUntil(() => enemy.aimWarning, maxFrames: 10), "no warning after the enemy saw the player again");
        Assert.True(host.StepUntil(() => Shots > before, maxFrames: 240));
        Assert.False(enemy.aimWarning);
    }

    [Fact]
    public void Warning_OutlastsAShotTheGunFiresByItselfBeforeTheEnemyHasReacted()
    {
        var enemy = Spawn(6f, Enemy.DefaultWeapon.piston);
        Assert.True(host.StepUntil(() => enemy.aimWarning, maxFrames: 120));
        host.Step(5);
        var gun = enemy.gunWeapon!;
        Assert.True(enemy.lookTime > 0.1f);

        // As the tutorial's pistol does: it fires wherever it points, the enemy not yet turned to the player.
        gun._timeDelayCount = -100f;
        gun.Attack(null, splitTime: true);
        host.Step();

        Assert.True(enemy.aimWarning, "a shot before the reaction ended the warning");
        // Taken after the gun's own attack, so a further drop in durable has to come from a later
        // shot.
        int rounds = gun.durable;
        Assert.True(host.StepUntil(() => gun.durable < rounds, maxFrames: 240), "the enemy never fired");
        Assert.False(enemy.aimWarning);
    }

    [Theory]
    [InlineData(Enemy.DefaultWeapon.katana)]
    [InlineData(Enemy.DefaultWeapon.none)]
    public void Warning_NeverShows_WithoutAGun(Enemy.DefaultWeapon weapon)
    {
        var enemy = Spawn(6f, weapon);

        var frames = Watch(enemy, () => false, seconds: 2f);

        // Without a sighting the next check would pass for an enemy that had noticed nothing.
        Assert.Contains(frames, f => f.sighted);
        Assert.DoesNotContain(frames, f => f.warning || f.shown);
    }
}
