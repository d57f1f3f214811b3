/*
 * Checks how enemies depend on the level session around them: delayed appearance, the freeze after
 * the player's death, the tutorial's uncounted enemy, editing mode and a missing session. The base
 * class decides the setting: the fixture's default starts a level in play, the label tests pass
 * Create to start in editing, and the last class uses the plain player fixture, which brings no
 * GameManager. Tests change session state directly or through its methods, step the host and read
 * the enemy afterwards.
 */
using System.Numerics;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Combat.Enemies;

/// <summary>The enemy within the level in play: its spawn delay, the freeze after the player's death, the tutorial's enemy.</summary>
public sealed class EnemySessionTests : EnemyFixture
{
    /// <summary>
    /// An empty component that carries the interface, so a test can see whether it is removed from
    /// the gun.
    /// </summary>
    private sealed class AutoFire : Behaviour, IAutoFire
    {
    }

    /// <summary>
    /// Delays are rounded up to whole seconds, so 2.5 hides the enemy for 3. The third case halves
    /// the time scale and still expects 3 game seconds, which take 6 real ones and fit in the
    /// loop's 8.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f, 3f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2.5f, 0.5f, 3f)]
    public void SpawnDelay_HidesTheEnemyForWholeSecondsOfGameTime_ThenShowsItWithFullHealth(float delay, float timeScale, float hiddenFor)
    {
        var enemy = Spawn(6f, delay: delay);
        float start = Time.time;
        float shownAt = -1f;
        bool wasHidden = false;
        for (int i = 0; i < 60 * 8 && shownAt < 0f; i++)
        {
            Time.timeScale = timeScale;
            host.Step();
            // The enemy may be active before its delay begins, so the moment of appearing is taken
            // only after it has been seen hidden.
            if (!enemy.gameObject.activeSelf)
            {
                wasHidden = true;
                Assert.True(enemy.waitingToAppear);
                // Lowered while hidden, so full health at the end proves that appearing restores
                // it.
                enemy.curHeath = 0.1f;
            }
            else if (wasHidden) shownAt = Time.time;
        }

        Assert.True(wasHidden);
        Assert.InRange(shownAt - start, hiddenFor, hiddenFor + 0.05f);
        Assert.Equal(enemy.maxHeath, enemy.curHeath);
        Assert.False(enemy.waitingToAppear);
        // The reaction time must start when the enemy appears, not run down while it is hidden.
        Assert.InRange(enemy.lookTime, Enemy.LOOK_TIME - 0.05f, Enemy.LOOK_TIME);
        Assert.Contains("running corotine", log.Texts);
        Assert.Contains("debug spawn delay: Play " + delay.ToString(System.Globalization.CultureInfo.InvariantCulture), log.Texts);
        Assert.Equal(1, session.enemyCount);
    }

    [Fact]
    public void Enemies_FreezeOneRealSecondAfterThePlayersDeath_AndActAgainAfterARevive()
    {
        var enemy = Spawn(11f);
        // The slow pace keeps the enemy short of the player from 11 units away, so standing still
        // can be put down to the freeze.
        enemy.moveSpeed = 2f;
        host.RunFor(0.5f);

        player.TakeDame(5000f, Vector3.Zero);
        // The two waits bracket the one-second mark: not frozen at 0.9 s, frozen at 1.1 s.
        host.RunFor(0.9f);
        Assert.False(session.freezeEnemy);
        host.RunFor(0.2f);
        Assert.True(session.freezeEnemy);
        var frozen = enemy.transform.position;
        host.RunFor(1f);
        Assert.Equal(frozen.Z, enemy.transform.position.Z, 3);

        session.RevivalPlayer();
        // Set again after the revive so that the next half second runs at full speed.
        PlayerControl.timeControl = false;
        host.RunFor(0.5f);
        Assert.False(session.freezeEnemy);
        Assert.True(enemy.transform.position.Z > frozen.Z + 0.5f);
    }

    [Fact]
    public void TutorialEnemy_FallsWithoutLoweringTheCount_AndItsGunStopsFiringBeforeItIsTossed()
    {
        var enemy = Spawn(6f, Enemy.DefaultWeapon.piston);
        enemy.isTutorialEnemy = true;
        // Takes back the one that Spawn added, since the tutorial's enemy is not part of the
        // count. Its fall must then leave the number as it is.
        session.enemyCount -= 1;
        host.Step(2);
        var gun = enemy.gunWeapon!;
        gun.gameObject.AddComponent<AutoFire>();
        int count = session.enemyCount;

        enemy.Ragdoll();
        host.Step();

        Assert.Equal(count, session.enemyCount);
        Assert.Null(gun.GetComponent<AutoFire>());
        Assert.True(gun.canPickup);
        Assert.Null(enemy.weapon);
    }
}

/// <summary>The delay label, seen while a level is edited.</summary>
public sealed class EnemyDelayLabelTests : EnemyFixture
{
    public EnemyDelayLabelTests() : base(LoadFromType.Create) { }

    /// <summary>
    /// The label needs both editing mode and a delay above zero: 3 reads "3s", 0 shows nothing, and
    /// a test run hides it even with a delay of 3.
    /// </summary>
    [Theory]
    [InlineData(3f, false, "3s")]
    [InlineData(0f, false, null)]
    [InlineData(3f, true, null)]
    public void DelayLabel_ShowsTheDelayWhileEditing_AndIsHiddenOtherwise(float delay, bool testRun, string? shown)
    {
        var enemy = Spawn(6f, delay: delay);
        StepMs(150);
        Assert.True(enemy.rig!.isKinematic);
        if (testRun)
        {
            session.SwitchMode();
            StepMs(150);
        }

        var label = enemy.canvas!;
        Assert.Equal(shown is not null, label.activeSelf);
        if (shown is not null) Assert.Equal(shown, enemy.timeDelayUI!.text);
    }

    [Fact]
    public void Enemy_StandsStillWhileTheLevelIsEdited()
    {
        var enemy = Spawn(6f);
        var at = enemy.transform.position;

        host.RunFor(1f);

        Assert.Equal(at, enemy.transform.position);
        Assert.Equal(Enemy.LOOK_TIME, enemy.lookTime);
    }
}

/// <summary>An enemy in a scene without the level's session.</summary>
public sealed class EnemyWithoutSessionTests : PlayerFixture
{
    [Fact]
    public void Enemy_LogsThatTheGameManagerIsMissing_AndStandsStill()
    {
        // The enemy fixture is not in use here, so the test itself has to take time control away
        // from the player.
        PlayerControl.timeControl = false;
        var go = Stillpoint.Engine.Scene.EngineObject.Instantiate(GameData.s.GetObject(CatalogTable.ENEMY)!, new System.Numerics.Vector3(0, 0, -5), System.Numerics.Quaternion.Identity);
        var enemy = go.GetComponent<Enemy>()!;
        enemy.defaultWeapon = Enemy.DefaultWeapon.none;
        var at = enemy.transform.position;

        host.RunFor(1f);

        Assert.Contains(log.Lines, l => l.IsError && l.Text == "game manager null");
        Assert.Equal(at.Z, enemy.transform.position.Z, 3);
    }
}
