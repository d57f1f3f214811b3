using System.Net;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Search;

namespace Stillpoint.LevelService.Tests;

public sealed class FindingTests
{
    /// <summary>
    /// The default limit of 4 is the page size PageThrough expects; a query with another limit
    /// would make its short-page test stop too early or too late.
    /// </summary>
    private static CollectionQuery Search(string text, DocumentCursor? after = null, int limit = 4) =>
        new(Names.LevelID, true, limit, after, new QueryFilter("levelName", "search", text));

    private static CollectionQuery Creator(long id, DocumentCursor? after = null) =>
        new(Names.LevelID, true, 4, after, new QueryFilter("creatorID", "==", id));

    /// <summary>
    /// Gathers ids over successive pages. The cursor holds the sort value and the document id of
    /// the last row, so the next page starts right after it. A page with fewer than 4 rows is the
    /// last; when the total is a multiple of 4, one more empty page ends the loop. The bound of 20
    /// pages keeps a cursor that doesn't advance from looping forever, and caps a result at 80
    /// levels.
    /// </summary>
    private static async Task<List<long>> PageThrough(TestHost host, Func<DocumentCursor?, CollectionQuery> query)
    {
        var seen = new List<long>();
        DocumentCursor? cursor = null;
        for (int page = 0; page < 20; page++)
        {
            var docs = await host.Client.Query(Names.WorldMaps, query(cursor));
            foreach (var d in docs) seen.Add((long)d.fields["levelID"]!);
            if (docs.Count < 4) break;
            cursor = new DocumentCursor(docs[^1].fields["levelID"], docs[^1].id);
        }
        return seen;
    }

    /// <summary>
    /// Pairs each store with two settings of the search thresholds, so the same expectations run
    /// against both ways of searching. Postgres rows are added only when a connection is
    /// configured.
    /// </summary>
    public static TheoryData<string, int, long> Plans()
    {
        var data = new TheoryData<string, int, long>();
        foreach (var store in TestHost.PostgresConnection is null ? ["sqlite"] : new[] { "sqlite", "postgres" })
        {
            // Gathering the matches from the word index; walking the newest levels (with a window small enough to fall back too).
            data.Add(store, 2000, 4000);
            data.Add(store, 2, 5);
        }
        return data;
    }

    [Theory, MemberData(nameof(Plans))]
    public async Task NameSearch_FindsWordStartsIgnoringCaseAndAccents_NewestFirstAndPaged(string store, int broadMatches, long walkWindow)
    {
        // One player uploads 9 + 13 = 22 levels below, so the hourly limit is set to 0, which has
        // to let them all through.
        await using var host = await TestHost.StartAsync(store, new() { ["LevelService:UploadsPerHour"] = "0" });
        // The thresholds live on the store instance and must be set before the first search, or
        // the case would run with the defaults.
        var sql = (Stillpoint.LevelService.Core.Storage.SqlLevelStore)host.Service.Store;
        sql.BroadMatches = broadMatches;
        sql.WalkWindow = walkWindow;
        var maker = await host.Client.NewPlayer();
        var names = new[] { "Crystal Tower", "Tour de CRISTAL", "Été à Évora", "Old tower", "Đà Lạt nights", "Straße der Türme", "Cry wolf", "Towering", "Glass" };
        var ids = new List<long>();
        foreach (var n in names) ids.Add(await host.Client.Upload(maker, n));
        // Looks an id up by the position of its name, so the names have to be distinct; a misspelt
        // name gives index -1 and throws.
        long Id(string n) => ids[Array.IndexOf(names, n)];

        // Expected names run from newest to oldest, the reverse of upload order. Several words
        // must all match, in any order, each as the start of a word: "cry" finds "Crystal" but
        // "ower" doesn't find "tower". A query of blanks gives an empty list, not an error.
        var cases = new (string query, string[] expected)[]
        {
            ("tower", ["Towering", "Old tower", "Crystal Tower"]),
            ("TOWER crystal", ["Crystal Tower"]),
            ("cry", ["Cry wolf", "Crystal Tower"]),
            ("evora", ["Été à Évora"]),
            ("ETE", ["Été à Évora"]),
            ("da lat", ["Đà Lạt nights"]),
            ("strasse", ["Straße der Türme"]),
            ("turme", ["Straße der Türme"]),
            ("ower", []),
            ("   ", []),
            ("'; DROP TABLE levels; --", []),
        };
        foreach (var (query, expected) in cases)
        {
            var found = await PageThrough(host, c => Search(query, c));
            Assert.True(expected.Select(Id).SequenceEqual(found), query + ": " + string.Join(",", found));
        }

        // 13 levels with one word in common: three pages of four and one of one, each level once, newest first.
        var many = new List<long>();
        for (int i = 0; i < 13; i++) many.Add(await host.Client.Upload(maker, "Maze " + i));
        // Ids were collected oldest first, while the pages come newest first.
        many.Reverse();
        Assert.Equal(many, await PageThrough(host, c => Search("maze", c)));
        // The same cursor must work for the creator filter: 22 levels come as five pages of four
        // and one of two.
        Assert.Equal(9 + 13, (await PageThrough(host, c => Creator(maker.userId, c))).Count);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task CreatorLevels_ListOnlyThatCreatorsLevels_AndForgetDeletedOnes(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var a = await host.Client.NewPlayer();
        var b = await host.Client.NewPlayer();
        var mine = new List<long>();
        // Both players upload the same names in turn, so only the creator filter can tell their
        // levels apart, and their ids interleave.
        for (int i = 0; i < 6; i++)
        {
            mine.Add(await host.Client.Upload(a, "Hall " + i));
            await host.Client.Upload(b, "Hall " + i);
        }
        mine.Reverse();
        Assert.Equal(mine, await PageThrough(host, c => Creator(a.userId, c)));
        // An unknown creator is an empty list, not an error.
        Assert.Empty(await PageThrough(host, c => Creator(987654, c)));

        // After the reversal the first entry is the newest level, so the deletion hits the row
        // that headed the first page.
        Assert.True((await host.Client.Call(Names.DeleteMap, mine[0], a)).Ok);
        Assert.Equal(mine.Skip(1), await PageThrough(host, c => Creator(a.userId, c)));
        // The word search must drop the deleted level too, not just the creator listing.
        Assert.DoesNotContain(mine[0], await PageThrough(host, c => Search("hall", c)));
    }

    /// <summary>
    /// Each body breaks a single rule and is otherwise well formed, so a refusal can be traced to
    /// that rule: in order, sort field, direction, limit, value type, text length, creator value
    /// type, operator, field, and a cursor value sent as text instead of an integer.
    /// </summary>
    public static TheoryData<string> BadFinds() => new()
    {
        // Finding is newest first by id, within the listings' limits, on the two filters only.
        "{\"orderBy\":\"createDay\",\"descending\":true,\"limit\":4,\"where\":{\"field\":\"levelName\",\"op\":\"search\",\"value\":\"a\"}}",
        "{\"orderBy\":\"levelID\",\"descending\":false,\"limit\":4,\"where\":{\"field\":\"levelName\",\"op\":\"search\",\"value\":\"a\"}}",
        "{\"orderBy\":\"levelID\",\"descending\":true,\"limit\":101,\"where\":{\"field\":\"levelName\",\"op\":\"search\",\"value\":\"a\"}}",
        "{\"orderBy\":\"levelID\",\"descending\":true,\"limit\":4,\"where\":{\"field\":\"levelName\",\"op\":\"search\",\"value\":{\"integer\":\"1\"}}}",
        "{\"orderBy\":\"levelID\",\"descending\":true,\"limit\":4,\"where\":{\"field\":\"levelName\",\"op\":\"search\",\"value\":\"" + new string('a', 101) + "\"}}",
        "{\"orderBy\":\"levelID\",\"descending\":true,\"limit\":4,\"where\":{\"field\":\"creatorID\",\"op\":\"==\",\"value\":\"1\"}}",
        "{\"orderBy\":\"levelID\",\"descending\":true,\"limit\":4,\"where\":{\"field\":\"creatorID\",\"op\":\">\",\"value\":{\"integer\":\"1\"}}}",
        "{\"orderBy\":\"levelID\",\"descending\":true,\"limit\":4,\"where\":{\"field\":\"data\",\"op\":\"search\",\"value\":\"a\"}}",
        "{\"orderBy\":\"levelID\",\"descending\":true,\"limit\":4,\"startAfter\":{\"value\":\"9\",\"id\":\"9\"},\"where\":{\"field\":\"levelName\",\"op\":\"search\",\"value\":\"a\"}}",
    };

    [Theory, MemberData(nameof(BadFinds))]
    public async Task FindQuery_IsRefused_WhenOutsideItsShapeOrLimits(string body)
    {
        await using var host = await TestHost.StartAsync("sqlite");
        Assert.Equal(HttpStatusCode.BadRequest, (await host.Client.QueryRaw(Names.WorldMaps, body)).status);
    }

    [Fact]
    public async Task NameWords_AreIndexedAtStart_WhenTheFileHadLevelsWithoutThem()
    {
        string file = Path.Combine(Path.GetTempPath(), "stillpoint-words-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            long id;
            await using (var first = await TestHost.StartAsync("sqlite", new() { ["LevelService:ConnectionString"] = file }))
            {
                id = await first.Client.Upload(await first.Client.NewPlayer(), "Forgotten Vault");
                // A file from before names were searchable has levels, no words and no mark of how far the words were filled.
                await using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file);
                await c.OpenAsync();
                await using var cmd = c.CreateCommand();
                cmd.CommandText = "DELETE FROM level_words; DROP TABLE store_marks";
                await cmd.ExecuteNonQueryAsync();
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            await using var again = await TestHost.StartAsync("sqlite", new() { ["LevelService:ConnectionString"] = file });
            Assert.Equal([id], await PageThrough(again, c => Search("vault", c)));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            foreach (var suffix in (string[])["", "-wal", "-shm"]) File.Delete(file + suffix);
        }
    }

    /// <summary>
    /// Words come back in order of first appearance with repeats dropped. Punctuation, hyphens and
    /// underscores separate words, and one letter may fold into two, as Æ becomes "ae". A name
    /// without letters gives an empty list.
    /// </summary>
    [Theory]
    [InlineData("Crystal  TOWER!", new[] { "crystal", "tower" })]
    [InlineData("Été à Évora", new[] { "ete", "a", "evora" })]
    [InlineData("tower Tower TOWER", new[] { "tower" })]
    [InlineData("Mañana-Über_ÆON", new[] { "manana", "uber", "aeon" })]
    [InlineData("...", new string[0])]
    public void NameKey_FoldsCaseAccentsAndRepeats_WhenSplittingWords(string name, string[] words) => Assert.Equal(words, NameKey.Words(name));
}
