using System.Diagnostics;
using Stillpoint.App.Sound;

namespace Stillpoint.Bench;

/// <summary>
/// Times building the whole sound table (median of several builds). With a folder argument it also
/// writes every clip there as a 16-bit WAV, to listen to or inspect.
/// </summary>
public static class SoundBench
{
    public static int Run(string[] args)
    {
        const int Runs = 7;
        // The game builds the table once at start-up, so the cold first build is the figure that counts.
        var cold = Stopwatch.StartNew();
        SoundLibrary.CreateTable();
        double first = cold.Elapsed.TotalMilliseconds;
        var times = new double[Runs];
        List<SoundData> table = new();
        for (int i = 0; i < Runs; i++)
        {
            var sw = Stopwatch.StartNew();
            table = SoundLibrary.CreateTable();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"sound table: {table.Count} clips, first build {first:F1} ms, then median {times[Runs / 2]:F1} ms (min {times[0]:F1}, max {times[Runs - 1]:F1})");
        foreach (var entry in table)
        {
            var clip = entry.sound!;
            Console.WriteLine($"  {entry.id,-14} {clip.length,6:F2} s  {clip.sampleRate} Hz  vol {entry.volumn:F2}");
        }
        if (args.Length > 1)
        {
            Directory.CreateDirectory(args[1]);
            foreach (var entry in table) WriteWav(Path.Combine(args[1], entry.id + ".wav"), entry.sound!);
            Console.WriteLine($"wrote {table.Count} WAV files to {args[1]}");
        }
        return 0;
    }

    private static void WriteWav(string path, Stillpoint.Engine.Audio.AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.channels);
        w.Write(clip.sampleRate);
        w.Write(clip.sampleRate * clip.channels * 2);
        w.Write((short)(clip.channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (float s in clip.samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
