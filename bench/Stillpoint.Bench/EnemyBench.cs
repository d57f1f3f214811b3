using System.Diagnostics;
using System.Numerics;
using Stillpoint.App;
using Stillpoint.Combat;
using Stillpoint.Engine;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Levels;

namespace Stillpoint.Bench;

/// <summary>
/// The heaviest shipped level in play with ten enemies walking at the player and shooting, the player walking
/// back and forth so they keep coming, time control on. Bullets pass through the enemies and the player cannot
/// die, so all ten keep fighting; their guns reach 3 units and never run dry. Median frame (simulation only) and
/// bytes per frame.
/// </summary>
public static class EnemyBench
{
    private const int WarmupFrames = 900;
    private const int MeasuredFrames = 1_200;
    private const int Enemies = 10;

    /// <summary>Keeps every enemy's gun loaded, so the fight does not turn into fists.</summary>
    private sealed class Armourer : Behaviour
    {
        public readonly List<Enemy> enemies = new();

        protected internal override void Update()
        {
            for (int i = 0; i < enemies.Count; i++)
                if (enemies[i].weapon is { } w) w.durable = 99;
        }
    }

    public static int Run()
    {
        using var host = new HeadlessHost();
        GameBootstrap.Register();
        GameBootstrap.BeginRun();
        GameData.Register();
        var data = GameData.s!;
        int heaviest = 0;
        for (int i = 0; i < data.defaultLevel.Count; i++)
            if ((data.defaultLevel[i].data?.Length ?? 0) > (data.defaultLevel[heaviest].data?.Length ?? 0)) heaviest = i;
        EditLevelManager.levelToLoad = data.defaultLevel[heaviest];
        GameManager.loadFrom = LoadFromType.Play;
        host.LoadScene("CreateLevel");
        host.Step(2);
        host.StepUntil(() => !InputManager.PopupsOpen(), maxFrames: 2_000);
        var player = PlayerControl.s!;
        player.maxHeath = player.curHeath = 1e9f;
        Physics.IgnoreLayerCollision(CombatLayers.Bullet, EnemyLayers.Body);

        var armourer = new GameObject("Armourer").AddComponent<Armourer>();
        armourer.enemies.AddRange(EngineObject.FindObjectsOfType<Enemy>());
        int[] guns = { CatalogTable.PISTON, CatalogTable.M16, CatalogTable.AK47, CatalogTable.SHOTGUN };
        var start = player.transform.position;
        var root = EditLevelManager.s!.getWorldObjectPoint;
        // Placed at once, not popped in like an object placed in the editor.
        EditLevelManager.useScaleAnimation = false;
        for (int i = armourer.enemies.Count; i < Enemies; i++)
        {
            // A line across the room ahead of the player, within sight.
            var at = new Vector3(1.5f + (i % 5) * 3.2f, 0.02f, start.Z + 5.5f + (i / 5) * 2f);
            var copy = EngineObject.Instantiate(data.GetObject(CatalogTable.ENEMY)!, at, Quaternion.Identity, root);
            var enemy = copy.GetComponent<Enemy>()!;
            enemy.defaultWeapon = (Enemy.DefaultWeapon)guns[i % guns.Length];
            armourer.enemies.Add(enemy);
        }
        // Those from the level with a sword or fists get a gun too.
        host.Step(2);
        for (int i = 0; i < armourer.enemies.Count; i++)
        {
            var e = armourer.enemies[i];
            if (e.gunWeapon is not null) continue;
            if (e.weapon is { } held) { e.weapon = null; EngineObject.Destroy(held.gameObject); }
            var gun = EngineObject.Instantiate(data.GetObject(CatalogTable.PISTON)!, e.weaponHolder!.position, Quaternion.Identity).GetComponent<Weapon>()!;
            e.PickWeapon(gun, useAniamtion: false);
        }
        // Short-range guns: the enemies walk up close, so the player's back and forth keeps them walking and shooting in turns.
        for (int i = 0; i < armourer.enemies.Count; i++) armourer.enemies[i].weapon!.attackRange = 3f;
        GameManager.s!.enemyCount = Enemies;

        for (int i = 0; i < WarmupFrames; i++) Frame(host, i);
        var sinks = Log.SnapshotSinks();
        Log.ClearSinks();
        var times = new double[MeasuredFrames];
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int seeing = 0, runningFrames = 0, peakBullets = 0;
        float scaleLow = 1f, scaleHigh = 0f;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            watch.Restart();
            Frame(host, WarmupFrames + i);
            watch.Stop();
            times[i] = watch.Elapsed.TotalMilliseconds;
            scaleLow = MathF.Min(scaleLow, Time.timeScale);
            scaleHigh = MathF.Max(scaleHigh, Time.timeScale);
            peakBullets = Math.Max(peakBullets, BulletMovement.inFlight);
            for (int k = 0; k < armourer.enemies.Count; k++)
                if (armourer.enemies[k].animator?.currentStateName is { } s && s.EndsWith("un", StringComparison.OrdinalIgnoreCase)) runningFrames++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Log.RestoreSinks(sinks);
        for (int i = 0; i < armourer.enemies.Count; i++)
        {
            var e = armourer.enemies[i];
            if (e.lookTime <= 0f) seeing++;
        }
        int standing = 0;
        foreach (var e in armourer.enemies) if (!e.dead) standing++;
        Array.Sort(times);
        Console.WriteLine("enemies: level '" + EditLevelManager.levelToLoad.levelName + "', " + standing + " of " + Enemies + " enemies standing, "
            + seeing + " seeing the player, " + (runningFrames / (float)MeasuredFrames).ToString("F1") + " running on average, up to " + peakBullets + " bullets in flight, "
            + "time scale "
            + scaleLow.ToString("F3") + ".." + scaleHigh.ToString("F3"));
        Console.WriteLine("  median frame  " + times[MeasuredFrames / 2].ToString("F3") + " ms");
        Console.WriteLine("  allocated     " + (allocated / (double)MeasuredFrames).ToString("F1") + " bytes/frame over " + MeasuredFrames + " frames");
        return 0;
    }

    /// <summary>A second and a half walking one way, then the other, with a short stand between.</summary>
    private static void Frame(HeadlessHost host, int i)
    {
        int phase = i % 240;
        bool walking = phase < 90 || (phase >= 120 && phase < 210);
        InputState.FeedKey(Key.S, walking && phase < 90);
        InputState.FeedKey(Key.W, walking && phase >= 120);
        host.Step();
    }
}
