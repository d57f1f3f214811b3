/*
 * Checks that levels whose rows are missing from level_words become searchable again once the
 * store fills them in. Both tests make the gap with raw SQL and clear store_marks, so the store
 * looks as if it had never been filled. One then calls the fill directly with a small batch; the
 * other starts a second host on the same database and relies on its startup to do it. Results are
 * read back through the client's search and a row count.
 */
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Storage;

namespace Stillpoint.LevelService.Tests;

public sealed class WordFillTests
{
    private static CollectionQuery Search(string text) => new(Names.LevelID, true, 100, null, new QueryFilter("levelName", "search", text));

    private static async Task<List<long>> Found(TestHost host, string text) =>
        (await host.Client.Query(Names.WorldMaps, Search(text))).Select(d => (long)d.fields[Names.LevelID]!).ToList();

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task WordFill_GivesEachLevelWithoutWordsItsWords_ThreeLevelsAStep(string store)
    {
        await using var host = await TestHost.StartAsync(store, new() { ["LevelService:UploadsPerHour"] = "0" });
        var maker = await host.Client.NewPlayer();
        var ids = new List<long>();
        string[] words = ["amber", "birch", "cedar", "delta", "ember", "flint", "grove", "heath", "ivory", "jade", "kelp"];
        foreach (var word in words) ids.Add(await host.Client.Upload(maker, "Vault " + word));
        // A gap in the ids, words missing across step boundaries and at the very end, and a store from before the mark.
        Assert.True((await host.Client.Call(Names.DeleteMap, ids[4], maker)).Ok);
        long[] bare = [ids[1], ids[2], ids[3], ids[6], ids[10]];
        await host.SqlAsync("DELETE FROM level_words WHERE level_id IN (" + string.Join(",", bare) + ")");
        await host.SqlAsync("DELETE FROM store_marks");
        // Proves the gap is real: cedar is ids[2], one of the bare levels, so without this the
        // later checks could pass with no fill at all.
        Assert.Empty(await Found(host, "cedar"));

        var sql = (SqlLevelStore)host.Service.Store;
        // Neither the ten remaining levels nor the five bare ones divide by three, so the fill has
        // to end on a short step.
        sql.WordFillBatch = 3;
        await sql.FillMissingWordsAsync();

        for (int i = 0; i < words.Length; i++)
            Assert.Equal(i == 4 ? [] : new[] { ids[i] }, await Found(host, words[i]));
        // Search asks for descending ids, hence the reversed list.
        Assert.Equal(ids.Where(id => id != ids[4]).Reverse(), await Found(host, "vault"));
        // Two words for each of ten levels; a duplicate row or one left from the deleted level
        // would raise the count.
        Assert.Equal(2L * 10, Convert.ToInt64(await host.SqlAsync("SELECT count(*) FROM level_words")));
    }

    [PostgresFact]
    public async Task Start_FillsMissingWordsInSteps_WhenPostgresHoldsAHundredThousandLevels()
    {
        await using var host = await TestHost.StartAsync("postgres");
        // A store from before the mark where two levels lack their words, and the word table is so large (three words
        // a level) that a plan asking the whole table about each level no longer fits in PostgreSQL's working memory.
        await host.SqlAsync("""
            INSERT INTO levels (id, level_name, creator_name, creator_id, create_ns, view_total, star_total) OVERRIDING SYSTEM VALUE
                SELECT i, 'Glass ' || i || ' hall', 'Bench', 1, i::bigint * 1000000000, 0, 0 FROM generate_series(1, 100000) AS i;
            INSERT INTO level_words (word, level_id) SELECT w, i FROM generate_series(1, 100000) AS i, unnest(ARRAY['glass', i::text, 'hall']) AS w WHERE i NOT IN (77770, 100000);
            SELECT setval(pg_get_serial_sequence('levels', 'id'), 100000);
            DELETE FROM store_marks;
            ANALYZE levels; ANALYZE level_words;
            """);

        await using var next = await TestHost.StartAsync("postgres", sameStoreAs: host);
        Assert.Equal([77770L], await Found(next, "77770"));
        Assert.Equal([100000L], await Found(next, "100000"));
        // 99,998 levels came with three words each, 299,994 rows, and the two filled ones add six.
        Assert.Equal(300_000L, Convert.ToInt64(await next.SqlAsync("SELECT count(*) FROM level_words")));
    }
}
