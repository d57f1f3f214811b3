using System.Globalization;
using Stillpoint.LevelService.Core.Functions;

namespace Stillpoint.LevelService;

/// <summary>
/// Who is calling: "Authorization: Bearer {userId}.{secret}" for a player, "X-Admin-Key" for the admin
/// upload. Neither header is ever logged.
/// </summary>
public static class CallerHeaders
{
    public const string AdminKey = "X-Admin-Key";

    public static PlayerCredential? Player(HttpRequest request)
    {
        string? header = request.Headers.Authorization;
        const string scheme = "Bearer ";
        if (header is null || !header.StartsWith(scheme, StringComparison.Ordinal)) return null;
        var token = header.AsSpan(scheme.Length).Trim();
        int dot = token.IndexOf('.');
        if (dot <= 0 || !long.TryParse(token[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out long id)) return null;
        return new PlayerCredential(id, token[(dot + 1)..].ToString());
    }

    public static string? Admin(HttpRequest request)
    {
        string? key = request.Headers[AdminKey];
        return string.IsNullOrEmpty(key) ? null : key;
    }
}
