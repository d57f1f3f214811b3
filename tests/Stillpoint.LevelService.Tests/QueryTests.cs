/*
 * Runs the level service's collection reads over HTTP and checks paging, refusals and missing
 * documents. Each case starts its own TestHost on a fresh store, fills it through the host's
 * ServiceClient and reads it back the same way. The paging test runs on each store that
 * TestHost.Stores offers and builds its expected order in memory, then compares it with what
 * PageThrough collects page by page. The refusal and missing-document cases run on SQLite alone
 * and look at the raw status, since the client's Query helper would fail on anything but success.
 */
using System.Net;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService.Tests;

public sealed class QueryTests
{
    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task Paging_ReturnsEveryLevelOnce_WhenDatesAndStarsTie(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        // Two makers take turns uploading, and the three fans are kept apart from them to give the
        // stars.
        var makers = new[] { await host.Client.NewPlayer(), await host.Client.NewPlayer() };
        var fans = new[] { await host.Client.NewPlayer(), await host.Client.NewPlayer(), await host.Client.NewPlayer() };
        // Entry i is the number of stars level i gets, each from a different fan, so no entry may
        // exceed the three fans. The many equal counts are the point: five levels tie at 0 and
        // four at 1, more than a page of 4 can hold.
        int[] stars = [0, 0, 1, 1, 1, 0, 2, 0, 0, 1];
        var ids = new List<long>();
        for (int i = 0; i < stars.Length; i++)
        {
            // Four levels share the first second, six the next: uploads often land in one second.
            if (i == 4) host.Clock.Advance(TimeSpan.FromSeconds(1));
            long id = await host.Client.Upload(makers[i % 2], "Level " + i);
            ids.Add(id);
            for (int s = 0; s < stars[i]; s++) Assert.True((await host.Client.Call(Names.Star, id, fans[s])).Ok);
        }

        // Ties fall back to the higher id first. Levels 4 to 9 carry the later second, so by index
        // the order is 9 down to 0, and the pages of 4 end at 6 and 2, both inside a tie.
        var byDay = ids.OrderByDescending(id => ids.IndexOf(id) >= 4 ? 1 : 0).ThenByDescending(id => id).ToList();
        // By index this gives 6, then 9 4 3 2, then 8 7 5 1 0. The first page ends at level 3 in
        // the middle of the one-star tie, so a cursor holding only the star count would skip level
        // 2 or repeat the others.
        var byStars = ids.OrderByDescending(id => stars[ids.IndexOf(id)]).ThenByDescending(id => id).ToList();
        Assert.Equal(byDay, await PageThrough(host, Names.CreateDay));
        Assert.Equal(byStars, await PageThrough(host, Names.StarTotal));
    }

    /// <summary>
    /// Collects the level ids of a whole collection in the order served, newest or most starred
    /// first, by following cursors until a page comes back short.
    /// </summary>
    private static async Task<List<long>> PageThrough(TestHost host, string order)
    {
        var seen = new List<long>();
        DocumentCursor? cursor = null;
        // Ten pages are far more than ten levels need. The bound ends the loop if a cursor never
        // moves on, and the repeated ids then fail the caller's comparison.
        for (int page = 0; page < 10; page++)
        {
            var docs = await host.Client.Query(Names.WorldMaps, new CollectionQuery(order, true, 4, cursor));
            foreach (var d in docs) seen.Add((long)d.fields["levelID"]!);
            // Leaving on a short page also covers an empty one, which has no last document to
            // build a cursor from.
            if (docs.Count < 4) break;
            var last = docs[^1];
            // The cursor pairs the sort value with the document id, because the value alone can't
            // say where in a tie the page ended.
            cursor = new DocumentCursor(last.fields[order], last.id);
        }
        return seen;
    }

    public static TheoryData<string, string, HttpStatusCode> BadQueries()
    {
        // A well-formed timestamp, the right kind of cursor value for createDay. It lets the
        // starTotal row fail on the kind of its cursor, and the createDay row on its id.
        string ts = "{\"timestamp\":{\"seconds\":\"1\",\"nanos\":0}}";
        // Rows are raw JSON because several can't be expressed as a CollectionQuery, such as a
        // limit sent as text or a body cut short. The limits 0 and 101 lie outside what is
        // accepted, and an unknown collection is told apart by 404 instead of 400.
        return new TheoryData<string, string, HttpStatusCode>
        {
            { Names.WorldMaps, "{\"orderBy\":\"levelName\",\"descending\":true,\"limit\":4}", HttpStatusCode.BadRequest },
            { Names.WorldMaps, "{\"descending\":true,\"limit\":4}", HttpStatusCode.BadRequest },
            { Names.WorldMaps, "{\"orderBy\":\"createDay\",\"descending\":true,\"limit\":0}", HttpStatusCode.BadRequest },
            { Names.WorldMaps, "{\"orderBy\":\"createDay\",\"descending\":true,\"limit\":101}", HttpStatusCode.BadRequest },
            { Names.WorldMaps, "{\"orderBy\":\"createDay\",\"descending\":true,\"limit\":\"4\"}", HttpStatusCode.BadRequest },
            { Names.WorldMaps, "{\"orderBy\":\"createDay\",\"descending\":true,\"limit\":4,\"startAfter\":{\"value\":{\"integer\":\"3\"},\"id\":\"1\"}}", HttpStatusCode.BadRequest },
            { Names.WorldMaps, "{\"orderBy\":\"starTotal\",\"descending\":true,\"limit\":4,\"startAfter\":{\"value\":" + ts + ",\"id\":\"1\"}}", HttpStatusCode.BadRequest },
            { Names.WorldMaps, "{\"orderBy\":\"createDay\",\"descending\":true,\"limit\":4,\"startAfter\":{\"value\":" + ts + ",\"id\":\"1 OR 1=1\"}}", HttpStatusCode.BadRequest },
            { Names.WorldMaps, "{\"orderBy\":\"createDay\",\"descending\":true,\"limit\":4,\"where\":{\"field\":\"levelID\",\"op\":\">\",\"value\":{\"integer\":\"1\"}}}", HttpStatusCode.BadRequest },
            { Names.WorldMaps, "{\"orderBy\":", HttpStatusCode.BadRequest },
            { Names.NewMapStream, "{\"limit\":200}", HttpStatusCode.BadRequest },
            { Names.NewMapStream, "{\"limit\":200,\"where\":{\"field\":\"levelID\",\"op\":\"<\",\"value\":{\"integer\":\"1\"}}}", HttpStatusCode.BadRequest },
            { Names.WorldMapDatas, "{\"orderBy\":\"createDay\",\"limit\":4}", HttpStatusCode.BadRequest },
            { "users", "{\"orderBy\":\"createDay\",\"limit\":4}", HttpStatusCode.NotFound },
        };
    }

    [Theory, MemberData(nameof(BadQueries))]
    public async Task Query_IsRefused_WhenItAsksForWhatTheCollectionDoesNotOffer(string collection, string body, HttpStatusCode expected)
    {
        await using var host = await TestHost.StartAsync("sqlite");
        await host.Client.Upload(await host.Client.NewPlayer());
        var r = await host.Client.QueryRaw(collection, body);
        Assert.Equal(expected, r.status);
        // Reading Detail also proves that the refusal has a JSON body, since the property parses
        // it.
        Assert.NotEmpty(r.Detail);
    }

    [Theory]
    [InlineData(Names.WorldMaps, "7")]
    [InlineData(Names.WorldMaps, "abc")]
    [InlineData(Names.WorldMapDatas, "-1")]
    [InlineData(Names.NewMapStream, "7")]
    public async Task Document_Answers404_WhenItDoesNotExist(string collection, string id)
    {
        await using var host = await TestHost.StartAsync("sqlite");
        // One stored level makes the 404 mean that this id is missing, not that the store is
        // empty. The ids cover an unused number, text that is no number and a negative number.
        await host.Client.Upload(await host.Client.NewPlayer());
        var r = await host.Client.GetDocument(collection, id);
        Assert.Equal(HttpStatusCode.NotFound, r.status);
    }
}
