/*
 * Turns marked-up label text into runs that index the source string, so no substring is made.
 * Parse walks the text once, asks TryTag at each '<' whether a colour tag starts there, and closes
 * the current run when one does. TryTag leaves the colour to TryParseColor, which sends # values
 * to TryHex. Enclosing colours wait on a per-thread stack that Parse reuses between calls.
 */
namespace Stillpoint.Engine.UI;

/// <summary>
/// Splits a label's text into coloured runs at &lt;color=NAME&gt;...&lt;/color&gt; tags. Names: red, green,
/// yellow, white, black, blue, orange, grey (gray) and #RRGGBB / #RRGGBBAA. Tags nest; an unknown colour
/// keeps the enclosing one; anything that is not a colour tag is plain text.
/// </summary>
public static class RichTextParser
{
    private const int MaxDepth = 16;

    /// <summary>
    /// Starts as null on each thread, where a field initializer would run for one thread only, so
    /// Parse creates the array on first use.
    /// </summary>
    [ThreadStatic] private static Color[]? _stack;

    /// <summary>Fills <paramref name="runs"/> (cleared first) with the visible text in colour runs; allocation-free.</summary>
    public static void Parse(string text, Color baseColor, List<TextRun> runs)
    {
        runs.Clear();
        var stack = _stack ??= new Color[MaxDepth];
        int depth = 0;
        var current = baseColor;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out bool closing, out Color tagColor, out bool known))
            {
                // In a<color=red>b</color>c the runs are (0, 1, base), (12, 1, red) and (21, 1,
                // base). The test skips empty runs, as between two adjacent tags.
                if (i > runStart) runs.Add(new TextRun(runStart, i - runStart, current));
                if (closing)
                {
                    // A closing tag with nothing open is dropped from the visible text and changes
                    // no colour.
                    if (depth > 0) current = stack[--depth];
                }
                else if (depth < MaxDepth)
                {
                    // An unknown colour is pushed too, so that its closing tag has an entry of its
                    // own to pop.
                    stack[depth++] = current;
                    if (known) current = tagColor;
                }
                i = end + 1;
                runStart = i;
                continue;
            }
            i++;
        }
        if (text.Length > runStart) runs.Add(new TextRun(runStart, text.Length - runStart, current));
    }

    /// <summary>A named or #hex colour; false when the name is not known.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> name, out Color color)
    {
        color = Color.white;
        if (name.Length > 0 && name[0] == '#') return TryHex(name[1..], out color);
        // The length check keeps a lone quote from being sliced with its start past its end, which
        // would throw.
        if (name.Length >= 2 && name[0] == '"' && name[^1] == '"') name = name[1..^1];
        if (name.Equals("red", StringComparison.OrdinalIgnoreCase)) color = Color.red;
        else if (name.Equals("green", StringComparison.OrdinalIgnoreCase)) color = Color.green;
        else if (name.Equals("yellow", StringComparison.OrdinalIgnoreCase)) color = Color.yellow;
        else if (name.Equals("white", StringComparison.OrdinalIgnoreCase)) color = Color.white;
        else if (name.Equals("black", StringComparison.OrdinalIgnoreCase)) color = Color.black;
        else if (name.Equals("blue", StringComparison.OrdinalIgnoreCase)) color = Color.blue;
        else if (name.Equals("orange", StringComparison.OrdinalIgnoreCase)) color = new Color(1f, 0.65f, 0f);
        else if (name.Equals("grey", StringComparison.OrdinalIgnoreCase) || name.Equals("gray", StringComparison.OrdinalIgnoreCase)) color = Color.gray;
        else if (name.Length > 0 && name[0] == '"') return TryParseColor(name.Trim('"'), out color);
        else return false;
        return true;
    }

    private static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = Color.white;
        if (hex.Length != 6 && hex.Length != 8) return false;
        Span<float> parts = stackalloc float[4];
        // Six digits fill only the first three parts, so alpha stays 1; with eight, a last pair of
        // 80 gives 128 / 255, about 0.5.
        parts[3] = 1f;
        for (int p = 0; p < hex.Length / 2; p++)
        {
            int hi = HexDigit(hex[p * 2]), lo = HexDigit(hex[p * 2 + 1]);
            if (hi < 0 || lo < 0) return false;
            parts[p] = (hi * 16 + lo) / 255f;
        }
        color = new Color(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static bool TryTag(string text, int at, out int end, out bool closing, out Color color, out bool known)
    {
        closing = false;
        known = false;
        color = default;
        end = text.IndexOf('>', at + 1);
        if (end < 0) return false;
        var tag = text.AsSpan(at + 1, end - at - 1);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            closing = true;
            return true;
        }
        // False makes Parse step on by one character, so in <<color=red> the first '<' stays text
        // and the second starts the tag.
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        known = TryParseColor(tag[6..].Trim(), out color);
        return true;
    }
}
