using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Stillpoint.RenderFloor;

/// <summary>
/// The floor the game's renderer is measured against: the showroom drawn by a plain Raylib-cs program at
/// 1280x720. Prints the median frame time (first argument: frames; second: a PNG of the heavy frame) of the heavy showroom, the showroom alone and an empty window.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 300;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "render floor");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("render floor: no window"); return 1; }
        Raylib.SetTargetFPS(0);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("render floor (" + Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight() + ", median of " + frames + " frames):");
        using (var heavy = new FloorScene(1000, 200))
        {
            Console.WriteLine("  heavy: " + Measure(heavy.Draw, frames).ToString("0.00", inv) + " ms");
            // A picture of the heavy frame on request, to check it shows what the game's showroom shows.
            if (args.Length > 1) Raylib.TakeScreenshot(args[1]);
        }
        using (var alone = new FloorScene(0, 0)) Console.WriteLine("  showroom: " + Measure(alone.Draw, frames).ToString("0.00", inv) + " ms");
        Console.WriteLine("  empty: " + Measure(Empty, frames).ToString("0.00", inv) + " ms");
        Raylib.CloseWindow();
        return 0;
    }

    private static void Empty()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 26, 38, 255));
        Raylib.EndDrawing();
    }

    private static double Measure(Action frame, int frames)
    {
        for (int i = 0; i < 30; i++) frame();
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }
}
