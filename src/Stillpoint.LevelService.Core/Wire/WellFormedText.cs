using System.Text.Json;

namespace Stillpoint.LevelService.Core.Wire;

/// <summary>
/// Texts as UTF-16 that every peer can encode: a JSON escape may hold half of a surrogate pair, which
/// the JSON reader refuses to hand out and no database driver can store.
/// </summary>
public static class WellFormedText
{
    public const string Fault = "a text holds half of a surrogate pair";

    public static bool IsWellFormed(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (!char.IsHighSurrogate(c) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }

    /// <summary>A JSON string's text; a wire format error when it is not well formed.</summary>
    public static string Of(JsonElement e)
    {
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new WireFormatException(Fault);
        }
    }

    /// <summary>A JSON property's name; a wire format error when it is not well formed.</summary>
    public static string NameOf(JsonProperty p)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            throw new WireFormatException(Fault);
        }
    }
}
