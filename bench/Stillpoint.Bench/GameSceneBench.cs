using System.Diagnostics;
using Stillpoint.App;
using Stillpoint.App.Settings;
using Stillpoint.Engine;
using Stillpoint.Engine.Core;

namespace Stillpoint.Bench;

/// <summary>
/// The game's own main scene, headless, with the settings popup open: median frame time and bytes allocated
/// per frame in steady state (sound manager's pitch rule, popups, UI events, physics, rendering data).
/// </summary>
public static class GameSceneBench
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 2_000;

    public static int Run()
    {
        using var host = new HeadlessHost();
        GameBootstrap.Register();
        GameBootstrap.Start();
        host.Step();
        SettingMainScreenPopup.ShowPopup();
        for (int i = 0; i < WarmupFrames; i++) host.Step();

        var times = new double[MeasuredFrames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            watch.Restart();
            host.Step();
            watch.Stop();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine("game scene: main scene with the settings popup open");
        Console.WriteLine("  median frame  " + times[MeasuredFrames / 2].ToString("F3") + " ms");
        Console.WriteLine("  allocated     " + (allocated / (double)MeasuredFrames).ToString("F1") + " bytes/frame over " + MeasuredFrames + " frames");
        return 0;
    }
}
