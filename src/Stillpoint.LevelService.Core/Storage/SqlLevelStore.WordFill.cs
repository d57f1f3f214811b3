using System.Text;
using Stillpoint.LevelService.Core.Search;

namespace Stillpoint.LevelService.Core.Storage;

public abstract partial class SqlLevelStore
{
    private const string WordsFilledMark = "words_filled_to";

    /// <summary>The mark once every level has its words: each level written since was written with them.</summary>
    private const long WordsComplete = long.MaxValue;

    // Well below the bound-parameter limits of both databases.
    private const int WordRowsPerStatement = 400;

    /// <summary>Marks the store keeps about itself, such as how far the word fill has come.</summary>
    protected const string MarksSchema = """
        CREATE TABLE IF NOT EXISTS store_marks (
            name TEXT PRIMARY KEY,
            value BIGINT NOT NULL);
        """;

    /// <summary>Levels the word fill reads in one step.</summary>
    public int WordFillBatch { get; set; } = 1000;

    /// <summary>
    /// Levels written before names were searchable get their words, one batch of ids at a time from the
    /// mark of the last batch done: every step is a few short range reads on an index and one small
    /// transaction, so no step grows with the number of levels, and a start that stops half-way goes on
    /// where it stopped. Once through, the mark says so and later starts read only the mark.
    /// </summary>
    public async Task FillMissingWordsAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        long from = await ScalarAsync<long?>(c, null, "SELECT value FROM store_marks WHERE name = @n", ct, ("n", WordsFilledMark)) ?? 0;
        if (from == WordsComplete) return;
        // Levels written from now on come with their words, so the fill ends at the newest level of now.
        long top = await ScalarAsync<long?>(c, null, "SELECT max(id) FROM levels", ct, []) ?? 0;
        while (from < top)
        {
            var batch = await ReadLevelsAsync(c, "SELECT " + LevelColumns + " FROM levels WHERE id > @from AND id <= @top ORDER BY id LIMIT @n", ct,
                ("from", from), ("top", top), ("n", (long)Math.Max(1, WordFillBatch)));
            if (batch.Count == 0) break;
            long upTo = batch[^1].id;
            var indexed = await ReadIdsAsync(c, "SELECT DISTINCT level_id FROM level_words WHERE level_id > @from AND level_id <= @to", ct, ("from", from), ("to", upTo));
            var rows = new List<(string word, long id)>();
            foreach (var level in batch)
            {
                if (level.levelName is null || indexed.Contains(level.id)) continue;
                foreach (var word in NameKey.Words(level.levelName)) rows.Add((word, level.id));
            }
            using (await TakeWriteTurnAsync(ct))
            {
                await using var tx = await c.BeginTransactionAsync(ct);
                await InsertWordRowsAsync(c, tx, rows, ct);
                await MarkWordsFilledAsync(c, tx, upTo, ct);
                await tx.CommitAsync(ct);
            }
            from = upTo;
        }
        using (await TakeWriteTurnAsync(ct)) await MarkWordsFilledAsync(c, null, WordsComplete, ct);
    }

    // Instances filling at once move the mark only forward.
    private static Task<int> MarkWordsFilledAsync(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction? tx, long value, CancellationToken ct) =>
        ExecuteAsync(c, tx, "INSERT INTO store_marks (name, value) VALUES (@n, @v) ON CONFLICT (name) DO UPDATE SET value = excluded.value WHERE store_marks.value < excluded.value", ct,
            ("n", WordsFilledMark), ("v", value));

    private static async Task InsertWordRowsAsync(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction tx, List<(string word, long id)> rows, CancellationToken ct)
    {
        for (int start = 0; start < rows.Count; start += WordRowsPerStatement)
        {
            int count = Math.Min(WordRowsPerStatement, rows.Count - start);
            var sql = new StringBuilder("INSERT INTO level_words (word, level_id) VALUES ");
            var args = new (string, object?)[count * 2];
            for (int i = 0; i < count; i++)
            {
                sql.Append(i > 0 ? ", " : "").Append("(@w").Append(i).Append(", @i").Append(i).Append(')');
                args[2 * i] = ("w" + i, rows[start + i].word);
                args[2 * i + 1] = ("i" + i, rows[start + i].id);
            }
            sql.Append(" ON CONFLICT DO NOTHING");
            await ExecuteAsync(c, tx, sql.ToString(), ct, args);
        }
    }

    private static async Task<HashSet<long>> ReadIdsAsync(System.Data.Common.DbConnection c, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using var cmd = Command(c, null, sql, args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var ids = new HashSet<long>();
        while (await r.ReadAsync(ct)) ids.Add(r.GetInt64(0));
        return ids;
    }
}
