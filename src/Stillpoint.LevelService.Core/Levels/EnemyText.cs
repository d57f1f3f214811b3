using System.Globalization;

namespace Stillpoint.LevelService.Core.Levels;

/// <summary>
/// Reads the enemy text of a placed object's meta: "enemy: " + weapon id + ":" + spawn delay in seconds.
/// The game loads levels with it and the service checks uploads with it, so the service takes exactly
/// the texts the game can read. The delay is read in the invariant form; levels written with a comma
/// decimal still read.
/// </summary>
public static class EnemyText
{
    /// <summary>The word that marks a meta text as an enemy's.</summary>
    public const string MARK = "enemy";

    public static bool IsEnemy(string? meta) => meta is not null && meta.Contains(MARK, StringComparison.Ordinal);

    /// <summary>
    /// <see cref="EnemyMetaResult.Malformed"/> when the weapon part is missing or not a whole number (spaces, tabs
    /// and line breaks may stand around it, no other white space); <see cref="EnemyMetaResult.NoDelay"/> when only
    /// the delay is missing or unreadable.
    /// </summary>
    public static EnemyMetaResult Read(string? meta, out int weaponId, out float spawnDelay)
    {
        weaponId = 0;
        spawnDelay = 0f;
        if (!IsEnemy(meta)) return EnemyMetaResult.NotEnemy;
        var text = meta.AsSpan();
        int first = text.IndexOf(':');
        if (first < 0) return EnemyMetaResult.Malformed;
        var rest = text[(first + 1)..];
        int second = rest.IndexOf(':');
        var weaponPart = second < 0 ? rest : rest[..second];
        if (!int.TryParse(weaponPart, NumberStyles.Integer, CultureInfo.InvariantCulture, out weaponId)) return EnemyMetaResult.Malformed;
        if (second < 0) return EnemyMetaResult.NoDelay;
        rest = rest[(second + 1)..];
        int third = rest.IndexOf(':');
        var delayPart = third < 0 ? rest : rest[..third];
        return TryReadDelay(delayPart, out spawnDelay) ? EnemyMetaResult.Enemy : EnemyMetaResult.NoDelay;
    }

    private static bool TryReadDelay(ReadOnlySpan<char> text, out float delay)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out delay))
        {
            // Older levels wrote the delay in the machine's own format: "2,5".
            int comma = text.IndexOf(',');
            if (comma < 0 || text[(comma + 1)..].IndexOf(',') >= 0 || text.IndexOf('.') >= 0) return false;
            Span<char> fixedText = stackalloc char[Math.Min(text.Length, 64)];
            if (text.Length > fixedText.Length) return false;
            text.CopyTo(fixedText);
            fixedText[comma] = '.';
            if (!float.TryParse(fixedText, NumberStyles.Float, CultureInfo.InvariantCulture, out delay)) return false;
        }
        // NaN or an overflowing number would leave the enemy waiting forever.
        return float.IsFinite(delay);
    }
}
