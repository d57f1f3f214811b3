/*
 * Runs the shared SQL of SqlLevelStore on PostgreSQL. One data source lives as long as the store,
 * and OpenAsync hands its connections to this class and to the base methods. InitializeAsync
 * creates the tables under a database-wide lock and then has the base index level names that lack
 * words. The two overridden SQL fragments plug row locking and a per-player lock into statements
 * the base builds.
 */
using System.Data.Common;
using Npgsql;

namespace Stillpoint.LevelService.Core.Storage;

/// <summary>The store in PostgreSQL, for several service instances over one database.</summary>
public sealed class PostgresLevelStore(string connectionString) : SqlLevelStore
{
    /// <summary>
    /// Owned by this store: it holds the connection pool, so it is built once and disposed with the
    /// store.
    /// </summary>
    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    /// <summary>
    /// Disposing the returned connection gives it back to the pool. The await is needed to turn the
    /// Npgsql connection into the base type.
    /// </summary>
    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await _source.OpenConnectionAsync(ct);

    public override async Task InitializeAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // PostgreSQL rolls back table creation too, so a failure before the commit leaves no
        // half-made schema. The advisory lock ends with this transaction.
        await using var tx = await c.BeginTransactionAsync(ct);
        // Instances starting together take turns creating the tables.
        await ExecuteAsync(c, tx, "SELECT pg_advisory_xact_lock(7160455)", ct);
        await ExecuteAsync(c, tx, Schema, ct);
        // Must follow Schema, because level_checks references levels.
        await CreateCheckTablesAsync(c, tx, postgres: true, ct);
        await tx.CommitAsync(ct);
        // Runs after the commit, so other starting instances do not wait on the lock while words
        // are indexed.
        await IndexMissingWordsAsync(c, ct);
    }

    // Rows another verifier is taking this moment are passed over, not waited for.
    protected override string SkipTaken => " FOR UPDATE SKIP LOCKED";

    // Negative keys: the schema's lock above is positive. Covers a first write, where there is no row to lock yet.
    protected override string PlayerDataLockSql => "SELECT pg_advisory_xact_lock(-@u)";

    public override void Dispose()
    {
        _source.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// IF NOT EXISTS skips a table that is already there, so a column added here does not reach an
    /// existing database. Deleting a level cascades to its data, stars, views and words. The "C"
    /// collation sorts words by bytes, the order NameKey.UpperBound relies on.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS users (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            secret_hash BYTEA NOT NULL,
            created_ns BIGINT NOT NULL);
        CREATE TABLE IF NOT EXISTS levels (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            level_name TEXT,
            creator_name TEXT,
            creator_id BIGINT NOT NULL,
            create_ns BIGINT NOT NULL,
            view_total BIGINT NOT NULL DEFAULT 0,
            star_total BIGINT NOT NULL DEFAULT 0);
        CREATE INDEX IF NOT EXISTS levels_by_day ON levels (create_ns, id);
        CREATE INDEX IF NOT EXISTS levels_by_stars ON levels (star_total, id);
        CREATE TABLE IF NOT EXISTS level_data (
            level_id BIGINT PRIMARY KEY REFERENCES levels (id) ON DELETE CASCADE,
            data TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS level_stars (
            level_id BIGINT NOT NULL REFERENCES levels (id) ON DELETE CASCADE,
            user_id BIGINT NOT NULL,
            PRIMARY KEY (level_id, user_id));
        CREATE TABLE IF NOT EXISTS level_views (
            level_id BIGINT NOT NULL REFERENCES levels (id) ON DELETE CASCADE,
            user_id BIGINT NOT NULL,
            day BIGINT NOT NULL,
            PRIMARY KEY (level_id, user_id, day));
        CREATE TABLE IF NOT EXISTS stream_levels (
            doc_id TEXT PRIMARY KEY,
            level_id BIGINT NOT NULL,
            data TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS stream_by_level ON stream_levels (level_id, doc_id);
        CREATE TABLE IF NOT EXISTS player_data (
            user_id BIGINT PRIMARY KEY,
            body TEXT NOT NULL,
            updated_ns BIGINT NOT NULL);
        CREATE INDEX IF NOT EXISTS levels_by_creator ON levels (creator_id, id);
        CREATE TABLE IF NOT EXISTS level_words (
            word TEXT COLLATE "C" NOT NULL,
            level_id BIGINT NOT NULL REFERENCES levels (id) ON DELETE CASCADE,
            PRIMARY KEY (word, level_id));
        CREATE INDEX IF NOT EXISTS level_words_by_level ON level_words (level_id, word);
        CREATE TABLE IF NOT EXISTS upload_windows (
            user_id BIGINT PRIMARY KEY,
            window_start_ns BIGINT NOT NULL,
            uploads BIGINT NOT NULL);
        """;
}
