using System.Globalization;
using Stillpoint.LevelService.Core.Levels;

namespace Stillpoint.Levels;

/// <summary>
/// The enemy text in a placed object's meta: "enemy: " + weapon id + ":" + spawn delay in seconds.
/// The delay is written in the invariant form, so a level means the same on every machine. Reading is
/// the level service's own reader, so a level the service takes is one the game loads.
/// </summary>
public static class EnemyMeta
{
    public const string PREFIX = "enemy: ";
    /// <summary>The word that marks a meta text as an enemy's.</summary>
    public const string MARK = EnemyText.MARK;
    /// <summary>Logged when the delay part is missing or unreadable; the template's delay stays.</summary>
    public const string NO_DELAY_LOG = "cant find spawn delay";

    public static string Build(int weaponId, float spawnDelay) =>
        PREFIX + weaponId.ToString(CultureInfo.InvariantCulture) + ":" + spawnDelay.ToString(CultureInfo.InvariantCulture);

    public static bool IsEnemy(string? meta) => EnemyText.IsEnemy(meta);

    /// <summary>
    /// Reads an enemy text. <see cref="EnemyMetaResult.Malformed"/> when the weapon part is missing or
    /// not a whole number; <see cref="EnemyMetaResult.NoDelay"/> when only the delay is missing or unreadable.
    /// </summary>
    public static EnemyMetaResult Read(string? meta, out int weaponId, out float spawnDelay) => EnemyText.Read(meta, out weaponId, out spawnDelay);

    /// <summary>
    /// Gives a spawned enemy its starting weapon and delay from its text. A missing delay is logged and
    /// the template's stays; false for a malformed text, at which the load stops.
    /// </summary>
    public static bool Apply(string? meta, ref int defaultWeapon, ref float spawnDelay)
    {
        switch (Read(meta, out int weapon, out float delay))
        {
            case EnemyMetaResult.Enemy:
                defaultWeapon = weapon;
                spawnDelay = delay;
                return true;
            case EnemyMetaResult.NoDelay:
                defaultWeapon = weapon;
                Log.Info(NO_DELAY_LOG);
                return true;
            case EnemyMetaResult.Malformed:
                return false;
            default:
                return true;
        }
    }
}
