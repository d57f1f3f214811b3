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

    /// <summary>A language code ("de-DE") stored as the player's language.</summary>
    public string? language { get; private set; }

    /// <summary>A fixed frame length in seconds for repeatable runs (0: real time).</summary>
    public float fixedDt { get; private set; }

    /// <summary>Measure frame times of the heavy showroom against an empty window and print them.</summary>
    public bool bench { get; private set; }

    /// <summary>Frames measured per scene by <see cref="bench"/> (after 30 to warm up).</summary>
    public int benchFrames { get; private set; } = 300;

    /// <summary>With <see cref="bench"/>: also print where each frame's time goes, pass by pass (the GPU waited for between passes).</summary>
    public bool benchPasses { get; private set; }

    /// <summary>The window's size in pixels at start (and when fullscreen is left again).</summary>
    public int windowWidth { get; private set; } = DesktopApp.DefaultWidth;

    public int windowHeight { get; private set; } = DesktopApp.DefaultHeight;

    /// <summary>The size came from --window: a window keeps it for the run, whatever size the player's settings keep.</summary>
    public bool windowGiven { get; private set; }

    /// <summary>Print every option and stop.</summary>
    public bool help { get; private set; }

    /// <summary>Show developer lines on the console too, not only errors and notices.</summary>
    public bool verbose { get; private set; }

    /// <summary>PNG of the UI sample (see <see cref="UI.UiPreview"/>); nothing else runs.</summary>
    public string? uiPreview { get; private set; }

    public List<string> errors { get; } = new();

    /// <summary>Every option with its one-line help, in the order --help and the README list them.</summary>
    public static IReadOnlyList<(string option, string help)> Table { get; } = new[]
    {
        ("--scene NAME", "start in this registered scene (default: \"MainScene\" when registered, else \"Showroom\"); the showroom scenes set up the profile of the data folder (progress, stars, upgrades; the README lists them), so give them a `--data-dir` of their own"),
        ("--level N", "play the shipped level whose id is N in the \"CreateLevel\" scene (that scene unless `--scene` names another); ids count from 0, so the player's \"Level 1\" is `--level 0`"),
        ("--frames N", "close after N frames"),
        ("--screenshot FILE", "write the last frame of `--frames N` as PNG (exit 1 when it cannot be written)"),
        ("--fixed-dt SECONDS", "every frame lasts this long (game and wall clock), for repeatable runs; the wall clock then starts at 09:00 local time on 2026-01-01"),
        ("--window WxH", "open the window at this size in pixels (default 1280x720; 320x180 to 7680x4320); a window keeps it for the run, whatever resolution the settings keep"),
        ("--graphics HIGH|NORMAL|LOW", "store this graphics level as the player's setting: NORMAL drops post-processing, LOW also shadows"),
        ("--language CODE", "store this language as the player's setting (en-US, de-DE, es-ES, fr-FR, pt-BR, ru-RU, vi-VN)"),
        ("--input FILE", "play a script of timed input (below) on top of the real devices (exit 2 when it cannot be read)"),
        ("--data-dir DIR", "keep saves here instead of the user's local application data folder (`Stillpoint`)"),
        ("--bench", "print median frame times: showroom with 1,000 boxes and 200 glass panes at each graphics level, showroom alone, empty window"),
        ("--bench-frames N", "frames measured per scene by `--bench` (default 300)"),
        ("--bench-passes", "with `--bench`, also print each pass's median (shadow, opaque, glass, post, UI), waiting for the GPU between passes"),
        ("--ui-preview FILE", "draw a sample of every UI widget and icon and write it as PNG (exit 1 when it cannot be written)"),
        ("--verbose", "show every log line on the console, developer lines included (default: errors and notices only)"),
        ("--help", "print these options and exit"),
    };

    /// <summary>One line naming every option.</summary>
    public static string Usage
    {
        get
        {
            var line = new System.Text.StringBuilder("usage: Stillpoint.Desktop");
            foreach (var (option, _) in Table) line.Append(" [").Append(option).Append(']');
            return line.ToString();
        }
    }

    /// <summary>The usage line and one line per option.</summary>
    public static string HelpText
    {
        get
        {
            var text = new System.Text.StringBuilder(Usage).Append('\n');
            int width = 0;
            foreach (var (option, _) in Table) width = Math.Max(width, option.Length);
            foreach (var (option, help) in Table) text.Append("  ").Append(option.PadRight(width + 2)).Append(help).Append('\n');
            return text.ToString();
        }
    }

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
                case "--data-dir":
                    if (Value() is { } dir)
                    {
                        // An empty folder name would quietly mean the player's real data folder.
                        if (dir.Trim().Length > 0) o.dataDir = dir;
                        else o.errors.Add("--data-dir wants a folder, not an empty name");
                    }
                    break;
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
                case "--language": o.language = Value() ?? o.language; break;
                case "--fixed-dt":
                    if (Value() is { } d)
                    {
                        if (float.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) && dt > 0f && dt <= 1f) o.fixedDt = dt;
                        else o.errors.Add("--fixed-dt wants seconds between 0 and 1, not '" + d + "'");
                    }
                    break;
                case "--window":
                    if (Value() is { } size)
                    {
                        if (TryParseSize(size, out int w, out int h))
                        {
                            o.windowWidth = w;
                            o.windowHeight = h;
                            o.windowGiven = true;
                        }
                        else o.errors.Add("--window wants a size such as 1920x1080 (320x180 to 7680x4320), not '" + size + "'");
                    }
                    break;
                case "--bench": o.bench = true; break;
                case "--bench-passes": o.benchPasses = true; break;
                case "--bench-frames":
                    if (Value() is { } bf)
                    {
                        if (int.TryParse(bf, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) && count > 0) o.benchFrames = count;
                        else o.errors.Add("--bench-frames wants a positive whole number, not '" + bf + "'");
                    }
                    break;
                case "--verbose": o.verbose = true; break;
                case "--help" or "-h": o.help = true; break;
                case "--ui-preview": o.uiPreview = Value() ?? o.uiPreview; break;
                default: o.errors.Add("unknown option '" + arg + "'"); break;
            }
        }
        if (o.screenshot is not null && o.frames == 0) o.errors.Add("--screenshot needs --frames N (it is taken after the last frame)");
        return o;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 180 and <= 4320;
    }

    /// <summary>The data folder: --data-dir, else Stillpoint in the user's local application data.</summary>
    public string ResolveDataDir()
        => dataDir is { Length: > 0 }
            ? Path.GetFullPath(dataDir)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Stillpoint");
}
