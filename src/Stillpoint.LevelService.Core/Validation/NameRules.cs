namespace Stillpoint.LevelService.Core.Validation;

/// <summary>Level and creator names: shown on other players' screens, so of sensible length and free of control characters.</summary>
public static class NameRules
{
    /// <summary>Null when the name is fine, else why not.</summary>
    public static string? Check(string? name, string what, int maxLength, bool required)
    {
        if (string.IsNullOrWhiteSpace(name)) return required ? what + " is empty" : null;
        if (name.Length > maxLength) return what + " is longer than " + maxLength + " characters";
        foreach (char c in name)
        {
            // Line breaks, escapes and direction overrides would garble the world map's cards.
            if (char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069'))
                return what + " contains a control character";
        }
        return null;
    }
}
