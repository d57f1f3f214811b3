using System.Diagnostics;
using System.Numerics;
using Stillpoint.App;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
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
/// The player in the sandbox level with the input manager reading the keyboard and mouse: walking, turning and
/// standing still in turns (the time scale easing all the while), the weapon-in-reach look every frame, with
/// about 200 bullets in flight from guns behind the player. Median frame and bytes per frame.
/// </summary>
public static class PlayerBench
{
    /// <summary>The sandbox: every weapon and plenty of glass, no enemies; kept beside the shipped levels.</summary>
    private const string SandboxFile = "Sandbox.json";
    private const int WarmupFrames = 900;
    private const int MeasuredFrames = 1_200;
    private const int InFlight = 200;

    /// <summary>Pulls triggers round-robin so about <see cref="InFlight"/> bullets are always flying.</summary>
    private sealed class Range : Behaviour
    {
        public readonly List<GunWeapon> guns = new();
        private float _owed;
        private int _next;

        protected internal override void Update()
        {
            _owed += InFlight * Time.deltaTime / BulletMovement.LIFETIME;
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
        using var host = new HeadlessHost();
        GameBootstrap.Register();
        GameBootstrap.BeginRun();
        GameData.Register();
        EditLevelManager.levelToLoad = LevelFiles.Read(Path.Combine(LevelFiles.DefaultFolder, SandboxFile))!;
        GameManager.loadFrom = LoadFromType.Play;
        host.LoadScene("CreateLevel");
        host.Step(2);
        // The count-down holds the world until it ends.
        host.StepUntil(() => !InputManager.PopupsOpen(), maxFrames: 2_000);
        host.Step(30);
        var player = PlayerControl.s!;
        var range = BuildRange(player.transform.position);
        PoolWarmup.Fill(range.guns, bullets: 2 * InFlight, effects: InFlight);

        for (int i = 0; i < WarmupFrames; i++) Frame(host, i);
        var sinks = Log.SnapshotSinks();
        Log.ClearSinks();
        var times = new double[MeasuredFrames];
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        float scaleLow = 1f, scaleHigh = 0f;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            watch.Restart();
            Frame(host, WarmupFrames + i);
            watch.Stop();
            times[i] = watch.Elapsed.TotalMilliseconds;
            scaleLow = MathF.Min(scaleLow, Time.timeScale);
            scaleHigh = MathF.Max(scaleHigh, Time.timeScale);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Log.RestoreSinks(sinks);
        int bullets = EngineObject.FindObjectsOfType<BulletMovement>().Length;
        Array.Sort(times);
        Console.WriteLine("player: sandbox level, " + bullets + " bullets in flight from " + range.guns.Count + " guns, time scale " + scaleLow.ToString("F3") + ".." + scaleHigh.ToString("F3"));
        Console.WriteLine("  median frame  " + times[MeasuredFrames / 2].ToString("F3") + " ms");
        Console.WriteLine("  allocated     " + (allocated / (double)MeasuredFrames).ToString("F1") + " bytes/frame over " + MeasuredFrames + " frames (" + allocated + " bytes)");
        return 0;
    }

    /// <summary>
    /// Two seconds walking and turning with the mouse, one second standing still, over and over. The walk back
    /// turns the other way and so retraces the walk out: a player that wandered off the level would fall and die,
    /// and the figure would be the death's popups instead of play.
    /// </summary>
    private static void Frame(HeadlessHost host, int i)
    {
        bool walking = i % 180 < 120;
        bool outward = (i / 180) % 2 == 0;
        InputState.FeedKey(Key.W, walking && outward);
        InputState.FeedKey(Key.S, walking && !outward);
        InputState.FeedMouseDelta(new Vector2(walking ? (outward ? 2f : -2f) : 0f, 0f));
        host.Step();
    }

    /// <summary>Guns held on the player's side behind it, firing away from it down the level.</summary>
    private static Range BuildRange(Vector3 at)
    {
        var range = new GameObject("Range").AddComponent<Range>();
        int[] ids = { CatalogTable.PISTON, CatalogTable.SHOTGUN, CatalogTable.M16, CatalogTable.AK47 };
        for (int i = 0; i < 8; i++)
        {
            var copy = EngineObject.Instantiate(GameData.s!.GetObject(ids[i % ids.Length])!, at + new Vector3(-3 + i * 0.8f, 1.8f, -4f), Quaternion.Identity);
            var gun = copy.GetComponent<GunWeapon>()!;
            gun.canPickup = false;
            gun.SetStatic(true);
            gun.bulletPerTime = 1;
            gun.missRate = 0.3f;
            copy.layer = Layers.PlayerWeapon;
            for (int c = 0; c < copy.transform.childCount; c++) copy.transform.GetChild(c).gameObject.layer = Layers.PlayerWeapon;
            range.guns.Add(gun);
        }
        return range;
    }
}
