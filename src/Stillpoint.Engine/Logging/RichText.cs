/*
 * Wraps text in colour tags and strips them again in one left-to-right scan that treats each tag
 * alone, without checking that they pair up.
 */
using System.Text;

namespace Stillpoint.Engine.Logging;

/// <summary>The colour markup understood by the log and by text labels: &lt;color=NAME&gt;...&lt;/color&gt;.</summary>
public static class RichText
{
    public static string Color(string text, string colour) => "<color=" + colour + ">" + text + "</color>";

    /// <summary>Removes colour tags, keeping the text between them.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<', StringComparison.Ordinal) < 0) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i);
                if (end > i)
                {
                    var tag = text.AsSpan(i + 1, end - i - 1);
                    // Only these two tags are dropped, in any letter case; other bracketed text is
                    // kept.
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) || tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        i = end + 1;
                        continue;
                    }
                }
            }
            // A '<' that opens no colour tag is copied alone, so a tag right after it is still
            // found: "<<color=red>" gives "<".
            sb.Append(text[i]);
            i++;
        }
        return sb.ToString();
    }
}
