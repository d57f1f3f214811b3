using System.Globalization;
using System.Text;

namespace Stillpoint.LevelService.Core.Search;

/// <summary>
/// Level names folded for finding: lower case, accents dropped, split into words of letters and digits.
/// The same folding runs on stored names and on what a player types, so "Évora" finds "evora".
/// </summary>
public static class NameKey
{
    public const int MaxWords = 12;
    public const int MaxWordLength = 40;
    /// <summary>Words of a search taken into account; more only narrow a search that is narrow already.</summary>
    public const int MaxQueryWords = 4;

    /// <summary>The distinct folded words of a name, in order of first appearance.</summary>
    public static List<string> Words(string? name)
    {
        var words = new List<string>();
        if (string.IsNullOrEmpty(name)) return words;
        var word = new StringBuilder();
        foreach (char c in Fold(name))
        {
            if (char.IsLetterOrDigit(c))
            {
                if (word.Length < MaxWordLength) word.Append(c);
                continue;
            }
            Add(words, word);
            if (words.Count == MaxWords) return words;
        }
        Add(words, word);
        return words;
    }

    private static void Add(List<string> words, StringBuilder word)
    {
        if (word.Length == 0) return;
        string w = word.ToString();
        word.Clear();
        if (words.Count < MaxWords && !words.Contains(w)) words.Add(w);
    }

    /// <summary>Lower case without diacritics; letters that do not decompose (ß, đ, ø, ł, æ) get their plain spelling.</summary>
    public static string Fold(string text)
    {
        var decomposed = text.Normalize(NormalizationForm.FormD);
        var sb = new StringBuilder(decomposed.Length);
        foreach (char c in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark) continue;
            char lower = char.ToLowerInvariant(c);
            switch (lower)
            {
                case 'ß': sb.Append("ss"); break;
                case 'đ': case 'ð': sb.Append('d'); break;
                case 'ø': sb.Append('o'); break;
                case 'ł': sb.Append('l'); break;
                case 'æ': sb.Append("ae"); break;
                case 'œ': sb.Append("oe"); break;
                case 'ı': sb.Append('i'); break;
                default: sb.Append(lower); break;
            }
        }
        return sb.ToString().Normalize(NormalizationForm.FormC);
    }

    /// <summary>The words of a search, each matched as the start of a word of the name; at most <see cref="MaxQueryWords"/>.</summary>
    public static List<string> QueryWords(string? text)
    {
        var words = Words(text);
        if (words.Count > MaxQueryWords) words.RemoveRange(MaxQueryWords, words.Count - MaxQueryWords);
        return words;
    }

    /// <summary>The first text above every text that starts with <paramref name="prefix"/>, in code point (byte) order.</summary>
    public static string UpperBound(string prefix) => prefix + char.ConvertFromUtf32(0x10FFFF);
}
