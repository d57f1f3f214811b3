using System.Diagnostics;
using System.Numerics;
using Stillpoint.App;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Levels;

namespace Stillpoint.Bench;

/// <summary>
/// About 200 bullets in flight through a walled room with crates and glass, fired by the catalog's guns held on
/// the player's side: median frame and bytes per frame, once with bullets flying out their lifetime and once
/// with every bullet stopping in a wall (sparks, flashes and the impact's log lines).
/// </summary>
public static class BulletBench
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1_200;
    private const int InFlight = 200;

    /// <summary>Pulls triggers round-robin so about <see cref="InFlight"/> bullets are always flying.</summary>
    private sealed class Range : Behaviour
    {
        public readonly List<GunWeapon> guns = new();
        public float flightSeconds = 1f;
        private float _owed;
        private int _next;

        protected internal override void Update()
        {
            _owed += InFlight * Time.deltaTime / flightSeconds;
            while (_owed >= 1f)
            {
                _owed -= 1f;
                var gun = guns[_next++ % guns.Count];
                gun.Shoot(gun.spawnPos!);
            }
        }
    }

    public static int Run()
    {
        Phase("flight", wallAt: 0f);
        Phase("impacts", wallAt: 40f);
        return 0;
    }

    private static void Phase(string what, float wallAt)
    {
        using var host = new HeadlessHost();
        GameBootstrap.BeginRun();
        GameData.Register();
        var range = BuildRoom(wallAt);
        PoolWarmup.Fill(range.guns, bullets: 2 * InFlight, effects: InFlight);
        for (int i = 0; i < WarmupFrames; i++) host.Step();
        // Nothing keeps the lines: the figure is the game's own cost, not a test's log capture.
        var sinks = Log.SnapshotSinks();
        Log.ClearSinks();
        var times = new double[MeasuredFrames];
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            watch.Restart();
            host.Step();
            watch.Stop();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Log.RestoreSinks(sinks);
        int bullets = EngineObject.FindObjectsOfType<BulletMovement>().Length;
        Array.Sort(times);
        Console.WriteLine("bullets, " + what + ": " + bullets + " in flight, " + range.guns.Count + " guns");
        Console.WriteLine("  median frame  " + times[MeasuredFrames / 2].ToString("F3") + " ms");
        Console.WriteLine("  allocated     " + (allocated / (double)MeasuredFrames).ToString("F1") + " bytes/frame over " + MeasuredFrames + " frames (" + allocated + " bytes)");
    }

    /// <summary>A 60-unit hall with crates and glass panes; <paramref name="wallAt"/> 0 leaves the far end open.</summary>
    private static Range BuildRoom(float wallAt)
    {
        Block("Floor", new Vector3(0, -0.1f, -30), new Vector3(20, 0.2f, 400));
        Block("Left Wall", new Vector3(-10, 2.5f, -30), new Vector3(0.3f, 5, 400));
        Block("Right Wall", new Vector3(10, 2.5f, -30), new Vector3(0.3f, 5, 400));
        if (wallAt > 0f) Block("Far Wall", new Vector3(0, 2.5f, -wallAt), new Vector3(20, 5, 0.3f));
        for (int i = 0; i < 40; i++) Block("Crate", new Vector3(-8 + (i % 8) * 2.3f, 0.5f, -4 - (i / 8) * 6), new Vector3(1f));
        for (int i = 0; i < 20; i++)
        {
            var pane = Block("Glass Edge", new Vector3(-7 + (i % 10) * 1.5f, 1.6f, -8 - (i / 10) * 9), new Vector3(1.2f, 2f, 0.05f));
            pane.layer = Layers.BulletThrough;
        }
        var range = new GameObject("Range").AddComponent<Range>();
        range.flightSeconds = wallAt > 0f ? wallAt / 60f : BulletMovement.LIFETIME;
        int[] ids = { CatalogTable.PISTON, CatalogTable.SHOTGUN, CatalogTable.M16, CatalogTable.AK47 };
        for (int i = 0; i < 8; i++)
        {
            var copy = EngineObject.Instantiate(GameData.s!.GetObject(ids[i % ids.Length])!, new Vector3(-6 + i * 1.7f, 2.6f, 2f), Quaternion.Identity);
            var gun = copy.GetComponent<GunWeapon>()!;
            gun.canPickup = false;
            gun.SetStatic(true);
            gun.bulletPerTime = 1;
            // Held on the player's side: its own bullets never meet it.
            copy.layer = Layers.PlayerWeapon;
            for (int c = 0; c < copy.transform.childCount; c++) copy.transform.GetChild(c).gameObject.layer = Layers.PlayerWeapon;
            // In the open hall the spread is narrowed, so bullets fly out their lifetime instead of meeting the floor.
            if (wallAt == 0f) gun.missRate = MathF.Min(gun.missRate, 0.3f);
            range.guns.Add(gun);
        }
        return range;
    }

    private static GameObject Block(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }
}
