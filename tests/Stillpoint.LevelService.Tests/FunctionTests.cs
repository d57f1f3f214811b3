/*
 * Runs the service's calls end to end: issuing player ids, uploading, viewing, starring and
 * deleting levels, the admin stream of new maps, and the per-player data nodes. Each test starts
 * its own host, makes the players it needs, calls through the client, and then reads the documents
 * or nodes back to confirm that the stored state agrees with the reply. Most tests run once per
 * available store, so the stores must give the same answers. Refusals are checked for their status
 * and for leaving the stored data as it was.
 */
using System.Net;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService.Tests;

public sealed class FunctionTests
{
    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task GetUserID_IssuesDistinctIdsWithSecrets_WhenPlayersAsk(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var a = await host.Client.NewPlayer();
        var b = await host.Client.NewPlayer();
        Assert.NotEqual(a.userId, b.userId);
        // -1 must not be handed out as a player id.
        Assert.DoesNotContain(-1L, new[] { a.userId, b.userId });
        Assert.NotEqual(a.secret, b.secret);
        Assert.True(a.secret.Length >= 40);
        // The id appears twice in the reply, as the call's result and in the issued credentials,
        // and the two must agree.
        var answer = await host.Client.Call(Names.GetUserID, null);
        Assert.IsType<long>(answer.Data);
        Assert.Equal(answer.Answer.issued!.userId, (long)answer.Data!);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task UploadMap_ListsLevelSignedByCaller_WhenRecordClaimsAnotherCreator(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var me = await host.Client.NewPlayer();
        string data = LevelTexts.Valid(5);
        // The record claims creator 999 while the call is made as another player; the listing
        // below must carry the caller's id.
        var r = await host.Client.Call(Names.UploadMap, ServiceClient.Record("Glass Hall", data, creatorId: 999), me);
        Assert.True(r.Ok, r.body);
        long id = (long)r.Data!;

        // The document id is the level id as text, while the levelID field holds it as a number.
        var listing = Envelope.ReadDocument((await host.Client.GetDocument(Names.WorldMaps, id.ToString())).body);
        Assert.Equal(id.ToString(), listing.id);
        Assert.Equal("Glass Hall", listing.fields["levelName"]);
        Assert.Equal(id, listing.fields["levelID"]);
        Assert.Equal("Tam", listing.fields["creatorName"]);
        Assert.Equal(me.userId, listing.fields["creatorID"]);
        // The host runs on a test clock that stands still between calls, so the creation time can
        // be compared exactly.
        Assert.Equal(Timestamp.FromDateTime(host.Clock.GetUtcNow()), listing.fields["createDay"]);
        Assert.Equal(0L, listing.fields["viewTotal"]);
        Assert.Equal(0L, listing.fields["starTotal"]);
        // Listings leave out the level data, which is served from its own collection under the
        // same id.
        Assert.False(listing.fields.ContainsKey("data"));

        var stored = Envelope.ReadDocument((await host.Client.GetDocument(Names.WorldMapDatas, id.ToString())).body);
        Assert.Equal(data, stored.fields["data"]);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task View_CountsOncePerPlayerAndDay_WhenRepeated(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var maker = await host.Client.NewPlayer();
        var viewer = await host.Client.NewPlayer();
        long id = await host.Client.Upload(maker);

        // The reply is the new total. The viewer's second call on the same day leaves it at 1, and
        // the maker's own view counts, giving 2.
        Assert.Equal(1L, (await host.Client.Call(Names.View, id, viewer)).Data);
        Assert.Equal(1L, (await host.Client.Call(Names.View, id, viewer)).Data);
        Assert.Equal(2L, (await host.Client.Call(Names.View, id, maker)).Data);
        // A day later the same viewer counts again, so the total goes from 2 to 3.
        host.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(3L, (await host.Client.Call(Names.View, id, viewer)).Data);
        var doc = Envelope.ReadDocument((await host.Client.GetDocument(Names.WorldMaps, id.ToString())).body);
        Assert.Equal(3L, doc.fields["viewTotal"]);
        // This is the only level in the store, so an id 100 higher can't exist and must give 404.
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.Call(Names.View, id + 100, viewer)).status);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task Star_CountsOncePerPlayer_WhenRepeatedOrGivenToOwnLevel(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var maker = await host.Client.NewPlayer();
        var fan = await host.Client.NewPlayer();
        long id = await host.Client.Upload(maker);

        var first = await host.Client.Call(Names.Star, id, fan);
        Assert.Equal(1L, first.Data);
        // Unlike a repeated view, which succeeds without counting, a repeated star is refused with
        // 409 and a reason.
        var second = await host.Client.Call(Names.Star, id, fan);
        Assert.Equal(HttpStatusCode.Conflict, second.status);
        Assert.Contains("already", second.Detail);
        // A maker may view but not star their own level.
        var own = await host.Client.Call(Names.Star, id, maker);
        Assert.Equal(HttpStatusCode.Forbidden, own.status);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.Call(Names.Star, id + 100, fan)).status);

        // Of the four calls only the first may count, so the total stays 1.
        var doc = Envelope.ReadDocument((await host.Client.GetDocument(Names.WorldMaps, id.ToString())).body);
        Assert.Equal(1L, doc.fields["starTotal"]);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task DeleteMap_RemovesOnlyTheCallersOwnLevel_WhenTwoPlayersTry(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var maker = await host.Client.NewPlayer();
        var other = await host.Client.NewPlayer();
        long id = await host.Client.Upload(maker);
        // Leaves a star on the level, so the deletion below is tried on a level that has other
        // records tied to it.
        await host.Client.Call(Names.Star, id, other);

        // The refused attempt comes first, so the level can still be seen in the listing before
        // its owner removes it.
        var refused = await host.Client.Call(Names.DeleteMap, id, other);
        Assert.Equal(HttpStatusCode.Forbidden, refused.status);
        Assert.True((await host.Client.GetDocument(Names.WorldMaps, id.ToString())).Ok);

        var done = await host.Client.Call(Names.DeleteMap, id, maker);
        Assert.True(done.Ok, done.body);
        // Both the listing and the level data must be gone, since they are read from separate
        // collections.
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.GetDocument(Names.WorldMaps, id.ToString())).status);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.GetDocument(Names.WorldMapDatas, id.ToString())).status);
        // Deleting again answers 404, even for the former owner.
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.Call(Names.DeleteMap, id, maker)).status);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task UploadAdminMap_FillsNewMapStream_WhenTheAdminKeyIsGiven(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var player = await host.Client.NewPlayer();
        // Only an id and the data are accepted here; the level number is chosen by the admin,
        // unlike player uploads, where the service assigns it.
        var payload = new Dictionary<string, object?> { ["id"] = 31L, ["data"] = LevelTexts.Valid() };

        // A valid player doesn't replace the admin key, and a wrong key is refused the same way.
        Assert.Equal(HttpStatusCode.Forbidden, (await host.Client.Call(Names.UploadAdminMap, payload, player)).status);
        Assert.Equal(HttpStatusCode.Forbidden, (await host.Client.Call(Names.UploadAdminMap, payload, adminKey: "guess")).status);
        // A copy, so the payload stays valid for the accepted call after it. One unexpected key is
        // enough for a 400.
        var extra = new Dictionary<string, object?>(payload) { ["levelName"] = "x" };
        Assert.Equal(HttpStatusCode.BadRequest, (await host.Client.Call(Names.UploadAdminMap, extra, adminKey: TestHost.AdminKey)).status);
        Assert.True((await host.Client.Call(Names.UploadAdminMap, payload, adminKey: TestHost.AdminKey)).Ok);
        // Level 29 lies below the filter of the next query, so it must be stored and yet not be
        // returned.
        Assert.True((await host.Client.Call(Names.UploadAdminMap, new Dictionary<string, object?> { ["id"] = 29L, ["data"] = LevelTexts.Valid() }, adminKey: TestHost.AdminKey)).Ok);

        // No sort field is given, only the range filter: of levels 29 and 31, just 31 is above 30.
        var newer = await host.Client.Query(Names.NewMapStream, new CollectionQuery(null, false, 200, where: new QueryFilter(Names.LevelID, ">", 30L)));
        var doc = Assert.Single(newer);
        Assert.Equal("31", doc.id);
        Assert.Equal(31L, doc.fields["levelID"]);
        Assert.Equal(LevelTexts.Valid(), doc.fields["data"]);
        // Reading by id must give the same document as the query did.
        var byId = Envelope.ReadDocument((await host.Client.GetDocument(Names.NewMapStream, "31")).body);
        Assert.Equal(doc.id, byId.id);
        Assert.Equal(doc.fields, byId.fields);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task NewMapStream_PagesInLevelOrderAboveTheShippedRange_WhenReadWithACursor(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        // Uploaded out of order, so the ascending result can't come from insertion order. 12 and
        // 30 must be left out, as the filter is strictly greater than 30.
        foreach (long id in new long[] { 35, 12, 31, 40, 33, 30 })
            Assert.True((await host.Client.Call(Names.UploadAdminMap, new Dictionary<string, object?> { ["id"] = id, ["data"] = LevelTexts.Valid() }, adminKey: TestHost.AdminKey)).Ok);

        var seen = new List<string>();
        DocumentCursor? cursor = null;
        // Pages of two give 31 and 33, then 35 and 40, then an empty page that ends the loop. The
        // cursor is taken only from a full page, so the last row exists. Five rounds bound the
        // loop if the cursor fails to advance.
        for (int page = 0; page < 5; page++)
        {
            var docs = await host.Client.Query(Names.NewMapStream, new CollectionQuery(Names.LevelID, false, 2, cursor, new QueryFilter(Names.LevelID, ">", 30L)));
            seen.AddRange(docs.Select(d => d.id));
            if (docs.Count < 2) break;
            cursor = new DocumentCursor(docs[^1].fields[Names.LevelID], docs[^1].id);
        }
        Assert.Equal(["31", "33", "35", "40"], seen);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task PlayerNode_IsWrittenOnlyByItsOwnDevice_WhenOthersTry(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var me = await host.Client.NewPlayer();
        var other = await host.Client.NewPlayer();
        var record = new Dictionary<string, object?> { ["runs"] = 3L, ["country"] = "VN", ["rate"] = 0.5 };

        // A successful write has no body, hence 204. The refusals differ by cause: 403 for another
        // player's credentials, 401 for none, 400 for a record that isn't a dictionary, 404 for a
        // node outside the player data.
        Assert.Equal(HttpStatusCode.NoContent, (await host.Client.PatchNode("playerDatas/" + me.userId, record, me)).status);
        Assert.Equal(HttpStatusCode.Forbidden, (await host.Client.PatchNode("playerDatas/" + me.userId, record, other)).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await host.Client.PatchNode("playerDatas/" + me.userId, record, null)).status);
        Assert.Equal(HttpStatusCode.BadRequest, (await host.Client.PatchNode("playerDatas/" + me.userId, 5L, me)).status);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.PatchNode("otherNode/" + me.userId, record, me)).status);

        // The other player's refused write must not have landed under their own id either; a node
        // nobody wrote reads as null.
        Assert.Null(await host.Service.GetNodeAsync("playerDatas/" + other.userId));
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task PlayerNode_ReplacesOnlyTheChildrenNamed_WhenUpdated(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var me = await host.Client.NewPlayer();
        // The first record mixes a number, text, a nested dictionary and a child to be removed, so
        // one update can exercise each merge rule.
        var first = new Dictionary<string, object?>
        {
            ["runs"] = 3L,
            ["country"] = "VN",
            ["perDay"] = new Dictionary<string, object?> { ["1_1_2026"] = 2L, ["2_1_2026"] = 1L },
            ["notes"] = "kept until removed",
        };
        Assert.Equal(HttpStatusCode.NoContent, (await host.Client.PatchNode("playerDatas/" + me.userId, first, me)).status);

        // A nested dictionary replaces the whole child, null removes one, kinds stay as sent, unnamed children stay.
        var next = new Dictionary<string, object?>
        {
            ["runs"] = 4.0,
            ["perDay"] = new Dictionary<string, object?> { ["3_1_2026"] = 5L },
            ["notes"] = null,
        };
        Assert.Equal(HttpStatusCode.NoContent, (await host.Client.PatchNode("playerDatas/" + me.userId, next, me)).status);
        var stored = Assert.IsType<Dictionary<string, object?>>(await host.Service.GetNodeAsync("playerDatas/" + me.userId));
        // The old days are gone because perDay is replaced whole, not merged; country was not
        // named in the update and stays.
        var expected = new Dictionary<string, object?>
        {
            ["runs"] = 4.0,
            ["country"] = "VN",
            ["perDay"] = new Dictionary<string, object?> { ["3_1_2026"] = 5L },
        };
        Assert.Equal(expected, stored);
        // 3L was replaced by 4.0, which must come back as a double and not be turned into an
        // integer for having no fraction.
        Assert.IsType<double>(stored["runs"]);

        // Updates racing each other on one node lose no child.
        var writes = Enumerable.Range(0, 8).Select(i =>
            host.Client.PatchNode("playerDatas/" + me.userId, new Dictionary<string, object?> { ["k" + i] = (long)i }, me));
        Assert.All(await Task.WhenAll(writes), r => Assert.Equal(HttpStatusCode.NoContent, r.status));
        stored = Assert.IsType<Dictionary<string, object?>>(await host.Service.GetNodeAsync("playerDatas/" + me.userId));
        for (int i = 0; i < 8; i++) Assert.Equal((long)i, stored["k" + i]);
        // Children from before the race must survive it as well.
        Assert.Equal(4.0, stored["runs"]);
    }

    /// <summary>
    /// In order: JSON cut short, a number without its type wrapper, an integer that isn't numeric,
    /// an array where a map is needed, and a wrong outer key.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":", HttpStatusCode.BadRequest)]
    [InlineData("{\"data\":{\"runs\":3}}", HttpStatusCode.BadRequest)]
    [InlineData("{\"data\":{\"map\":{\"runs\":{\"integer\":\"x\"}}}}", HttpStatusCode.BadRequest)]
    [InlineData("{\"data\":{\"array\":[]}}", HttpStatusCode.BadRequest)]
    [InlineData("{\"value\":{\"map\":{}}}", HttpStatusCode.BadRequest)]
    public async Task PlayerNode_Answers4xxAndKeepsWhatWasStored_WhenTheBodyIsMalformed(string body, HttpStatusCode expected)
    {
        await using var host = await TestHost.StartAsync("sqlite");
        var me = await host.Client.NewPlayer();
        var record = new Dictionary<string, object?> { ["runs"] = 3L };
        // Something must be stored first, or the last assertion couldn't show that a refused body
        // leaves the node unchanged.
        await host.Client.PatchNode("playerDatas/" + me.userId, record, me);

        // Sent as raw text because the typed client call would encode a well-formed body.
        var r = await host.Client.PatchRaw("playerDatas/" + me.userId, body, me);
        Assert.Equal(expected, r.status);
        Assert.NotEmpty(r.Detail);
        Assert.Equal(record, await host.Service.GetNodeAsync("playerDatas/" + me.userId));
    }

    [Fact]
    public async Task PlayerNode_IsRefusedWith413_WhenTheRecordOrTheMergedNodePassesItsSizeLimit()
    {
        await using var host = await TestHost.StartAsync("sqlite", new() { ["LevelService:MaxPlayerDataChars"] = "1000" });
        var me = await host.Client.NewPlayer();
        var big = new Dictionary<string, object?> { ["notes"] = new string('a', 2000) };
        // A single record of 2,000 characters passes the limit of 1,000 by itself, and no node may
        // be created for it.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await host.Client.PatchNode("playerDatas/" + me.userId, big, me)).status);
        Assert.Null(await host.Service.GetNodeAsync("playerDatas/" + me.userId));

        // Each update fits, but the children together would not: the node keeps what it held.
        var half = new Dictionary<string, object?> { ["a"] = new string('a', 600) };
        Assert.Equal(HttpStatusCode.NoContent, (await host.Client.PatchNode("playerDatas/" + me.userId, half, me)).status);
        // 600 + 600 characters exceed 1,000 only after merging, so the limit has to be checked on
        // the merged node and not just on the incoming record.
        var more = new Dictionary<string, object?> { ["b"] = new string('b', 600) };
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await host.Client.PatchNode("playerDatas/" + me.userId, more, me)).status);
        Assert.Equal(half, await host.Service.GetNodeAsync("playerDatas/" + me.userId));
    }

    [Fact]
    public async Task Health_AnswersHealthy_WhenTheStoreIsOpen()
    {
        await using var host = await TestHost.StartAsync("sqlite");
        // Called over plain HTTP without player credentials.
        var r = await host.Client.Http.GetAsync("health");
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        Assert.Equal("Healthy", await r.Content.ReadAsStringAsync());
    }

    [PostgresFact]
    public async Task Postgres_StoreAnswersHealthy_WhenATestDatabaseIsSet()
    {
        await using var host = await TestHost.StartAsync("postgres");
        var r = await host.Client.Http.GetAsync("health");
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
    }
}
