/*
 * Measures a synthetic scene under a headless host and prints timings, allocations and live counts
 * for a person to judge, since Run returns 0 whatever the numbers are. Run builds the scene, steps
 * it through an uncounted warm-up, then times each host step separately while one allocation total
 * covers the whole measured loop. MeasureLookups comes last because it adds objects to the same
 * scene, which would change the frame being measured.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Stillpoint.Engine;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Tweening;
using Stillpoint.Engine.Core;

namespace Stillpoint.Bench;

/// <summary>
/// One busy frame of the engine core: 10,000 behaviours with an empty Update, 1,000 routines yielding every
/// frame and 500 endless yoyo tweens, run through the host frame a player runs (sound pump and rumble
/// included). Prints the median frame time and the bytes allocated per frame.
/// </summary>
public static class FrameBench
{
    private const int Behaviours = 10_000;
    private const int Routines = 1_000;
    private const int Tweens = 500;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 2_000;

    private sealed class Idle : Behaviour
    {
        /// <summary>
        /// Empty so that the frame time reflects the engine's handling of the behaviour, not work
        /// done inside it.
        /// </summary>
        protected internal override void Update() { }
    }

    private sealed class Ticker : Behaviour
    {
        public int ticks;

        /// <summary>
        /// Never finishes by itself, so the routine load stays level for the whole measurement.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    public static int Run()
    {
        using var host = new HeadlessHost();
        Build();

        for (int i = 0; i < WarmupFrames; i++) host.Step();

        // Allocated before the baseline below, so its 16,000 bytes of samples stay out of the
        // per-frame figure.
        var times = new double[MeasuredFrames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        var watch = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            watch.Restart();
            host.Step();
            watch.Stop();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int collections = GC.CollectionCount(0) - gen0;

        // Sorting turns positions into percentiles: index 1,000 is the median and 2,000 * 95 / 100
        // = 1,900 the p95.
        Array.Sort(times);
        Console.WriteLine("frame: " + Behaviours + " behaviours, " + Routines + " routines, " + Tweens + " yoyo tweens");
        Console.WriteLine("  median frame  " + times[MeasuredFrames / 2].ToString("F3") + " ms (p95 " + times[MeasuredFrames * 95 / 100].ToString("F3") + " ms)");
        Console.WriteLine("  allocated     " + (allocated / (double)MeasuredFrames).ToString("F1") + " bytes/frame over " + MeasuredFrames + " frames, gen0 collections " + collections);
        Console.WriteLine("  running       " + Runtime.Lifecycle.Updates.Count + " updates, " + Runtime.Coroutines.Count + " routines, " + Tween.ActiveCount + " tweens");
        MeasureLookups();
        return 0;
    }

    /// <summary>The list-filling lookups per-frame code uses: bytes allocated per call once the list has grown.</summary>
    private static void MeasureLookups()
    {
        const int Calls = 200;
        var squad = new GameObject("squad");
        for (int i = 0; i < 15; i++) new GameObject("limb", squad.transform).AddComponent<Ticker>();
        var tickers = new List<Ticker>();
        var idle = new List<Idle>();
        // One uncounted pass lets the lists reach their working capacity, so the loop below
        // doesn't measure their growth.
        squad.GetComponentsInChildren(tickers);
        squad.GetComponents(tickers);
        EngineObject.FindObjectsOfType(idle);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Calls; i++)
        {
            squad.GetComponents(tickers);
            squad.GetComponentsInChildren(tickers);
            EngineObject.FindObjectsOfType(idle);
        }
        // Averages over 200 * 3 = 600 calls of three different lookups, so a single lookup
        // allocating 30 bytes a call would show as 10.0.
        double perCall = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(Calls * 3);
        Console.WriteLine("  lookups       " + perCall.ToString("F1") + " bytes/call (GetComponents, GetComponentsInChildren of 15, FindObjectsOfType of " + idle.Count + ", into kept lists)");
    }

    private static void Build()
    {
        var root = new GameObject("bench");
        for (int i = 0; i < Behaviours; i++) new GameObject("idle", root.transform).AddComponent<Idle>();
        for (int i = 0; i < Routines; i++)
        {
            var ticker = new GameObject("ticker", root.transform).AddComponent<Ticker>();
            ticker.StartCoroutine(ticker.Tick());
        }
        for (int i = 0; i < Tweens; i++)
        {
            var t = new GameObject("tweened", root.transform).transform;
            // Durations run from 0.5 to 1.1 s, which spreads the turning points over different
            // frames; i = 9 gives x = 9 and 0.5 + 2 * 0.1 = 0.7 s.
            t.TweenLocalMove(new Vector3(i % 10, 1, 0), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
