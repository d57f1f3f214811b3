using System.Text;
using Stillpoint.Combat;
using Stillpoint.Combat.Player;

namespace Stillpoint.App.Settings.Bindings;

/// <summary>
/// The player's bindings as the settings keep them: one line for each action bound otherwise than by default,
/// "Jump=Key:F,Pad:A" ("Mouse:Left", "Axis:LeftY+"; nothing after "=" leaves the action unbound). A line that is
/// damaged or names a key the game does not know is logged and its action keeps the defaults.
/// </summary>
public static class StoredBindings
{
    private const string KeyTag = "Key:";
    private const string MouseTag = "Mouse:";
    private const string PadTag = "Pad:";
    private const string AxisTag = "Axis:";

    public static string Format(InputBinding binding) => binding.kind switch
    {
        InputBindingKind.Key => KeyTag + (Key)binding.code,
        InputBindingKind.MouseButton => MouseTag + (MouseButton)binding.code,
        InputBindingKind.GamepadButton => PadTag + (GamepadButton)binding.code,
        _ => AxisTag + (GamepadAxis)binding.code + (binding.direction < 0f ? "-" : "+"),
    };

    /// <summary>Reads one binding; false for a text that names no key, button or axis of the game.</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        text = text.Trim();
        if (text.StartsWith(KeyTag, StringComparison.Ordinal) && TryName<Key>(text[KeyTag.Length..], out var key) && key != Key.None)
            binding = InputBinding.Of(key);
        else if (text.StartsWith(MouseTag, StringComparison.Ordinal) && TryName<MouseButton>(text[MouseTag.Length..], out var mouse))
            binding = InputBinding.Of(mouse);
        else if (text.StartsWith(PadTag, StringComparison.Ordinal) && TryName<GamepadButton>(text[PadTag.Length..], out var pad))
            binding = InputBinding.Of(pad);
        else if (text.StartsWith(AxisTag, StringComparison.Ordinal) && text.Length > AxisTag.Length + 1
                 && text[^1] is '+' or '-' && TryName<GamepadAxis>(text[AxisTag.Length..^1], out var axis))
            binding = InputBinding.Of(axis, text[^1] == '-' ? -1f : 1f);
        else return false;
        return binding.isValid;
    }

    // Names only: a number would read as a key too.
    private static bool TryName<TEnum>(string name, out TEnum value) where TEnum : struct, Enum
    {
        value = default;
        foreach (var n in Enum.GetNames<TEnum>())
        {
            if (!string.Equals(n, name, StringComparison.Ordinal)) continue;
            value = Enum.Parse<TEnum>(n);
            return true;
        }
        return false;
    }

    /// <summary>The lines to keep: only the actions whose bindings differ from the game's own.</summary>
    public static List<string> Write(InputBindings table)
    {
        var defaults = InputBindings.Defaults();
        var lines = new List<string>();
        foreach (var action in BindingRules.Remappable)
        {
            if (Same(table[action], defaults[action])) continue;
            var line = new StringBuilder(action.ToString()).Append('=');
            var list = table[action];
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) line.Append(',');
                line.Append(Format(list[i]));
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    /// <summary>The defaults with the stored lines put in; what cannot be read is logged and left at the defaults.</summary>
    public static InputBindings Read(IReadOnlyList<string>? lines)
    {
        var table = InputBindings.Defaults();
        if (lines is null) return table;
        var parsed = new List<InputBinding>(4);
        foreach (var line in lines)
        {
            if (line is null) { Log.Error("input: a stored binding line is empty; the defaults stay"); continue; }
            int eq = line.IndexOf('=');
            if (eq <= 0 || !TryName<InputAction>(line[..eq].Trim(), out var action) || !BindingRules.IsRemappable(action))
            {
                Log.Error("input: stored binding line \"" + Excerpt(line) + "\" names no action; it is left out");
                continue;
            }
            parsed.Clear();
            string rest = line[(eq + 1)..];
            bool good = true;
            if (rest.Trim().Length > 0)
            {
                foreach (var part in rest.Split(','))
                {
                    if (TryParse(part, out var b) && BindingRules.Accepts(action, b) && !parsed.Contains(b)) { parsed.Add(b); continue; }
                    Log.Error("input: stored binding of " + action + " names no key, button or axis it can take (\"" + Excerpt(part)
                        + "\"); " + action + " keeps its default bindings");
                    good = false;
                    break;
                }
            }
            if (!good) continue;
            while (table[action].Count > 0) table.RemoveAt(action, table[action].Count - 1);
            foreach (var b in parsed) table.Add(action, b);
        }
        return table;
    }

    private static bool Same(IReadOnlyList<InputBinding> a, IReadOnlyList<InputBinding> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>A short, printable piece of a stored text for the log.</summary>
    private static string Excerpt(string text)
    {
        var sb = new StringBuilder();
        foreach (char c in text)
        {
            if (sb.Length >= 60) { sb.Append('…'); break; }
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4"));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
