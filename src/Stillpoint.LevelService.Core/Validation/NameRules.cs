using System.Globalization;
using System.Text;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService.Core.Validation;

/// <summary>
/// Level and creator names: shown on other players' screens, so of sensible length, with something to see,
/// and free of control characters and direction marks.
/// </summary>
public static class NameRules
{
    /// <summary>Null when the name is fine, else why not.</summary>
    public static string? Check(string? name, string what, int maxLength, bool required)
    {
        if (string.IsNullOrWhiteSpace(name)) return required ? what + " is empty" : null;
        if (name.Length > maxLength) return what + " is longer than " + maxLength + " characters";
        if (!WellFormedText.IsWellFormed(name)) return what + " holds half of a surrogate pair";
        bool visible = false;
        foreach (var rune in name.EnumerateRunes())
        {
            // Line breaks, escapes and direction marks would garble the world map's cards.
            if (Rune.IsControl(rune) || IsLineOrDirection(rune.Value)) return what + " contains a control character";
            visible |= IsVisible(rune);
        }
        return visible ? null : what + " has no visible character";
    }

    private static bool IsLineOrDirection(int c) =>
        c is 0x2028 or 0x2029 or 0x061C or 0x200E or 0x200F or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);

    // Letters, digits, punctuation and symbols draw something; spaces, format characters, lone marks and
    // the letters that are blank by design (the Hangul fillers, the empty Braille pattern) do not.
    private static bool IsVisible(Rune rune)
    {
        if (rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800) return false;
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => false,
            _ => true,
        };
    }
}
