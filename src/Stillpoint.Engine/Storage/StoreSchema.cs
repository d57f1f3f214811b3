namespace Stillpoint.Engine.Storage;

/// <summary>The store file's name, tables and the statements that set it up.</summary>
internal static class StoreSchema
{
    public const string FileName = "stillpoint.db";

    /// <summary>Raised when the layout changes, so a later build can migrate older files.</summary>
    public const int Version = 1;

    // WAL + FULL: a committed write survives a crash or power loss; a torn write is rolled back.
    public const string Setup = """
        PRAGMA journal_mode = WAL;
        PRAGMA synchronous = FULL;
        CREATE TABLE IF NOT EXISTS saves (
            key   TEXT PRIMARY KEY NOT NULL,
            value TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS prefs (
            key   TEXT PRIMARY KEY NOT NULL,
            kind  INTEGER NOT NULL,
            value ANY
        );
        CREATE TABLE IF NOT EXISTS recovery (
            id     INTEGER PRIMARY KEY AUTOINCREMENT,
            key    TEXT NOT NULL,
            value  ANY,
            reason TEXT NOT NULL,
            at     TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS recovery_key ON recovery(key);
        PRAGMA user_version = 1;
        """;
}
