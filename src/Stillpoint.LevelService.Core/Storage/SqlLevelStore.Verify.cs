/*
 * Queues uploaded levels for checking and records the verdicts, all in the level_checks table.
 * InsertCheckedLevelAsync adds a row in the checking state, TakeJobAsync leases it to a worker,
 * and FinishJobAsync settles it as verified or rejected, while ReturnJobAsync hands it back
 * unjudged. The worker name and the time of taking together identify a lease, and a worker can
 * only finish or return a job while both still match the row. The Listed condition reads the same
 * rows to decide which levels are shown.
 */
using System.Data.Common;
using Stillpoint.LevelService.Core.Verification;

namespace Stillpoint.LevelService.Core.Storage;

/// <summary>
/// The checks of uploaded levels: one row per level uploaded with its run, taken by verifiers with a lease. A level
/// is listed unless it has a check that is not yet (or never) verified.
/// </summary>
public abstract partial class SqlLevelStore : IVerifyQueue
{
    /// <summary>The condition a listed level meets, on the "levels" row: no check that has not come out verified.</summary>
    protected const string Listed = "NOT EXISTS (SELECT 1 FROM level_checks WHERE level_checks.level_id = levels.id AND level_checks.state <> '" + CheckState.Verified + "')";

    /// <summary>What a verifier's take adds to skip the jobs others are taking this moment; none where writers take turns.</summary>
    protected virtual string SkipTaken => "";

    /// <summary>
    /// Writes the level, its data, its search words and its check in one transaction and gives the
    /// new id. A failure at any step leaves none of them behind.
    /// </summary>
    public async Task<long> InsertCheckedLevelAsync(StoredLevel level, string data, byte[] clearRun, int simulationVersion, long nowNs, CancellationToken ct = default)
    {
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        long id = (await ScalarAsync<long?>(c, tx,
            "INSERT INTO levels (level_name, creator_name, creator_id, create_ns, view_total, star_total) VALUES (@n, @cn, @ci, @t, 0, 0) RETURNING id", ct,
            ("n", level.levelName), ("cn", level.creatorName), ("ci", level.creatorId), ("t", level.createNs)))!.Value;
        await ExecuteAsync(c, tx, "INSERT INTO level_data (level_id, data) VALUES (@id, @d)", ct, ("id", id), ("d", data));
        await InsertWordsAsync(c, tx, id, level.levelName, ct);
        // Has to commit together with the level: a level without a check row counts as listed, so
        // a later insert would show it unchecked for a moment.
        await ExecuteAsync(c, tx,
            "INSERT INTO level_checks (level_id, state, reason, simulation_version, clear_run, attempts, queued_ns) VALUES (@id, @s, '', @v, @r, 0, @now)", ct,
            ("id", id), ("s", CheckState.Checking), ("v", (long)simulationVersion), ("r", clearRun), ("now", nowNs));
        await tx.CommitAsync(ct);
        return id;
    }

    /// <summary>
    /// Leases the waiting job with the lowest level id for this simulation version, or gives null
    /// when there is none. A lease has run out when its taken_ns is at or below leaseExpiredNs:
    /// with 400 there, a job taken at 300 may be taken again, one taken at 500 may not.
    /// </summary>
    public async Task<VerifyJob?> TakeJobAsync(string worker, int simulationVersion, long nowNs, long leaseExpiredNs, int maxAttempts, string exhaustedReason, CancellationToken ct = default)
    {
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        // A run that has worn out its checkers (each died or ran out of time on it) is refused rather than taken forever.
        await ExecuteAsync(c, null, """
            UPDATE level_checks SET state = @rejected, reason = @reason, checked_ns = @now, clear_run = NULL, worker = NULL
            WHERE state = @checking AND attempts >= @max AND taken_ns <= @expired
            """, ct, ("rejected", CheckState.Rejected), ("reason", exhaustedReason), ("now", nowNs), ("checking", CheckState.Checking),
            ("max", (long)maxAttempts), ("expired", leaseExpiredNs));
        // Each further pass follows a job that had nothing to check; that row has left the
        // checking state or is gone, so it is not picked again.
        while (true)
        {
            long? id = null;
            byte[]? run = null;
            int attempt = 0;
            // Choosing and marking are one statement, so two verifiers do not get the same job.
            // The attempt is counted on taking, not on finishing, so a worker that dies has still
            // used one.
            await using (var take = Command(c, null, """
                UPDATE level_checks SET worker = @w, taken_ns = @now, attempts = attempts + 1
                WHERE level_id = (
                    SELECT level_id FROM level_checks
                    WHERE state = @checking AND simulation_version = @v AND attempts < @max AND (taken_ns IS NULL OR taken_ns <= @expired)
                    ORDER BY level_id LIMIT 1
                """ + SkipTaken + ") RETURNING level_id, clear_run, attempts",
                [("w", worker), ("now", nowNs), ("checking", CheckState.Checking), ("v", (long)simulationVersion), ("max", (long)maxAttempts), ("expired", leaseExpiredNs)]))
            await using (var r = await take.ExecuteReaderAsync(ct))
            {
                if (await r.ReadAsync(ct))
                {
                    id = r.GetInt64(0);
                    run = r.IsDBNull(1) ? null : (byte[])r.GetValue(1);
                    // RETURNING gives the value after the increment, so a first take reads 1.
                    attempt = (int)r.GetInt64(2);
                }
            }
            if (id is null) return null;
            // Runs only after the reader above is closed, since the connection serves one open
            // reader at a time.
            string? data = await ScalarAsync<string>(c, null, "SELECT data FROM level_data WHERE level_id = @id", ct, ("id", id.Value));
            // nowNs goes into the job as its taken time, the value FinishJobAsync and
            // ReturnJobAsync compare with the row.
            if (data is not null && run is not null) return new VerifyJob(id.Value, data, run, simulationVersion, worker, nowNs, attempt);
            // Its level went meanwhile (or lost its run): nothing to check, and the next one is looked at.
            await ExecuteAsync(c, null, "UPDATE level_checks SET state = @rejected, reason = @reason, checked_ns = @now, clear_run = NULL WHERE level_id = @id", ct,
                ("rejected", CheckState.Rejected), ("reason", exhaustedReason), ("now", nowNs), ("id", id.Value));
        }
    }

    /// <summary>
    /// False means the lease was lost and the verdict was dropped. If a job taken at 100 is taken
    /// again at 700, the first worker's report still carries 100 and matches no row, even when both
    /// takes used the same worker name.
    /// </summary>
    public async Task<bool> FinishJobAsync(VerifyJob job, bool cleared, string reason, long nowNs, CancellationToken ct = default)
    {
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        // The run goes once it is judged: a verified level keeps only its mark, a refused one its reason.
        int changed = await ExecuteAsync(c, null, """
            UPDATE level_checks SET state = @s, reason = @reason, checked_ns = @now, clear_run = NULL, worker = NULL
            WHERE level_id = @id AND state = @checking AND worker = @w AND taken_ns = @taken
            """, ct, ("s", cleared ? CheckState.Verified : CheckState.Rejected), ("reason", cleared ? "" : reason), ("now", nowNs),
            ("id", job.levelId), ("checking", CheckState.Checking), ("w", job.worker), ("taken", job.takenNs));
        return changed == 1;
    }

    /// <summary>
    /// Gives a job back unjudged and takes its attempt off again, so 2 becomes 1 and the return
    /// does not count towards the maximum. False when the lease is no longer this worker's.
    /// </summary>
    public async Task<bool> ReturnJobAsync(VerifyJob job, CancellationToken ct = default)
    {
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        return await ExecuteAsync(c, null, """
            UPDATE level_checks SET worker = NULL, taken_ns = NULL, attempts = attempts - 1
            WHERE level_id = @id AND state = @checking AND worker = @w AND taken_ns = @taken
            """, ct, ("id", job.levelId), ("checking", CheckState.Checking), ("w", job.worker), ("taken", job.takenNs)) == 1;
    }

    /// <summary>
    /// Clears the leases of all workers, not just one. A worker still busy with such a job then
    /// gets false from FinishJobAsync, and its result is lost.
    /// </summary>
    public async Task ReleaseLeasesAsync(CancellationToken ct = default)
    {
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        await ExecuteAsync(c, null, "UPDATE level_checks SET worker = NULL, taken_ns = NULL WHERE state = @checking AND worker IS NOT NULL", ct,
            ("checking", CheckState.Checking));
    }

    /// <summary>
    /// Null when the level has no check row, which IsListedAsync treats as listed if the level
    /// exists.
    /// </summary>
    public async Task<LevelCheck?> GetCheckAsync(long levelId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT state, reason, simulation_version, attempts FROM level_checks WHERE level_id = @id", [("id", levelId)]);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new LevelCheck(levelId, r.GetString(0), r.GetString(1), (int)r.GetInt64(2), (int)r.GetInt64(3));
    }

    /// <summary>True when the level exists and is listed (verified, or never checked).</summary>
    public async Task<bool> IsListedAsync(long levelId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync<long?>(c, null, "SELECT 1 FROM levels WHERE id = @id AND " + Listed, ct, ("id", levelId)) == 1;
    }

    /// <summary>The checks' table and its index of waiting jobs, created with the rest.</summary>
    protected static Task CreateCheckTablesAsync(DbConnection c, DbTransaction? tx, bool postgres, CancellationToken ct) =>
        ExecuteAsync(c, tx, postgres ? PostgresCheckSchema : SqliteCheckSchema, ct);

    /// <summary>
    /// The index follows the search in TakeJobAsync: state and version are matched exactly, then
    /// ids come in order, so the lowest waiting id is found without sorting. taken_ns stays null
    /// until a first take, which that search tests for.
    /// </summary>
    private const string SqliteCheckSchema = """
        CREATE TABLE IF NOT EXISTS level_checks (
            level_id INTEGER PRIMARY KEY REFERENCES levels (id) ON DELETE CASCADE,
            state TEXT NOT NULL,
            reason TEXT NOT NULL DEFAULT '',
            simulation_version INTEGER NOT NULL,
            clear_run BLOB,
            attempts INTEGER NOT NULL DEFAULT 0,
            worker TEXT,
            taken_ns INTEGER,
            queued_ns INTEGER NOT NULL,
            checked_ns INTEGER);
        CREATE INDEX IF NOT EXISTS level_checks_waiting ON level_checks (state, simulation_version, level_id);
        """;

    /// <summary>
    /// The same statements run on both databases, so column names and nullability must stay equal
    /// to the SQLite table; only the types differ.
    /// </summary>
    private const string PostgresCheckSchema = """
        CREATE TABLE IF NOT EXISTS level_checks (
            level_id BIGINT PRIMARY KEY REFERENCES levels (id) ON DELETE CASCADE,
            state TEXT NOT NULL,
            reason TEXT NOT NULL DEFAULT '',
            simulation_version BIGINT NOT NULL,
            clear_run BYTEA,
            attempts BIGINT NOT NULL DEFAULT 0,
            worker TEXT,
            taken_ns BIGINT,
            queued_ns BIGINT NOT NULL,
            checked_ns BIGINT);
        CREATE INDEX IF NOT EXISTS level_checks_waiting ON level_checks (state, simulation_version, level_id);
        """;
}
