using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stillpoint.App;
using Stillpoint.Combat.Session;
using Stillpoint.Editor;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.Bench.Levels;

/// <summary>
/// One edit and its undo in the editor, in a level at the object limit: a block is placed as the editor places
/// it and reported, then undone, each timed whole on the main thread (the history's comparison, the step, and the
/// level taken for the autosave). The autosave's store write runs beside the frame and is timed alone.
/// Goal: edit plus undo under 2 ms (median), so editing never stutters.
/// </summary>
public static class EditBench
{
    private const int Objects = LevelDataReader.MAX_OBJECTS_PER_LEVEL;
    private const int Enemies = 40;
    private const int Warmup = 30;
    private const int Runs = 300;
    private const int BlockId = 13;

    public static int Run()
    {
        using var host = new HeadlessHost();
        GameBootstrap.Register();
        GameBootstrap.Start();
        host.Step();
        EditLevelManager.levelToLoad = new LevelStruct { data = LevelDataWriter.Write(MakeLevel()) };
        GameManager.loadFrom = LoadFromType.Create;
        host.LoadScene("CreateLevel");
        host.Step();
        var manager = EditLevelManager.s!;
        var extras = manager.editorExtras;
        host.Step(3);
        var root = manager.getWorldObjectPoint!;
        var block = GameData.s.GetEditObject(BlockId)!;

        var edit = new double[Runs];
        var undo = new double[Runs];
        var both = new double[Runs];
        var save = new double[Runs];
        for (int i = -Warmup; i < Runs; i++)
        {
            var at = new Vector3(5f * (i & 7), 5f, 60f);
            long start = Stopwatch.GetTimestamp();
            // The editor's own placement: a copy of the template under the root, entered in the occupancy list.
            var copy = EngineObject.Instantiate(block.pref!.gameObject, at, Quaternion.Identity, root);
            manager.floor.Add(((int)at.X, (int)at.Y, (int)at.Z, 0, copy.transform));
            extras.LevelEdited();
            double e = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            extras.history.Undo();
            double u = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            host.Step();
            if (i < 0) continue;
            edit[i] = e;
            undo[i] = u;
            both[i] = e + u;
        }
        EditAutosave.Read();
        // What the worker does for each change, timed alone.
        var level = EditLevelManager.levelToLoad.Clone();
        level.data = extras.history.Data();
        for (int i = 0; i < Runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            EditAutosave.Write(level);
            save[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        int placed = root.childCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"edit in a level of {extras.history.count} placed objects ({placed} under the root), {Runs} runs"));
        Print("place + report", edit);
        Print("undo", undo);
        Print("edit + undo", both, " (goal under 2 ms)");
        Print("autosave write, off the frame", save);
        Array.Sort(both);
        return both[Runs / 2] < 2.0 ? 0 : 1;
    }

    private static void Print(string what, double[] ms, string goal = "")
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what,-34} median {sorted[sorted.Length / 2],6:F3} ms   p99 {sorted[sorted.Length * 99 / 100],6:F3} ms{goal}"));
    }

    /// <summary>A 20 by 20 cell floor walled in, with windows, props, weapons and armed enemies, filled to the limit.</summary>
    private static List<EditableObjectLite> MakeLevel()
    {
        var level = new List<EditableObjectLite>(Objects) { new(CatalogTable.PLAYER_START, new Vector3(2.5f, 0f, 2.5f), 180) };
        for (int cz = 0; cz < 20; cz++)
            for (int cx = 0; cx < 20; cx++)
                level.Add(new(cx % 3 == 0 ? 12 : 1, new Vector3(cx * 5f, 0f, cz * 5f), 0));
        for (int cx = 0; cx < 20; cx++)
        {
            level.Add(new(13, new Vector3(cx * 5f, 0f, -1f), 0));
            level.Add(new(cx % 4 == 1 ? 16 : 14, new Vector3(cx * 5f, 0f, 100f), 0));
            level.Add(new(13, new Vector3(-1f, 0f, cx * 5f), 3));
            level.Add(new(cx % 3 == 1 ? 18 : 13, new Vector3(100f, 0f, cx * 5f), 3));
        }
        for (int i = 0; i < Enemies; i++)
        {
            level.Add(new(CatalogTable.ENEMY, new Vector3(5f + i % 20 * 4.5f, 0f, 40f + i / 20 * 20f), 0, EnemyMeta.Build(CatalogTable.PISTON + i % 6, i % 4)));
            level.Add(new(43 + i % 4, new Vector3(4f + i % 20 * 4.5f, 0f, 30f + i / 20 * 20f), i * 20));
        }
        // Stacked blocks fill the rest: what a big level is mostly made of.
        int n = 0;
        while (level.Count < Objects)
        {
            level.Add(new(13, new Vector3(5f * (n % 20), 1f + n / 400, 5f * (n / 20 % 20)), n % 4));
            n++;
        }
        return level;
    }
}
