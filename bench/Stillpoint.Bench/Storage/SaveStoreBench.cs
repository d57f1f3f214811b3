/*
 * Times saving and loading one sample record, and setting and getting one integer preference,
 * against a store in a headless host's data directory. Measure builds the record and hands each
 * operation to Report, which times 3000 calls one by one. Saves run before loads and the set
 * before the get, so each read follows writes to its key. Serializing and deserializing are also
 * timed alone, to show their share of a save or load.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Stillpoint.Engine;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Core;

namespace Stillpoint.Bench.Storage;

/// <summary>Times whole-record saves and loads of about 2 KB against a real store file.</summary>
public static class SaveStoreBench
{
    /// <summary>
    /// System.Text.Json skips fields unless its options include them, so what gets written depends
    /// on SaveStore.JsonOptions.
    /// </summary>
    private sealed class Profile
    {
        public string Name = "bench";
        public int Level = 12;
        public List<int> Stars = new();
        public Dictionary<string, float> Best = new();
    }

    public static void Run()
    {
        // The first pass lets the JIT settle; only the second is printed.
        Measure(print: false);
        Measure(print: true);
    }

    private static void Measure(bool print)
    {
        var profile = new Profile();
        for (int i = 0; i < 400; i++) profile.Stars.Add(i % 4);
        for (int i = 0; i < 80; i++) profile.Best["level" + i.ToString(CultureInfo.InvariantCulture)] = i * 1.5f;
        int size = JsonSerializer.Serialize(profile, SaveStore.JsonOptions).Length;

        using var host = new HeadlessHost();
        const int runs = 3000;
        if (print) Console.WriteLine("store file in " + host.DataDirectory + " (WAL, synchronous=FULL)");

        // Level changes on each call, so no save repeats the record before it.
        Report(print, "save " + size + " B record", runs, i => { profile.Level = i; SaveStore.Save("Brindle.UserData", profile); });
        string json = JsonSerializer.Serialize(profile, SaveStore.JsonOptions);
        Report(print, "  of which serialize", runs, _ => JsonSerializer.Serialize(profile, SaveStore.JsonOptions));
        Report(print, "load " + size + " B record", runs, _ => SaveStore.Load("Brindle.UserData", profile));
        Report(print, "  of which deserialize", runs, _ => JsonSerializer.Deserialize<Profile>(json, SaveStore.JsonOptions));
        Report(print, "set int preference", runs, i => PlayerPrefs.SetInt("Shop_Bullet", i));
        Report(print, "get int preference", runs, _ => PlayerPrefs.GetInt("Shop_Bullet"));
    }

    private static void Report(bool print, string what, int runs, Action<int> step)
    {
        var micros = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            step(i);
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        if (!print) return;
        Array.Sort(micros);
        double mean = micros.Average();
        // With 3000 sorted times, the median is entry 1500 and p99 is entry 2970.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-28} mean {mean,8:F1} us   median {micros[runs / 2],8:F1} us   p99 {micros[runs * 99 / 100],8:F1} us"));
    }
}
