/*
 * Picks the SQLite or PostgreSQL store by the configured name, ignoring case and outer spaces; an
 * unknown name throws instead of falling back to a default.
 */
namespace Stillpoint.LevelService.Core.Storage;

/// <summary>Opens the store the options name.</summary>
public static class LevelStoreFactory
{
    public static ILevelStore Create(LevelServiceOptions options) => options.Storage.Trim().ToLowerInvariant() switch
    {
        "sqlite" => new SqliteLevelStore(options.ConnectionString),
        "postgres" or "postgresql" => new PostgresLevelStore(options.ConnectionString),
        _ => throw new InvalidOperationException("LevelService:Storage must be \"Sqlite\" or \"Postgres\", not \"" + options.Storage + "\""),
    };
}
