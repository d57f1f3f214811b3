using Stillpoint.App.Ui;
using Stillpoint.Platform;

namespace Stillpoint.Editor;

/// <summary>
/// One legend line in two columns: the keys, then what they do. The localized text holds both, split at its first
/// run of three spaces, so translators keep one line per row; the row follows a language switch.
/// </summary>
public sealed class LegendRow : LanguageFollower
{
    public const string Separator = "   ";

    public string key = "";
    public Text? keys;
    public Text? action;

    public override void Apply()
    {
        var (k, a) = Split(Localization.Get(key));
        if (keys.IsAlive()) keys!.text = k;
        if (action.IsAlive()) action!.text = a;
    }

    /// <summary>The keys and the action of a legend line; a line without the separator is all action.</summary>
    public static (string keys, string action) Split(string line)
    {
        int at = line.IndexOf(Separator, StringComparison.Ordinal);
        if (at < 0) return ("", line.Trim());
        return (line[..at].Trim(), line[(at + Separator.Length)..].Trim());
    }
}
