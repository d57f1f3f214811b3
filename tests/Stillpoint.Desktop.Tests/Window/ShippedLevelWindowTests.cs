namespace Stillpoint.Desktop.Tests.Window;

/// <summary>Every shipped level seen from its start in the real window, all on one contact sheet in the test output.</summary>
public sealed class ShippedLevelWindowTests
{
    private const int Columns = 6;
    // Past the count-down: the world has settled at the still player's slow time.
    private const string Frames = "250";

    [WindowFact]
    public void ShippedLevels_ShowARoomFromTheStart_AndGoOnOneContactSheet()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stillpoint-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shipped = Path.Combine(Path.GetDirectoryName(DesktopRun.DesktopDll())!, "Content", "Levels", "Shipped");
            int count = Directory.GetFiles(shipped, "*.json").Length;
            Assert.Equal(30, count);
            // The first level waits for its hint to be read; Esc puts it away.
            var script = Path.Combine(dir, "hint.txt");
            File.WriteAllText(script, "0.3 press Escape\n");

            var shots = new PngImage?[count];
            var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
            Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = 6 }, id =>
            {
                var png = Path.Combine(dir, "level" + id + ".png");
                var options = new List<string> { "--level", id.ToString(), "--frames", Frames, "--fixed-dt", "0.0166667",
                    "--screenshot", png, "--data-dir", Path.Combine(dir, "data" + id) };
                if (id == 0) options.AddRange(["--input", script]);
                var (code, output) = DesktopRun.Run([.. options]);
                if (code != 0 || !File.Exists(png)) failures.Add("level " + id + " exited with " + code + ":\n" + output);
                else shots[id] = PngImage.Load(png);
            });
            Assert.Empty(failures);

            var sheet = new ContactSheet(count, Columns, shots[0]!.Width, shots[0]!.Height);
            for (int id = 0; id < count; id++) sheet.Put(id, shots[id]!, id);
            var outDir = Path.Combine(AppContext.BaseDirectory, "contact-sheets");
            Directory.CreateDirectory(outDir);
            var sheetPath = Path.Combine(outDir, "shipped-levels.png");
            sheet.Save(sheetPath);
            Console.WriteLine("contact sheet: " + sheetPath);

            var blank = Enumerable.Range(0, count).Where(id => !ShowsAScene(shots[id]!)).ToList();
            Assert.True(blank.Count == 0, "levels with a blank first view: " + string.Join(", ", blank) + " (see " + sheetPath + ")");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// A room seen from inside has floor, walls and light in it: many tones, and no one tone over most of the
    /// picture. A blank frame, or one facing a wall point-blank, is nearly one tone.
    /// </summary>
    private static bool ShowsAScene(PngImage img)
    {
        var tones = new int[64];
        int n = 0;
        for (int y = 0; y < img.Height; y += 4)
            for (int x = 0; x < img.Width; x += 4)
            {
                var (r, g, b) = img.Pixel(x, y);
                tones[(r * 299 + g * 587 + b * 114) / 1000 / 4]++;
                n++;
            }
        int used = tones.Count(t => t > n / 200);
        return used >= 12 && tones.Max() < n * 0.5;
    }
}
