/*
 * Checks how colour tags split a text into runs, and what happens to unknown, malformed,
 * unbalanced and unrelated tags. Each run is turned back into "text=colour" through Name, and the
 * joined result is compared with the expected string.
 */
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Tests.UI;

public sealed class RichTextParserTests
{
    /// <summary>
    /// Must differ from the named colours, because Name tests for it first and would report a match
    /// as "base".
    /// </summary>
    private static readonly Color Base = new(0.1f, 0.2f, 0.3f);

    [Theory]
    [InlineData("plain", "plain=base")]
    [InlineData("", "")]
    [InlineData("a <color=red>b</color> c", "a =base|b=red| c=base")]
    [InlineData("<color=GREEN>go</color>", "go=green")]
    [InlineData("<color=#FF8000>hex</color>!", "hex=#FF8000|!=base")]
    [InlineData("<color=blue>x<color=yellow>y</color>z</color>", "x=blue|y=yellow|z=blue")]
    [InlineData("<color=grey>a</color><color=gray>b</color>", "a=grey|b=grey")]
    [InlineData("<color=orange>o</color><color=white>w</color><color=black>k</color>", "o=orange|w=white|k=black")]
    [InlineData("<color=nosuch>kept</color>", "kept=base")]
    [InlineData("<color=#12>bad hex</color>", "bad hex=base")]
    [InlineData("a < b <b>bold</b>", "a < b <b>bold</b>=base")]
    [InlineData("stray</color> end", "stray=base| end=base")]
    [InlineData("open <color=red>never closed", "open =base|never closed=red")]
    public void Parse_SplitsTextIntoColouredRuns(string text, string expected)
    {
        var runs = new List<TextRun>();
        RichTextParser.Parse(text, Base, runs);
        var parts = new List<string>();
        // Runs hold positions in the source text, tags included, so cutting them out of the
        // original string also proves start and length. In "a <color=red>b</color> c" the "b" run
        // starts at 13, not 2.
        foreach (var r in runs) parts.Add(text.Substring(r.start, r.length) + "=" + Name(r.color));
        Assert.Equal(expected, string.Join("|", parts));
    }

    private static string Name(Color c)
    {
        if (c == Base) return "base";
        foreach (var n in new[] { "red", "green", "yellow", "white", "black", "blue", "orange", "grey" })
        {
            RichTextParser.TryParseColor(n, out var k);
            if (k == c) return n;
        }
        // Reached for colours that are neither the base nor in the list; rounding undoes the
        // division by 255, so #FF8000 comes back as 255, 128, 0 and prints unchanged.
        return "#" + ((int)MathF.Round(c.r * 255)).ToString("X2") + ((int)MathF.Round(c.g * 255)).ToString("X2") + ((int)MathF.Round(c.b * 255)).ToString("X2");
    }
}
