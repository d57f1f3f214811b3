/*
 * Builds two programs in Release, runs them alternately as child processes and compares the frame
 * times they print. Run finds the repository root, then turns each child's output into a
 * name-to-milliseconds dictionary through Figures. The two result lists share the round index, so
 * entry r of both comes from the same round. Rows then says which figure of one is set against
 * which figure of the other.
 */
using System.Diagnostics;
using System.Globalization;

namespace Stillpoint.Bench;

/// <summary>
/// The game's frame against the floor: the plain Raylib-cs program in bench/Stillpoint.RenderFloor drawing the
/// same showroom. Both run at 1280x720 (under Xvfb when there is no display), taking turns for a few rounds in
/// one run so the machine's drift hits both alike; the table gives each one's median and their ratio.
/// </summary>
public static class RenderBench
{
    private const int Rounds = 3;

    // Our figure, the floor's figure it is compared with, and the row's name.
    private static readonly (string ours, string floor, string row)[] Rows =
    {
        ("heavy HIGH", "heavy", "1,000 boxes + 200 panes, HIGH"),
        ("heavy NORMAL", "heavy", "1,000 boxes + 200 panes, NORMAL"),
        ("heavy LOW", "heavy", "1,000 boxes + 200 panes, LOW"),
        ("showroom HIGH", "showroom", "showroom alone, HIGH"),
        ("empty", "empty", "empty window"),
    };

    public static int Run()
    {
        // Climbs from the current directory to the one holding the solution. The parent of a
        // drive's root is null, which ends the search and leads to the error exit.
        var dir = new DirectoryInfo(Environment.CurrentDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Stillpoint.slnx"))) dir = dir.Parent;
        if (dir is null)
        {
            Console.Error.WriteLine("render bench: run it from inside the repository");
            return 1;
        }
        var desktop = Path.Combine(dir.FullName, "src", "Stillpoint.Desktop");
        var floor = Path.Combine(dir.FullName, "bench", "Stillpoint.RenderFloor");
        // Both builds finish before the first round, so no round runs while a build loads the
        // machine. The pattern also matches null, so a child that gave no result counts as a
        // failure.
        foreach (var project in new[] { desktop, floor })
            if (ChildProcess.Run("render bench", "dotnet", false, "build", "-c", "Release", "-v", "q", "--nologo", project) is not { code: 0 })
            {
                Console.Error.WriteLine("render bench: " + project + " did not build");
                return 1;
            }
        // The path repeats the build configuration and the target framework, so it has to change
        // together with either of them.
        string dll(string project, string name) => Path.Combine(project, "bin", "Release", "net10.0", name + ".dll");
        var data = Path.Combine(Path.GetTempPath(), "stillpoint-render-bench-" + Environment.ProcessId);

        var ours = new List<Dictionary<string, double>>();
        var floors = new List<Dictionary<string, double>>();
        for (int round = 0; round < Rounds; round++)
        {
            var f = ChildProcess.Run("render bench", "dotnet", true, "exec", dll(floor, "Stillpoint.RenderFloor"), "300");
            var o = ChildProcess.Run("render bench", "dotnet", true, "exec", dll(desktop, "Stillpoint.Desktop"), "--bench", "--fixed-dt", "0.016", "--data-dir", data);
            // Null fails this test as well, which is why the code after it can read Value without
            // another check.
            if (f is not { code: 0 } || o is not { code: 0 })
            {
                Console.Error.WriteLine("render bench: a run failed\n" + f?.output + o?.output);
                return 1;
            }
            floors.Add(Figures(f.Value.output));
            ours.Add(Figures(o.Value.output));
            Console.WriteLine("round " + (round + 1) + ": ours " + Line(ours[^1]) + " | floor " + Line(floors[^1]));
        }
        // The directory may be missing or still in use. Both raise an IOException, and neither
        // should cost the figures already collected.
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("render bench (1280x720, medians over " + Rounds + " interleaved rounds of 300 frames):");
        Console.WriteLine("  " + "scene".PadRight(34) + "ours ms".PadLeft(9) + "floor ms".PadLeft(10) + "ratio".PadLeft(8));
        foreach (var (o, fl, row) in Rows)
        {
            var ratios = new List<double>();
            var a = new List<double>();
            var b = new List<double>();
            for (int r = 0; r < Rounds; r++)
            {
                // A round lacking either figure is left out of all three lists, so times and
                // ratios cover the same rounds.
                if (!ours[r].TryGetValue(o, out var x) || !floors[r].TryGetValue(fl, out var y)) continue;
                // The ratio is taken within a round, and its median is printed, not the quotient
                // of the two medians. With ours at 2, 3, 4 and the floor at 2, 1, 4 the ratios are
                // 1, 3, 1, so the row shows 1.00x although the medians are 3 and 2.
                a.Add(x); b.Add(y); ratios.Add(x / y);
            }
            if (ratios.Count == 0) continue;
            Console.WriteLine("  " + row.PadRight(34) + Median(a).ToString("0.00", inv).PadLeft(9) + Median(b).ToString("0.00", inv).PadLeft(10)
                + (Median(ratios).ToString("0.00", inv) + "x").PadLeft(8));
        }
        return 0;
    }

    private static string Line(Dictionary<string, double> figures)
        => string.Join(", ", figures.Select(kv => kv.Key + " " + kv.Value.ToString("0.00", CultureInfo.InvariantCulture)));

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value. For 1, 2, 4, 8 it averages
    /// the middle pair and gives 3.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
    }

    /// <summary>The "  name: 1.23 ms" lines of a bench's output.</summary>
    private static Dictionary<string, double> Figures(string output)
    {
        var figures = new Dictionary<string, double>();
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.Trim();
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            int ms = line.IndexOf(" ms", StringComparison.Ordinal);
            // For "empty: 1.23 ms" the colon is at 5 and " ms" at 11, so the number is the 4
            // characters from 7. A name that occurs twice keeps its last value.
            if (colon <= 0 || ms <= colon) continue;
            if (double.TryParse(line.AsSpan(colon + 2, ms - colon - 2), NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                figures[line[..colon]] = v;
        }
        return figures;
    }
}
