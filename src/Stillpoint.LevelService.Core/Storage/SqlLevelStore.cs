/*
 * Keeps users, levels, stars, views, search words, upload windows, player data and stream
 * documents in a SQL database through ADO.NET. A derived store supplies open connections and,
 * where it needs them, a write turn and a lock statement. Public writes take the turn first, then
 * a connection, then a transaction where several statements must stand together; the using
 * declarations release them in reverse order. Leaving before CommitAsync rolls the transaction
 * back, so a refusal or an exception leaves nothing half written. The SQL runs through
 * ExecuteAsync, ScalarAsync and the Read helpers, which build their commands in Command.
 */
using System.Data;
using System.Data.Common;
using Stillpoint.LevelService.Core.Search;

namespace Stillpoint.LevelService.Core.Storage;

/// <summary>
/// The store's SQL, shared by SQLite and PostgreSQL: every value goes in as a parameter, counters move
/// by UPDATE ... SET n = n + 1 in the same transaction that records who counted.
/// </summary>
public abstract partial class SqlLevelStore : ILevelStore
{
    /// <summary>
    /// ReadLevelsAsync reads these by position, 0 to 6, so a change of order or number here must be
    /// made there too.
    /// </summary>
    private const string LevelColumns = "id, level_name, creator_name, creator_id, create_ns, view_total, star_total";

    /// <summary>
    /// Hands back a connection that is already open; the caller owns it and disposes it.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Held around every write; none is needed where the database itself queues writers well.</summary>
    protected virtual ValueTask<WriteTurn> TakeWriteTurnAsync(CancellationToken ct) => ValueTask.FromResult(default(WriteTurn));

    /// <summary>
    /// The default value has no gate and releases nothing, which suits stores without a writer
    /// queue. With a gate, each Dispose gives back one permit, so a turn belongs in a single using
    /// and must not be copied and disposed twice.
    /// </summary>
    protected readonly struct WriteTurn(SemaphoreSlim? gate) : IDisposable
    {
        public void Dispose() => gate?.Release();
    }

    public abstract Task InitializeAsync(CancellationToken ct = default);

    public virtual void Dispose() => GC.SuppressFinalize(this);

    public async Task<bool> PingAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // A database that cannot be reached makes this throw rather than return false, so callers
        // need to handle both.
        return await ScalarAsync<long?>(c, null, "SELECT 1", ct, []) == 1;
    }

    public async Task<long> CreateUserAsync(byte[] secretHash, long createdNs, CancellationToken ct = default)
    {
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        // RETURNING gives the generated id from the insert itself, so no second query has to find
        // the new row.
        return (await ScalarAsync<long?>(c, null, "INSERT INTO users (secret_hash, created_ns) VALUES (@h, @c) RETURNING id", ct,
            ("h", secretHash), ("c", createdNs)))!.Value;
    }

    public async Task<byte[]?> GetSecretHashAsync(long userId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync<byte[]>(c, null, "SELECT secret_hash FROM users WHERE id = @id", ct, ("id", userId));
    }

    public async Task<bool> TryCountUploadAsync(long userId, long nowNs, long windowNs, int limit, CancellationToken ct = default)
    {
        // One statement: the row lock makes instances sharing the database count one window, never a share each.
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        int changed = await ExecuteAsync(c, null, """
            INSERT INTO upload_windows (user_id, window_start_ns, uploads) VALUES (@u, @now, 1)
            ON CONFLICT (user_id) DO UPDATE SET
                uploads = CASE WHEN upload_windows.window_start_ns <= @since THEN 1 ELSE upload_windows.uploads + 1 END,
                window_start_ns = CASE WHEN upload_windows.window_start_ns <= @since THEN @now ELSE upload_windows.window_start_ns END
            WHERE upload_windows.window_start_ns <= @since OR upload_windows.uploads < @limit
            """, ct, ("u", userId), ("now", nowNs), ("since", nowNs - windowNs), ("limit", (long)limit));
        // An insert or an update changes one row; when the WHERE refuses because the window is
        // full, nothing changes and the upload is turned down.
        return changed == 1;
    }

    /// <summary>
    /// The level row, its data and its search words commit together, so no reader finds a level
    /// without its data or its words. Both totals start at 0, whatever the given level holds.
    /// </summary>
    public async Task<long> InsertLevelAsync(StoredLevel level, string data, CancellationToken ct = default)
    {
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        long id = (await ScalarAsync<long?>(c, tx,
            "INSERT INTO levels (level_name, creator_name, creator_id, create_ns, view_total, star_total) VALUES (@n, @cn, @ci, @t, 0, 0) RETURNING id", ct,
            ("n", level.levelName), ("cn", level.creatorName), ("ci", level.creatorId), ("t", level.createNs)))!.Value;
        // The level row has to go in first: its generated id is the key that the data and word
        // rows refer to.
        await ExecuteAsync(c, tx, "INSERT INTO level_data (level_id, data) VALUES (@id, @d)", ct, ("id", id), ("d", data));
        await InsertWordsAsync(c, tx, id, level.levelName, ct);
        await tx.CommitAsync(ct);
        return id;
    }

    /// <summary>
    /// A word already stored for this level is skipped by the conflict clause, so repeats are
    /// harmless. With a null transaction each insert commits by itself.
    /// </summary>
    private static async Task InsertWordsAsync(DbConnection c, DbTransaction? tx, long id, string? name, CancellationToken ct)
    {
        foreach (var word in NameKey.Words(name))
            await ExecuteAsync(c, tx, "INSERT INTO level_words (word, level_id) VALUES (@w, @id) ON CONFLICT DO NOTHING", ct, ("w", word), ("id", id));
    }

    /// <summary>Files written before names were searchable get their words once, at start.</summary>
    protected static async Task IndexMissingWordsAsync(DbConnection c, CancellationToken ct)
    {
        // The rows are read into a list before the first insert, so the reader is closed by the
        // time the same connection writes. A name that yields no words gains no rows and is simply
        // selected again on the next run.
        var rows = await ReadLevelsAsync(c, "SELECT " + LevelColumns + " FROM levels WHERE level_name IS NOT NULL AND id NOT IN (SELECT level_id FROM level_words)", ct,
            Array.Empty<(string, object?)>());
        foreach (var row in rows) await InsertWordsAsync(c, null, row.id, row.levelName, ct);
    }

    /// <summary>Past this many names holding a word, a search walks the levels newest first instead of gathering the matches.</summary>
    public int BroadMatches { get; set; } = 2000;

    /// <summary>Ids a broad search walks before it gathers instead.</summary>
    public long WalkWindow { get; set; } = 4000;

    /// <summary>
    /// A level matches when, for each search word, it has an indexed word in the range from that
    /// word up to, but not including, its NameKey.UpperBound. Results come newest id first; passing
    /// the last id of a page as beforeId gives the next one.
    /// </summary>
    public async Task<IReadOnlyList<StoredLevel>> SearchByNameAsync(IReadOnlyList<string> words, long? beforeId, int limit, CancellationToken ct = default)
    {
        // SearchSql needs at least one word, since without one its WHERE clause would end in a
        // dangling AND.
        if (words.Count == 0) return [];
        await using var c = await OpenAsync(ct);
        // A narrow word is best gathered from the word index; when every word is common ("s"), the newest
        // levels match soon, so walking them and asking the index about each stops after a few.
        bool broad = true;
        foreach (var word in words)
        {
            // The inner LIMIT caps the work: counting stops at BroadMatches rows however common
            // the word is. With 2000, a result of 1999 is exact and means narrow, while 2000 means
            // that many or more. Index rows are counted, so a level with two words in the range
            // counts twice.
            long? n = await ScalarAsync<long?>(c, null, "SELECT count(*) FROM (SELECT 1 FROM level_words WHERE word >= @lo AND word < @hi LIMIT @max) AS m", ct,
                ("lo", word), ("hi", NameKey.UpperBound(word)), ("max", (long)BroadMatches));
            // One narrow word is enough to choose gathering, because the intersection can be no
            // larger than its matches; the remaining words need no count.
            if (n < BroadMatches)
            {
                broad = false;
                break;
            }
        }
        if (broad)
        {
            // The walk looks at a window of the newest ids only; common words whose names are all old fall back to gathering.
            long top = beforeId ?? (await ScalarAsync<long?>(c, null, "SELECT max(id) FROM levels", ct, []) ?? 0) + 1;
            // With a highest id of 10000 and no beforeId, top is 10001 and the floor 6001, so the
            // walk covers ids 6002 to 10000. A beforeId of 500 puts the floor below zero, which
            // leaves every id under 500 in reach.
            var walked = await ReadLevelsAsync(c, SearchSql(words, true, beforeId, top - WalkWindow, limit, out var walkArgs), ct, walkArgs);
            // A full page is final, since anything below the floor is older than what was found. A
            // short page may have missed older matches, so it is dropped and the search is run
            // again by gathering.
            if (walked.Count == limit) return walked;
        }
        return await ReadLevelsAsync(c, SearchSql(words, false, beforeId, null, limit, out var args), ct, args);
    }

    // Only the shape (how many words, which plan) comes from the request; every value is a parameter.
    private static string SearchSql(IReadOnlyList<string> words, bool walk, long? beforeId, long? floor, int limit, out (string, object?)[] parameters)
    {
        // Arguments are added alongside the text that names them, so the SQL and its parameters
        // stay in step.
        var args = new List<(string, object?)>();
        var sql = new System.Text.StringBuilder("SELECT " + LevelColumns + " FROM levels WHERE " + Listed + " AND ");
        for (int i = 0; i < words.Count; i++)
        {
            string range = "word >= @lo" + i + " AND word < @hi" + i;
            // For two words the walk reads EXISTS (...) AND EXISTS (...), tested level by level,
            // while gathering reads id IN (SELECT ... INTERSECT SELECT ...). Both ask for levels
            // that match all the words; only the route differs.
            if (walk) sql.Append(i > 0 ? " AND " : "").Append("EXISTS (SELECT 1 FROM level_words WHERE level_id = levels.id AND ").Append(range).Append(')');
            else sql.Append(i > 0 ? " INTERSECT " : "id IN (").Append("SELECT level_id FROM level_words WHERE ").Append(range);
            args.Add(("lo" + i, words[i]));
            args.Add(("hi" + i, NameKey.UpperBound(words[i])));
        }
        // Closes the "id IN (" opened with the first word; the walk closes each EXISTS as it goes.
        if (!walk) sql.Append(')');
        if (beforeId is { } before)
        {
            sql.Append(" AND id < @before");
            args.Add(("before", before));
        }
        // Only the walk passes a floor; gathering must look at ids of any age.
        if (floor is { } f)
        {
            sql.Append(" AND id > @floor");
            args.Add(("floor", f));
        }
        sql.Append(" ORDER BY id DESC LIMIT @n");
        args.Add(("n", (long)limit));
        parameters = args.ToArray();
        return sql.ToString();
    }

    public async Task<IReadOnlyList<StoredLevel>> GetCreatorPageAsync(long creatorId, long? beforeId, int limit, CancellationToken ct = default)
    {
        // Paging goes by id rather than by offset, so levels uploaded between two requests do not
        // shift the next page.
        const string head = "SELECT " + LevelColumns + " FROM levels WHERE creator_id = @c AND " + Listed;
        const string tail = " ORDER BY id DESC LIMIT @n";
        await using var c = await OpenAsync(ct);
        return beforeId is { } before
            ? await ReadLevelsAsync(c, head + " AND id < @before" + tail, ct, ("c", creatorId), ("before", before), ("n", (long)limit))
            : await ReadLevelsAsync(c, head + tail, ct, ("c", creatorId), ("n", (long)limit));
    }

    /// <summary>
    /// Looks the level up by id alone, without the Listed condition that search and the page
    /// queries apply.
    /// </summary>
    public async Task<StoredLevel?> GetLevelAsync(long id, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await ReadLevelsAsync(c, "SELECT " + LevelColumns + " FROM levels WHERE id = @id", ct, ("id", id));
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task<string?> GetLevelDataAsync(long id, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync<string>(c, null, "SELECT data FROM level_data WHERE level_id = @id", ct, ("id", id));
    }

    public async Task<DeleteOutcome> DeleteLevelAsync(long id, long userId, CancellationToken ct = default)
    {
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // The creator is read first to tell a missing level from someone else's. Both early
        // returns leave the transaction uncommitted, with nothing written.
        long? creator = await ScalarAsync<long?>(c, tx, "SELECT creator_id FROM levels WHERE id = @id", ct, ("id", id));
        if (creator is null) return DeleteOutcome.Missing;
        if (creator != userId) return DeleteOutcome.NotOwner;
        // The counters' rows and the data go with the level (ON DELETE CASCADE).
        await ExecuteAsync(c, tx, "DELETE FROM levels WHERE id = @id AND creator_id = @u", ct, ("id", id), ("u", userId));
        await tx.CommitAsync(ct);
        return DeleteOutcome.Deleted;
    }

    /// <summary>
    /// Counts a user once per level and day. The insert into level_views decides it, and the total
    /// moves only if that row was new, so the record and the counter cannot drift apart.
    /// </summary>
    public async Task<(CountOutcome outcome, long total)> AddViewAsync(long levelId, long userId, long day, CancellationToken ct = default)
    {
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        long? total = await ScalarAsync<long?>(c, tx, "SELECT view_total FROM levels WHERE id = @id", ct, ("id", levelId));
        if (total is null) return (CountOutcome.Missing, 0);
        int added = await ExecuteAsync(c, tx, "INSERT INTO level_views (level_id, user_id, day) VALUES (@l, @u, @d) ON CONFLICT DO NOTHING", ct,
            ("l", levelId), ("u", userId), ("d", day));
        // Zero rows means the same level, user and day are already there, so the total read above
        // is returned unchanged.
        if (added == 0)
        {
            await tx.CommitAsync(ct);
            return (CountOutcome.AlreadyCounted, total.Value);
        }
        // The database adds 1 to the value it holds at that moment, so the returned total includes
        // views that others committed after the read above.
        long? now = await ScalarAsync<long?>(c, tx, "UPDATE levels SET view_total = view_total + 1 WHERE id = @id RETURNING view_total", ct, ("id", levelId));
        // The level went away after the first read; returning without a commit also undoes the
        // view row just added.
        if (now is null) return (CountOutcome.Missing, 0);
        await tx.CommitAsync(ct);
        return (CountOutcome.Counted, now.Value);
    }

    /// <summary>
    /// A user can star a level once, with no day in the key as there is for views, and creators
    /// cannot star their own.
    /// </summary>
    public async Task<(CountOutcome outcome, long total)> AddStarAsync(long levelId, long userId, CancellationToken ct = default)
    {
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // The transaction sits before the query arguments to pick the overload that takes one, so
        // this read belongs to the same transaction as the writes below.
        var rows = await ReadLevelsAsync(c, "SELECT " + LevelColumns + " FROM levels WHERE id = @id", ct, tx, ("id", levelId));
        if (rows.Count == 0) return (CountOutcome.Missing, 0);
        if (rows[0].creatorId == userId) return (CountOutcome.OwnLevel, rows[0].starTotal);
        int added = await ExecuteAsync(c, tx, "INSERT INTO level_stars (level_id, user_id) VALUES (@l, @u) ON CONFLICT DO NOTHING", ct,
            ("l", levelId), ("u", userId));
        if (added == 0) return (CountOutcome.AlreadyCounted, rows[0].starTotal);
        long? now = await ScalarAsync<long?>(c, tx, "UPDATE levels SET star_total = star_total + 1 WHERE id = @id RETURNING star_total", ct, ("id", levelId));
        if (now is null) return (CountOutcome.Missing, 0);
        await tx.CommitAsync(ct);
        return (CountOutcome.Counted, now.Value);
    }

    public async Task<IReadOnlyList<StoredLevel>> GetPageAsync(LevelOrder order, bool descending, PageCursor? after, int limit, CancellationToken ct = default)
    {
        // Column and direction come from this switch, never from the request.
        string column = order == LevelOrder.StarTotal ? "star_total" : "create_ns";
        string dir = descending ? "DESC" : "ASC";
        // The id breaks ties between equal values, so no row is repeated or lost at a page edge.
        // Descending from a cursor of value 5 and id 40, the next page starts with rows of value 5
        // and ids below 40, then goes on to lower values. The comparison and both sort directions
        // have to turn together.
        string sql = "SELECT " + LevelColumns + " FROM levels WHERE " + Listed
            + (after is null ? "" : " AND (" + column + ", id) " + (descending ? "<" : ">") + " (@v, @id)")
            + " ORDER BY " + column + " " + dir + ", id " + dir + " LIMIT @n";
        await using var c = await OpenAsync(ct);
        return after is { } a
            ? await ReadLevelsAsync(c, sql, ct, ("v", a.value), ("id", a.id), ("n", (long)limit))
            : await ReadLevelsAsync(c, sql, ct, ("n", (long)limit));
    }

    public async Task UpsertStreamLevelAsync(StreamLevel level, CancellationToken ct = default)
    {
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        // Keyed by doc_id: a document that arrives again replaces its level id and data instead of
        // adding a row.
        await ExecuteAsync(c, null,
            "INSERT INTO stream_levels (doc_id, level_id, data) VALUES (@d, @l, @t) ON CONFLICT (doc_id) DO UPDATE SET level_id = excluded.level_id, data = excluded.data", ct,
            ("d", level.docId), ("l", level.levelId), ("t", level.data));
    }

    public async Task<StreamLevel?> GetStreamLevelAsync(string docId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await ReadStreamAsync(c, "SELECT doc_id, level_id, data FROM stream_levels WHERE doc_id = @d", ct, ("d", docId));
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task<IReadOnlyList<StreamLevel>> GetStreamPageAsync(long levelIdAbove, StreamCursor? after, int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        const string head = "SELECT doc_id, level_id, data FROM stream_levels WHERE level_id > @min";
        const string tail = " ORDER BY level_id, doc_id LIMIT @n";
        // Several documents may share a level id, so the cursor carries doc_id as well, in the
        // same order as the sort. The lower bound on level_id applies with or without a cursor.
        return after is { } a
            ? await ReadStreamAsync(c, head + " AND (level_id, doc_id) > (@cl, @cd)" + tail, ct, ("min", levelIdAbove), ("cl", a.levelId), ("cd", a.docId), ("n", (long)limit))
            : await ReadStreamAsync(c, head + tail, ct, ("min", levelIdAbove), ("n", (long)limit));
    }

    /// <summary>Taken inside the transaction before a player's record is read, so two updates of it never interleave.</summary>
    protected virtual string? PlayerDataLockSql => null;

    /// <summary>
    /// Reads the stored body, passes it through merge and writes the result in one transaction.
    /// merge runs while the write turn is held, so it should be quick and must not wait on another
    /// write of this store, which could be queued behind this very turn.
    /// </summary>
    public async Task UpdatePlayerDataAsync(long userId, Func<string?, string> merge, long updatedNs, CancellationToken ct = default)
    {
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // The lock has to precede the SELECT; taken later, merge could work on a body that another
        // update has already replaced.
        if (PlayerDataLockSql is { } lockSql) await ExecuteAsync(c, tx, lockSql, ct, ("u", userId));
        string? before = await ScalarAsync<string>(c, tx, "SELECT body FROM player_data WHERE user_id = @u", ct, ("u", userId));
        // merge gets null when the player has no record yet. If it throws, the transaction is
        // rolled back and the old body stays.
        string after = merge(before);
        await ExecuteAsync(c, tx,
            "INSERT INTO player_data (user_id, body, updated_ns) VALUES (@u, @b, @t) ON CONFLICT (user_id) DO UPDATE SET body = excluded.body, updated_ns = excluded.updated_ns", ct,
            ("u", userId), ("b", after), ("t", updatedNs));
        await tx.CommitAsync(ct);
    }

    public async Task<string?> GetPlayerDataAsync(long userId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync<string>(c, null, "SELECT body FROM player_data WHERE user_id = @u", ct, ("u", userId));
    }

    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, (string name, object? value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // Inside an open transaction the command must carry it: Microsoft.Data.Sqlite refuses to
        // run one that does not.
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            // A null has no type for the provider to infer, so it is sent as text. That fits the
            // nullable level and creator names; a null meant for another kind of column would need
            // its own type.
            if (value is null) p.DbType = DbType.String;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Returns the number of rows changed, which the upload, view and star methods use to see
    /// whether their insert took effect.
    /// </summary>
    protected static async Task<int> ExecuteAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    private static async Task<T?> ScalarAsync<T>(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        object? v = await cmd.ExecuteScalarAsync(ct);
        // A missing row and a stored NULL both come back as default. Numbers are therefore asked
        // for as long?, so that absence is null and not 0.
        if (v is null or DBNull) return default;
        // Integers may arrive boxed in another width, as PostgreSQL's SELECT 1 does as an int, and
        // unboxing that straight to long would throw. Convert widens it first; other types are
        // cast as they are.
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)(target == typeof(long) ? Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) : v);
    }

    private static Task<List<StoredLevel>> ReadLevelsAsync(DbConnection c, string sql, CancellationToken ct, params (string, object?)[] args) =>
        ReadLevelsAsync(c, sql, ct, null, args);

    private static async Task<List<StoredLevel>> ReadLevelsAsync(DbConnection c, string sql, CancellationToken ct, DbTransaction? tx, params (string, object?)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<StoredLevel>();
        while (await r.ReadAsync(ct))
        {
            // Only the two names may be NULL; the other columns are read without a check.
            list.Add(new StoredLevel(r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2),
                r.GetInt64(3), r.GetInt64(4), r.GetInt64(5), r.GetInt64(6)));
        }
        return list;
    }

    private static async Task<List<StreamLevel>> ReadStreamAsync(DbConnection c, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using var cmd = Command(c, null, sql, args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<StreamLevel>();
        while (await r.ReadAsync(ct)) list.Add(new StreamLevel(r.GetString(0), r.GetInt64(1), r.GetString(2)));
        return list;
    }
}
