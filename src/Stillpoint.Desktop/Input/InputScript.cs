using System.Globalization;
using System.Numerics;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Desktop.Input;

/// <summary>
/// Timed input for repeatable runs. One event a line, "TIME ACTION ARGS", TIME in seconds since the
/// first frame; # starts a comment, blank lines are skipped:
///   0.5 press W              key down for one frame (names as in Key: W, Space, Escape, Alpha1, F11)
///   0.5 down LeftShift       key held from now ...
///   1.0 up LeftShift         ... until now
///   1.0 move 640 360         mouse to window pixels (x y)
///   1.0 look 40 -10          mouse movement as when the cursor is locked (dx dy)
///   1.2 click left 640 360   button down for one frame, at x y when given (left, right, middle)
///   1.2 buttondown right     /  buttonup right
///   1.5 wheel -1             wheel steps
///   2.0 type hello world     characters typed (the rest of the line)
///   2.5 pad press A          gamepad button for one frame; pad down X / pad up X hold and release it
///   2.5 axis LeftX 0.6       gamepad axis held at a value until set again (sticks -1..1 with Y up, triggers 0..1)
///   3.0 touch 640 360        a finger on a touch screen for one frame at x y (it presses the mouse there, as a real touch does)
///   3.0 touchdown 200 500    a finger held from now (move drags it) ... / 3.5 touchup ... lifted
/// A line that cannot be read is logged with its number and a short escaped excerpt, and skipped.
/// </summary>
public static class InputScript
{
    /// <summary>Scripts are typed by hand; anything larger is not one (or is a device that never ends).</summary>
    public const int MaxBytes = 1 << 20;

    private const int ExcerptLength = 40;

    public static List<InputScriptEvent> Parse(string content)
    {
        var events = new List<InputScriptEvent>();
        var lines = content.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int comment = line.IndexOf('#');
            if (comment >= 0) line = line[..comment];
            line = line.Trim();
            if (line.Length == 0) continue;
            if (TryParseLine(line, out var e, out var why)) events.Add(e);
            else Log.Error("input script line " + (n + 1) + ": " + why + " ('" + Excerpt(line) + "')");
        }
        // Stable by time so same-time events keep their written order.
        var ordered = new List<InputScriptEvent>(events.Count);
        foreach (var e in events.OrderBy(x => x.time)) ordered.Add(e);
        return ordered;
    }

    /// <summary>The script's events, or null (logged) when the file is missing, a folder, too large or unreadable.</summary>
    public static List<InputScriptEvent>? Load(string path)
    {
        if (Directory.Exists(path))
        {
            Log.Error("input script '" + path + "' is a directory");
            return null;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var bytes = new byte[MaxBytes + 1];
            int length = 0;
            for (int read; length < bytes.Length && (read = file.Read(bytes, length, bytes.Length - length)) > 0;) length += read;
            if (length > MaxBytes)
            {
                Log.Error("input script '" + path + "' is refused: larger than " + MaxBytes + " bytes, or not a plain file");
                return null;
            }
            return Parse(new System.Text.UTF8Encoding(false, false).GetString(bytes, 0, length));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error("input script '" + path + "' cannot be read: " + ex.Message);
            return null;
        }
    }

    /// <summary>The start of a line made safe for a terminal: control and non-ASCII characters escaped.</summary>
    internal static string Excerpt(string line)
    {
        var text = new System.Text.StringBuilder();
        foreach (char c in line)
        {
            if (text.Length >= ExcerptLength) return text.Append("...").ToString();
            if (c >= ' ' && c < 0x7F && c != '\\') text.Append(c);
            else text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    private static bool TryParseLine(string line, out InputScriptEvent e, out string why)
    {
        e = default;
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) { why = "wants TIME ACTION"; return false; }
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || t < 0 || !float.IsFinite(t))
        {
            why = "bad time"; return false;
        }
        string action = parts[1].ToLowerInvariant();
        switch (action)
        {
            case "press" or "down" or "up":
                if (parts.Length != 3 || !TryKey(parts[2], out var key)) { why = "wants a key name"; return false; }
                var a = action == "press" ? InputScriptAction.KeyPress : action == "down" ? InputScriptAction.KeyDown : InputScriptAction.KeyUp;
                e = new InputScriptEvent(t, a, key);
                break;
            case "move" or "look":
                if (parts.Length != 4 || !TryVector(parts[2], parts[3], out var v)) { why = "wants x y"; return false; }
                e = new InputScriptEvent(t, action == "move" ? InputScriptAction.MouseMove : InputScriptAction.MouseLook, vector: v);
                break;
            case "click" or "buttondown" or "buttonup":
                if (parts.Length is not (3 or 5) || !TryButton(parts[2], out var b)) { why = "wants left, right or middle"; return false; }
                var at = new Vector2(float.NaN, float.NaN);
                if (parts.Length == 5 && !TryVector(parts[3], parts[4], out at)) { why = "bad position"; return false; }
                var ba = action == "click" ? InputScriptAction.Click : action == "buttondown" ? InputScriptAction.ButtonDown : InputScriptAction.ButtonUp;
                e = new InputScriptEvent(t, ba, button: b, vector: at);
                break;
            case "pad":
                if (parts.Length != 4 || !TryPadButton(parts[3], out var pb)) { why = "wants press, down or up and a gamepad button"; return false; }
                var pa = parts[2].ToLowerInvariant() switch
                {
                    "press" => InputScriptAction.PadPress,
                    "down" => InputScriptAction.PadDown,
                    "up" => InputScriptAction.PadUp,
                    _ => (InputScriptAction?)null,
                };
                if (pa is null) { why = "wants press, down or up and a gamepad button"; return false; }
                e = new InputScriptEvent(t, pa.Value, pad: pb);
                break;
            case "axis":
                if (parts.Length != 4 || !TryAxis(parts[2], out var ax) || !TryNumber(parts[3], out float av) || av < -1f || av > 1f)
                {
                    why = "wants an axis name and a value from -1 to 1"; return false;
                }
                e = new InputScriptEvent(t, InputScriptAction.Axis, vector: new Vector2(av, 0f), axis: ax);
                break;
            case "touch" or "touchdown":
                if (parts.Length != 4 || !TryVector(parts[2], parts[3], out var tv)) { why = "wants x y"; return false; }
                e = new InputScriptEvent(t, action == "touch" ? InputScriptAction.TouchPress : InputScriptAction.TouchDown, vector: tv);
                break;
            case "touchup":
                if (parts.Length != 2) { why = "wants nothing after touchup"; return false; }
                e = new InputScriptEvent(t, InputScriptAction.TouchUp);
                break;
            case "wheel":
                if (parts.Length != 3 || !TryNumber(parts[2], out float w)) { why = "wants an amount"; return false; }
                e = new InputScriptEvent(t, InputScriptAction.Wheel, vector: new Vector2(0, w));
                break;
            case "type":
                int start = line.IndexOf(parts[1], StringComparison.Ordinal) + parts[1].Length + 1;
                if (start >= line.Length) { why = "wants text"; return false; }
                e = new InputScriptEvent(t, InputScriptAction.Type, text: line[start..]);
                break;
            case "shot":
                // A picture of this frame, for runs that look at several screens on the way.
                if (parts.Length != 3 || !parts[2].EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { why = "wants one file name ending in .png"; return false; }
                e = new InputScriptEvent(t, InputScriptAction.Shot, text: parts[2]);
                break;
            default:
                why = "unknown action '" + Excerpt(parts[1]) + "'";
                return false;
        }
        why = "";
        return true;
    }

    private static bool TryKey(string name, out Key key)
        => Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _);

    private static bool TryButton(string name, out MouseButton b)
        => Enum.TryParse(name, ignoreCase: true, out b) && Enum.IsDefined(b) && !int.TryParse(name, out _);

    private static bool TryPadButton(string name, out GamepadButton b)
        => Enum.TryParse(name, ignoreCase: true, out b) && Enum.IsDefined(b) && !int.TryParse(name, out _);

    private static bool TryAxis(string name, out GamepadAxis a)
        => Enum.TryParse(name, ignoreCase: true, out a) && Enum.IsDefined(a) && !int.TryParse(name, out _);

    private static bool TryVector(string x, string y, out Vector2 v)
    {
        v = default;
        if (!TryNumber(x, out float a) || !TryNumber(y, out float b)) return false;
        v = new Vector2(a, b);
        return true;
    }

    // NaN and the infinities parse as floats but would poison the mouse and the camera.
    private static bool TryNumber(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
