using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stillpoint.App;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Core;
using Stillpoint.Levels;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.Bench.Levels;

/// <summary>
/// Loads and spawns a level of 500 placed objects into the level scene, headless: floors, walls, windows of
/// breakable glass, props, enemies and weapons, the way a big level mixes them. Time and bytes allocated per
/// load (goal: under 20 ms), and the frame after it, in which the old objects go.
/// </summary>
public static class LevelLoadBench
{
    private const int Objects = 500;
    private const int Enemies = 20;
    private const int Warmup = 5;
    private const int Runs = 30;

    public static int Run()
    {
        using var host = new HeadlessHost();
        GameBootstrap.Register();
        // The way a player arrives: the main scene first, whose application objects (the sound manager among
        // them) live on into the level scene.
        GameBootstrap.Start();
        host.Step();
        var level = new LevelStruct { data = LevelDataWriter.Write(MakeLevel()), levelID = 7 };
        EditLevelManager.levelToLoad = level;
        GameManager.loadFrom = LoadFromType.Play;
        host.LoadScene("CreateLevel");
        host.Step();
        var manager = EditLevelManager.s!;

        var loadMs = new double[Runs];
        var frameMs = new double[Runs];
        long allocated = 0;
        for (int i = -Warmup; i < Runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            manager.LoadLevel(false);
            double load = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long after = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            host.Step();
            double frame = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i < 0) continue;
            loadMs[i] = load;
            frameMs[i] = frame;
            allocated += after - before;
        }
        int placed = manager.getWorldObjectPoint!.childCount;
        // The session's count was taken in the loading frame, which by the rules of a load still counts the
        // old level's enemies; once that frame is over only the new ones stand, and those are what we show.
        int enemies = manager.CountEnemy();
        Array.Sort(loadMs);
        Array.Sort(frameMs);
        double median = loadMs[Runs / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load and spawn {Objects} objects ({placed} placed, {enemies} enemies)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  median {median:F2} ms   worst {loadMs[^1]:F2} ms   (goal under 20 ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  allocated per load {allocated / Runs / 1024.0:F0} KiB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the frame after (old level destroyed) median {frameMs[Runs / 2]:F2} ms"));
        if (enemies != Enemies) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  wrong enemy count: the level has {Enemies}"));
        return median < 20.0 && enemies == Enemies ? 0 : 1;
    }

    /// <summary>A 20 by 10 cell floor walled in, with windows, props, glass and twenty armed enemies.</summary>
    private static List<EditableObjectLite> MakeLevel()
    {
        var level = new List<EditableObjectLite>(Objects) { new(CatalogTable.PLAYER_START, new Vector3(2.5f, 0f, 2.5f), 180) };
        for (int cz = 0; cz < 10; cz++)
            for (int cx = 0; cx < 20; cx++)
                level.Add(new(cx % 3 == 0 ? 12 : 1, new Vector3(cx * 5f, 0f, cz * 5f), 0));
        for (int cx = 0; cx < 20; cx++)
        {
            level.Add(new(13, new Vector3(cx * 5f, 0f, -1f), 0));
            level.Add(new(cx % 4 == 1 ? 16 : 14, new Vector3(cx * 5f, 0f, 50f), 0));
        }
        for (int cz = 0; cz < 10; cz++)
        {
            level.Add(new(13, new Vector3(-1f, 0f, cz * 5f), 3));
            level.Add(new(cz % 3 == 1 ? 18 : 13, new Vector3(100f, 0f, cz * 5f), 3));
        }
        int[] props = { 24, 25, 26, 27, 28, 30, 33, 34, 39, 41, 42, 35, 19, 15, 20 };
        int n = 0;
        while (level.Count < Objects - 2 * Enemies)
        {
            int id = props[n % props.Length];
            var pos = new Vector3(3f + (n * 7 % 95), 0f, 3f + (n * 3 % 45));
            level.Add(new(id, pos, n * 37 % 360));
            n++;
        }
        for (int i = 0; i < Enemies; i++)
        {
            level.Add(new(CatalogTable.ENEMY, new Vector3(5f + i * 4.5f, 0f, 40f), 0, EnemyMeta.Build(CatalogTable.PISTON + i % 6, i % 4)));
            level.Add(new(43 + i % 4, new Vector3(4f + i * 4.5f, 0f, 30f), i * 20));
        }
        return level;
    }
}
