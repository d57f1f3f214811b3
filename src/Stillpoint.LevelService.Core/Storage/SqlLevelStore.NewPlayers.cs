/*
 * Limits how many new players one client address may create in a time window, by one conditional
 * upsert whose changed-row count is the answer.
 */
namespace Stillpoint.LevelService.Core.Storage;

public abstract partial class SqlLevelStore
{
    /// <summary>New players counted per client address, in windows like the upload limit's.</summary>
    protected const string NewPlayerSchema = """
        CREATE TABLE IF NOT EXISTS new_player_windows (
            address TEXT PRIMARY KEY,
            window_start_ns BIGINT NOT NULL,
            players BIGINT NOT NULL);
        CREATE INDEX IF NOT EXISTS new_player_windows_by_start ON new_player_windows (window_start_ns);
        """;

    public async Task<bool> TryCountNewPlayerAsync(string address, long nowNs, long windowNs, int limit, CancellationToken ct = default)
    {
        using var turn = await TakeWriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        long since = nowNs - windowNs;
        // An address is kept only while its window runs.
        await ExecuteAsync(c, null, "DELETE FROM new_player_windows WHERE window_start_ns <= @since", ct, ("since", since));
        // One statement both tests and counts, so parallel requests cannot pass the limit
        // together. With a limit of 3, a running window at 2 goes to 3; at 3 the WHERE fails and
        // the row stays as it is. The window start does not move while the window runs.
        int changed = await ExecuteAsync(c, null, """
            INSERT INTO new_player_windows (address, window_start_ns, players) VALUES (@a, @now, 1)
            ON CONFLICT (address) DO UPDATE SET
                players = CASE WHEN new_player_windows.window_start_ns <= @since THEN 1 ELSE new_player_windows.players + 1 END,
                window_start_ns = CASE WHEN new_player_windows.window_start_ns <= @since THEN @now ELSE new_player_windows.window_start_ns END
            WHERE new_player_windows.window_start_ns <= @since OR new_player_windows.players < @limit
            """, ct, ("a", address), ("now", nowNs), ("since", since), ("limit", (long)limit));
        // An insert or update changes one row; zero means the address has used up its window.
        return changed == 1;
    }
}
