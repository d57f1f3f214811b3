using System.Diagnostics;
using System.Numerics;
using Stillpoint.App;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine;
using Stillpoint.Engine.Audio;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Levels;
using Stillpoint.Platform;

namespace Stillpoint.Bench;

/// <summary>
/// The heaviest shipped level in play with ten enemies walking at the player and shooting, the player walking
/// back and forth so they keep coming, time control on. Bullets pass through the enemies and the player cannot
/// die, so all ten keep fighting; their guns reach 3 units and never run dry. Median frame (simulation only) and
/// bytes per frame, with how many frames allocated and what the physics solver's own share was. Sound and rumble
/// play silently, as on a machine without a sound device or gamepad: the test recorders' growing lists are not the game's.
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

    /// <summary>A machine without a sound device: every play is dropped.</summary>
    private sealed class SilentAudio : IAudioBackend
    {
        public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) { }
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void Update(AudioSource source) { }
        public bool IsPlaying(AudioSource source) => false;
    }

    /// <summary>No gamepad: every rumble is dropped.</summary>
    private sealed class SilentHaptics : IHaptics
    {
        public void Play(HapticPreset preset) { }
    }

    /// <summary>Adds up, step by step, what the solver inside the physics step allocated (new contact pairs).</summary>
    private sealed class SolverBytes(PhysicsWorld world) : IFixedStepSystem
    {
        public long total;
        public bool counting;

        public void Step(float fixedDeltaTime)
        {
            if (counting) total += world.LastSolverBytes;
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
        var loaded = new List<GunWeapon>();
        for (int i = 0; i < armourer.enemies.Count; i++)
            if (armourer.enemies[i].gunWeapon is { } g) loaded.Add(g);
        // As the other fight benches do: the pool's copies for the fight's peak are made before measuring.
        PoolWarmup.Fill(loaded, bullets: 40, effects: 20);
        AudioSource.backend = new SilentAudio();
        HapticsService.current = new SilentHaptics();
        var solver = new SolverBytes(host.Loop.Systems.BuiltPhysics!);
        host.Loop.AddFixedStepSystem(solver);

        for (int i = 0; i < WarmupFrames; i++) Frame(host, i);
        var sinks = Log.SnapshotSinks();
        Log.ClearSinks();
        var times = new double[MeasuredFrames];
        var watch = new Stopwatch();
        int allocatingFrames = 0;
        long largest = 0;
        solver.counting = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int seeing = 0, runningFrames = 0, peakBullets = 0;
        float scaleLow = 1f, scaleHigh = 0f;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            Frame(host, WarmupFrames + i);
            watch.Stop();
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
            if (frameBytes > 0)
            {
                allocatingFrames++;
                largest = Math.Max(largest, frameBytes);
            }
            times[i] = watch.Elapsed.TotalMilliseconds;
            scaleLow = MathF.Min(scaleLow, Time.timeScale);
            scaleHigh = MathF.Max(scaleHigh, Time.timeScale);
            peakBullets = Math.Max(peakBullets, BulletMovement.inFlight);
            for (int k = 0; k < armourer.enemies.Count; k++)
                if (armourer.enemies[k].animator?.currentStateName is { } s && s.EndsWith("un", StringComparison.OrdinalIgnoreCase)) runningFrames++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        solver.counting = false;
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
        Console.WriteLine("  allocated     " + (allocated / (double)MeasuredFrames).ToString("F1") + " bytes/frame over " + MeasuredFrames + " frames ("
            + allocatingFrames + " frames allocated, the largest " + largest + " B)");
        Console.WriteLine("  of which      " + (solver.total / (double)MeasuredFrames).ToString("F1") + " bytes/frame in the physics solver (new contact pairs)");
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
