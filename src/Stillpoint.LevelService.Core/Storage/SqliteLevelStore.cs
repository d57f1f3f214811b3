/*
 * Supplies what the shared SQL store needs to run on one SQLite file: connections with their
 * settings, an in-process queue for writers, and the schema. InitializeAsync has to finish before
 * other calls, as it makes the folder, the file and the tables they use. After that the inherited
 * methods call TakeWriteTurnAsync and OpenAsync for themselves. Connections are pooled by
 * connection string, so Dispose has to clear that pool to let go of the file.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Stillpoint.LevelService.Core.Storage;

/// <summary>The store in one SQLite file, written ahead (WAL) so pages read while counters are written.</summary>
public sealed class SqliteLevelStore : SqlLevelStore
{
    private readonly string _connectionString;

    /// <summary>
    /// Only builds the connection string; the file is not touched until a connection is opened.
    /// </summary>
    public SqliteLevelStore(string path)
    {
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    /// <summary>
    /// One permit, held by this instance: a second store or process on the same file is not queued
    /// here and meets SQLite's own lock instead.
    /// </summary>
    private readonly SemaphoreSlim _writer = new(1, 1);

    public string Path { get; }

    // The file takes one writer at a time and makes the others sleep and retry; waiting in turn here
    // costs each only the writes before it.
    protected override async ValueTask<WriteTurn> TakeWriteTurnAsync(CancellationToken ct)
    {
        // If the wait is cancelled it throws before a permit is taken, so there is nothing to give
        // back.
        await _writer.WaitAsync(ct);
        return new WriteTurn(_writer);
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct);
        await using var cmd = c.CreateCommand();
        // Per connection: cascading deletes, every commit on disk, and waiting for a busy writer instead of failing.
        cmd.CommandText = "PRAGMA foreign_keys = ON; PRAGMA synchronous = FULL; PRAGMA busy_timeout = 10000;";
        // Runs on each open, before any transaction begins, because SQLite ignores a change of
        // foreign_keys inside one. DeleteLevelAsync relies on that setting: it deletes only from
        // levels and leaves the data, stars, views and words to the cascade.
        await cmd.ExecuteNonQueryAsync(ct);
        return c;
    }

    public override async Task InitializeAsync(CancellationToken ct = default)
    {
        // The full path is taken first so that a bare file name gives the current folder instead
        // of an empty string. SQLite creates a missing file but not a missing folder.
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        await using var c = await OpenAsync(ct);
        // Runs outside a transaction, since SQLite cannot switch to or from WAL within one.
        await ExecuteAsync(c, null, "PRAGMA journal_mode = WAL;", ct);
        // Can be repeated at each start, but IF NOT EXISTS leaves an existing table as it is, so a
        // column added to the schema does not reach files made earlier.
        await ExecuteAsync(c, null, Schema, ct);
        await CreateCheckTablesAsync(c, null, postgres: false, ct);
        // Comes after the schema because it reads levels and fills level_words.
        await IndexMissingWordsAsync(c, ct);
    }

    /// <summary>Closes this file's pooled connections, and only this file's: the process may have other stores open.</summary>
    public override void Dispose()
    {
        // The connection is never opened; it only carries the connection string by which its pool
        // is found.
        using (var c = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(c);
        base.Dispose();
    }

    /// <summary>
    /// The primary keys carry rules the shared SQL leans on through ON CONFLICT: one star per level
    /// and user, one view per level, user and day, one upload window per user. AUTOINCREMENT keeps
    /// a deleted level's id from being given out again, so a higher id is a later insert. The
    /// indexes ending in id match the sort orders of the page queries.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS users (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            secret_hash BLOB NOT NULL,
            created_ns INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS levels (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            level_name TEXT,
            creator_name TEXT,
            creator_id INTEGER NOT NULL,
            create_ns INTEGER NOT NULL,
            view_total INTEGER NOT NULL DEFAULT 0,
            star_total INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX IF NOT EXISTS levels_by_day ON levels (create_ns, id);
        CREATE INDEX IF NOT EXISTS levels_by_stars ON levels (star_total, id);
        CREATE TABLE IF NOT EXISTS level_data (
            level_id INTEGER PRIMARY KEY REFERENCES levels (id) ON DELETE CASCADE,
            data TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS level_stars (
            level_id INTEGER NOT NULL REFERENCES levels (id) ON DELETE CASCADE,
            user_id INTEGER NOT NULL,
            PRIMARY KEY (level_id, user_id)) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS level_views (
            level_id INTEGER NOT NULL REFERENCES levels (id) ON DELETE CASCADE,
            user_id INTEGER NOT NULL,
            day INTEGER NOT NULL,
            PRIMARY KEY (level_id, user_id, day)) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS stream_levels (
            doc_id TEXT PRIMARY KEY,
            level_id INTEGER NOT NULL,
            data TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS stream_by_level ON stream_levels (level_id, doc_id);
        CREATE TABLE IF NOT EXISTS player_data (
            user_id INTEGER PRIMARY KEY,
            body TEXT NOT NULL,
            updated_ns INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS levels_by_creator ON levels (creator_id, id);
        CREATE TABLE IF NOT EXISTS level_words (
            word TEXT NOT NULL,
            level_id INTEGER NOT NULL REFERENCES levels (id) ON DELETE CASCADE,
            PRIMARY KEY (word, level_id)) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS level_words_by_level ON level_words (level_id, word);
        CREATE TABLE IF NOT EXISTS upload_windows (
            user_id INTEGER PRIMARY KEY,
            window_start_ns INTEGER NOT NULL,
            uploads INTEGER NOT NULL);
        """;
}
