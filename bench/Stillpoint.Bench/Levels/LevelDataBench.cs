/*
 * Times the level writer and reader separately over one generated level, and doubles as a check:
 * Run returns 1 when a write allocates more than its result string, otherwise 0. MakeLevel
 * supplies the objects, Write drives the shared writer through one full pass, and the string from
 * the first pass is what the reads parse. Timings are printed but don't affect the return value.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stillpoint.Levels;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.Bench.Levels;

/// <summary>
/// Writes a level of 500 placed objects as its level data string and reads it back: time per pass,
/// and bytes allocated per write beyond the string itself (goal: none).
/// </summary>
public static class LevelDataBench
{
    private const int Objects = 500;
    private const int Runs = 2000;

    public static int Run()
    {
        var level = MakeLevel();
        var writer = LevelDataWriter.shared;
        string text = Write(writer, level);
        // Has room for 500 objects from the start, and Clear keeps that capacity, so list growth
        // stays out of the read figures.
        var into = new List<EditableObjectLite>(Objects);

        // Warm-up: the JIT settles and the writer's buffer reaches its working size.
        for (int i = 0; i < 200; i++)
        {
            Write(writer, level);
            into.Clear();
            LevelDataReader.Read(text, into);
        }

        // For example, 10 chars need 8 + 8 + 4 + 22 = 42 bytes, which rounds up to 48.
        long stringBytes = StringBytes(text.Length);
        var writeMicros = new double[Runs];
        long writeAllocated = 0;
        for (int i = 0; i < Runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Write(writer, level);
            writeMicros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            writeAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var readMicros = new double[Runs];
        long readAllocated = 0;
        for (int i = 0; i < Runs; i++)
        {
            into.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            LevelDataReader.Read(text, into);
            readMicros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            readAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Integer division drops the remainder: up to 1,999 stray bytes over the 2,000 writes
        // still count as zero beyond the string.
        long perWrite = writeAllocated / Runs;
        Print("write " + Objects + " objects (" + text.Length + " chars)", writeMicros);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  allocated per write {perWrite} B, of which the string {stringBytes} B, beyond it {perWrite - stringBytes} B"));
        Print("read " + Objects + " objects", readMicros);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  allocated per read {readAllocated / Runs} B (meta texts of the enemies)"));
        return perWrite - stringBytes > 0 ? 1 : 0;
    }

    /// <summary>
    /// Begin must come first because the writer is reused between passes, and Finish last, as it
    /// returns the finished string.
    /// </summary>
    private static string Write(LevelDataWriter writer, List<EditableObjectLite> level)
    {
        writer.Begin();
        for (int i = 0; i < level.Count; i++) writer.Add(level[i]);
        return writer.Finish();
    }

    private static List<EditableObjectLite> MakeLevel()
    {
        var level = new List<EditableObjectLite>(Objects) { new(CatalogTable.PLAYER_START, new Vector3(2.5f, 0f, 2.5f), 0) };
        for (int i = 1; i < Objects; i++)
        {
            var pos = new Vector3(5f * (i % 20), (i % 7) * 0.5f, 5f * (i / 20) + 0.25f);
            // Every 25th index is an enemy, 19 in all; i = 25 gives PISTON + 1 with 0.5. The
            // others cycle through ids 10 to 39, so i = 26 becomes id 36 with last value 2.
            level.Add(i % 25 == 0
                ? new(CatalogTable.ENEMY, pos, 180, EnemyMeta.Build(CatalogTable.PISTON + i % 6, i % 4 * 0.5f))
                : new(10 + i % 30, pos, i % 4));
        }
        return level;
    }

    // A string's size on a 64-bit runtime: object header and method table, length, the chars and the terminator, rounded to 8.
    private static long StringBytes(int length) => (8 + 8 + 4 + 2L * (length + 1) + 7) / 8 * 8;

    /// <summary>
    /// Sorts the caller's array in place, so call it only once the order of the samples no longer
    /// matters.
    /// </summary>
    private static void Print(string what, double[] micros)
    {
        Array.Sort(micros);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-40} median {micros[micros.Length / 2],8:F1} us   p99 {micros[micros.Length * 99 / 100],8:F1} us"));
    }
}
