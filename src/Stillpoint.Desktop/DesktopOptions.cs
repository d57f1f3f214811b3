using System.Globalization;

namespace Stillpoint.Desktop;

/// <summary>What the command line asked for. <see cref="Parse"/> never throws: bad arguments end up in <see cref="errors"/>.</summary>
public sealed class DesktopOptions
{
    /// <summary>Close after this many frames (0: run until the window closes).</summary>
    public int frames { get; private set; }

    public string? dataDir { get; private set; }

    public string? scene { get; private set; }

    /// <summary>A shipped level to play in the level scene, or null.</summary>
    public int? level { get; private set; }

    /// <summary>PNG written after the last frame of <see cref="frames"/>.</summary>
    public string? screenshot { get; private set; }

    /// <summary>A script of timed input (see <see cref="Input.InputScript"/>).</summary>
    public string? input { get; private set; }

    /// <summary>"HIGH", "NORMAL" or "LOW", or null to keep the saved setting.</summary>
    public string? graphics { get; private set; }

    /// <summary>A fixed frame length in seconds for repeatable runs (0: real time).</summary>
    public float fixedDt { get; private set; }

    /// <summary>Measure frame times of the heavy showroom against an empty window and print them.</summary>
    public bool bench { get; private set; }

    public List<string> errors { get; } = new();

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                o.errors.Add(arg + " needs a value");
                return null;
            }
            switch (arg)
            {
                case "--frames":
                    if (Value() is { } f)
                    {
                        if (int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) o.frames = n;
                        else o.errors.Add("--frames wants a positive whole number, not '" + f + "'");
                    }
                    break;
                case "--data-dir": o.dataDir = Value() ?? o.dataDir; break;
                case "--scene": o.scene = Value() ?? o.scene; break;
                case "--level":
                    if (Value() is { } lv)
                    {
                        if (int.TryParse(lv, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && id >= 0) o.level = id;
                        else o.errors.Add("--level wants a shipped level number, not '" + lv + "'");
                    }
                    break;
                case "--screenshot": o.screenshot = Value() ?? o.screenshot; break;
                case "--input": o.input = Value() ?? o.input; break;
                case "--graphics":
                    if (Value() is { } g)
                    {
                        var up = g.ToUpperInvariant();
                        if (up is "HIGH" or "NORMAL" or "LOW") o.graphics = up;
                        else o.errors.Add("--graphics wants HIGH, NORMAL or LOW, not '" + g + "'");
                    }
                    break;
                case "--fixed-dt":
                    if (Value() is { } d)
                    {
                        if (float.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) && dt > 0f && dt <= 1f) o.fixedDt = dt;
                        else o.errors.Add("--fixed-dt wants seconds between 0 and 1, not '" + d + "'");
                    }
                    break;
                case "--bench": o.bench = true; break;
                default: o.errors.Add("unknown option '" + arg + "'"); break;
            }
        }
        if (o.screenshot is not null && o.frames == 0) o.errors.Add("--screenshot needs --frames N (it is taken after the last frame)");
        return o;
    }

    /// <summary>The data folder: --data-dir, else Stillpoint in the user's local application data.</summary>
    public string ResolveDataDir()
        => dataDir is { Length: > 0 }
            ? Path.GetFullPath(dataDir)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Stillpoint");
}
