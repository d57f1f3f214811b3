using System.Globalization;
using System.Text.RegularExpressions;

namespace Stillpoint.Desktop.Tests.Window;

// Compares frame times: games in other windows would take CPU from one of the two levels and not the other.
[Collection(OneAtATimeCollection.Name)]
public sealed class GraphicsSpeedTests
{
    [WindowFact]
    public void LowGraphics_DrawsTheHeavyShowroomFasterThanHigh_InOneRun()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stillpoint-speed-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = DesktopRun.Run("--bench", "--bench-frames", "40", "--fixed-dt", "0.016", "--data-dir", dir);
            Assert.True(code == 0, "exit " + code + ":\n" + output);
            double high = Figure(output, "heavy HIGH"), low = Figure(output, "heavy LOW");
            // A ratio within one process, not a time: LOW must be genuinely lighter, not a few per cent.
            Assert.True(low / high < 0.85, "LOW takes " + (low / high).ToString("0.00", CultureInfo.InvariantCulture) + " of HIGH's time:\n" + output);
            Assert.Matches(@"heavy LOW: [0-9.]+ ms, \d+ meshes, 0 bytes allocated per frame", output);
        }
        finally
        {
            // DirectoryNotFoundException is an IOException, so a run that never made the folder
            // does not replace the real failure with a clean-up error.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double Figure(string output, string name)
    {
        // The name is matched literally and the first matching line wins; the number is parsed
        // with a dot whatever the machine's culture.
        var m = Regex.Match(output, Regex.Escape(name) + @": ([0-9.]+) ms");
        Assert.True(m.Success, name + " missing from:\n" + output);
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
