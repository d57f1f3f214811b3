namespace Stillpoint.Engine.Storage;

/// <summary>The store file's name, tables and the statements that set it up.</summary>
internal static class StoreSchema
{
    public const string FileName = "stillpoint.db";

    /// <summary>Held open for the whole run, so a second copy of the game on this folder knows it is not alone.</summary>
    public const string LockFileName = "stillpoint.lock";

    /// <summary>Raised when the layout changes; <see cref="Migrate"/> brings older files of ours up to it.</summary>
    public const int Version = 2;

    // WAL + FULL: a committed write survives a crash or power loss; a torn write is rolled back.
    public const string Journal = """
        PRAGMA journal_mode = WAL;
        PRAGMA synchronous = FULL;
        """;

    // Each save keeps a checksum of its text, so bytes flipped on disk are noticed instead of read back.
    public const string Setup = """
        CREATE TABLE IF NOT EXISTS saves (
            key   TEXT PRIMARY KEY NOT NULL,
            value TEXT NOT NULL,
            sum   INTEGER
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
        """;

    /// <summary>Version 1 saves had no checksum: they stay readable, unchecked, until written again.</summary>
    public const string Migrate = "ALTER TABLE saves ADD COLUMN sum INTEGER";
}
