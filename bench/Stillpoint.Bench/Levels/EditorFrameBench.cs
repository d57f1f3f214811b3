/*
 * Times whole headless frames of the level editor while the pointer moves. Run boots the game,
 * opens the level scene, selects an entry and then drives Frame, which feeds one pointer position
 * and steps the host. Warm-up frames take the same path untimed, and the frame index runs on from
 * them into the measured ones, so the pointer's circle has no jump. The figures are only printed:
 * the result is 0 whatever they are.
 */
using System.Diagnostics;
using System.Numerics;
using Stillpoint.App;
using Stillpoint.Combat.Session;
using Stillpoint.Editor;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.UI;
using Stillpoint.Levels;

namespace Stillpoint.Bench.Levels;

/// <summary>
/// The editor on the largest shipped level: the pointer sweeping over the level with a wall as the current entry
/// (the ghost follows it, snapped and posed), the camera still. Median frame and bytes per frame.
/// </summary>
public static class EditorFrameBench
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 1_200;
    private const int Wall = 13;

    public static int Run()
    {
        using var host = new HeadlessHost();
        GameBootstrap.Register();
        GameBootstrap.BeginRun();
        GameData.Register();
        // Size is judged by the length of the level data, with null counting as 0; on a tie the
        // earlier level in the list wins.
        var level = GameData.s.defaultLevel.OrderByDescending(l => l.data?.Length ?? 0).First();
        EditLevelManager.levelToLoad = level.Clone();
        GameManager.loadFrom = LoadFromType.Create;
        host.LoadScene("CreateLevel");
        host.Step(3);
        EditItemPopup.curItem = GameData.s.GetEditObject(Wall);
        int objects = EditLevelManager.s!.getWorldObjectPoint!.childCount;

        for (int i = 0; i < WarmupFrames; i++) Frame(host, i);
        // With the log sinks out, writing log lines adds neither time nor bytes to the measured
        // frames.
        var sinks = Log.SnapshotSinks();
        Log.ClearSinks();
        var times = new double[MeasuredFrames];
        var watch = new Stopwatch();
        int shown = 0;
        // Read after the array and the stopwatch exist, so they are not counted. The counter
        // covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            watch.Restart();
            Frame(host, WarmupFrames + i);
            watch.Stop();
            times[i] = watch.Elapsed.TotalMilliseconds;
            if (EditLevelManager.s.ghostPoint is not null) shown++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Log.RestoreSinks(sinks);
        Array.Sort(times);
        Console.WriteLine("editor: level " + level.levelID + " with " + objects + " objects, pointer on the level in " + shown + " of " + MeasuredFrames + " frames");
        Console.WriteLine("  median frame  " + times[MeasuredFrames / 2].ToString("F3") + " ms");
        Console.WriteLine("  allocated     " + (allocated / (double)MeasuredFrames).ToString("F1") + " bytes/frame over " + MeasuredFrames + " frames (" + allocated + " bytes)");
        return 0;
    }

    /// <summary>The pointer circles over the middle of the level.</summary>
    private static void Frame(HeadlessHost host, int i)
    {
        var size = Canvas.screenSize;
        float a = i * 0.05f;
        // The pointer stays within 0.38 to 0.62 of the width and 0.40 to 0.70 of the height. At
        // 0.05 radians a frame, one circle takes about 126 frames.
        InputState.FeedMousePosition(new Vector2(size.X * (0.5f + 0.12f * MathF.Cos(a)), size.Y * (0.55f + 0.15f * MathF.Sin(a))));
        host.Step();
    }
}
