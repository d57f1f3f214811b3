using System.Numerics;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Combat;

/// <summary>
/// The player at the origin looking along -z, a level in play around it, and the catalog's enemies standing
/// ahead on -z, facing the player. Time runs at full speed unless a test hands it back to the player.
/// </summary>
public abstract class EnemyFixture : PlayerFixture
{
    protected readonly GameManager session;

    protected EnemyFixture() : this(LoadFromType.Play) { }

    protected EnemyFixture(LoadFromType from)
    {
        GameManager.loadFrom = from;
        session = new GameObject("GameManager").AddComponent<GameManager>();
        PlayerControl.timeControl = false;
        // The player outlasts every blow of a test.
        player.maxHeath = player.curHeath = 1000f;
        host.Step();
    }

    /// <summary>A catalog enemy <paramref name="ahead"/> units in front of the player (and <paramref name="side"/> to its right), turned to face it.</summary>
    protected Enemy Spawn(float ahead, Enemy.DefaultWeapon weapon = Enemy.DefaultWeapon.none, float side = 0f, float delay = 0f)
    {
        var template = GameData.s.GetObject(CatalogTable.ENEMY)!;
        var go = EngineObject.Instantiate(template, new Vector3(side, 0f, -ahead), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var enemy = go.GetComponent<Enemy>()!;
        enemy.defaultWeapon = weapon;
        enemy.spawnDelay = delay;
        session.enemyCount += 1;
        return enemy;
    }

    protected static float Distance(Enemy e) => Vector2.Distance(new Vector2(e.transform.position.X, e.transform.position.Z), Vector2.Zero);

    /// <summary>Frames until <paramref name="condition"/> holds, in game seconds; -1 when it never does within <paramref name="seconds"/>.</summary>
    protected float GameSecondsUntil(Func<bool> condition, float seconds)
    {
        float start = Time.time;
        return host.StepUntil(condition, (int)(seconds * 60f) + 1) ? Time.time - start : -1f;
    }
}
