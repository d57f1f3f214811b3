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
        Assert.DoesNotContain(-1L, new[] { a.userId, b.userId });
        Assert.NotEqual(a.secret, b.secret);
        Assert.True(a.secret.Length >= 40);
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
        var r = await host.Client.Call(Names.UploadMap, ServiceClient.Record("Glass Hall", data, creatorId: 999), me);
        Assert.True(r.Ok, r.body);
        long id = (long)r.Data!;

        var listing = Envelope.ReadDocument((await host.Client.GetDocument(Names.WorldMaps, id.ToString())).body);
        Assert.Equal(id.ToString(), listing.id);
        Assert.Equal("Glass Hall", listing.fields["levelName"]);
        Assert.Equal(id, listing.fields["levelID"]);
        Assert.Equal("Tam", listing.fields["creatorName"]);
        Assert.Equal(me.userId, listing.fields["creatorID"]);
        Assert.Equal(Timestamp.FromDateTime(host.Clock.GetUtcNow()), listing.fields["createDay"]);
        Assert.Equal(0L, listing.fields["viewTotal"]);
        Assert.Equal(0L, listing.fields["starTotal"]);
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

        Assert.Equal(1L, (await host.Client.Call(Names.View, id, viewer)).Data);
        Assert.Equal(1L, (await host.Client.Call(Names.View, id, viewer)).Data);
        Assert.Equal(2L, (await host.Client.Call(Names.View, id, maker)).Data);
        host.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(3L, (await host.Client.Call(Names.View, id, viewer)).Data);
        var doc = Envelope.ReadDocument((await host.Client.GetDocument(Names.WorldMaps, id.ToString())).body);
        Assert.Equal(3L, doc.fields["viewTotal"]);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.Call(Names.View, id + 100, viewer)).status);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task Star_CountsOneStarPerPlayer_AndRefusesSecondAndOwnStar(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var maker = await host.Client.NewPlayer();
        var fan = await host.Client.NewPlayer();
        long id = await host.Client.Upload(maker);

        var first = await host.Client.Call(Names.Star, id, fan);
        Assert.Equal(1L, first.Data);
        var second = await host.Client.Call(Names.Star, id, fan);
        Assert.Equal(HttpStatusCode.Conflict, second.status);
        Assert.Contains("already", second.Detail);
        var own = await host.Client.Call(Names.Star, id, maker);
        Assert.Equal(HttpStatusCode.Forbidden, own.status);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.Call(Names.Star, id + 100, fan)).status);

        var doc = Envelope.ReadDocument((await host.Client.GetDocument(Names.WorldMaps, id.ToString())).body);
        Assert.Equal(1L, doc.fields["starTotal"]);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task DeleteMap_RemovesOnlyTheCallersOwnLevel(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var maker = await host.Client.NewPlayer();
        var other = await host.Client.NewPlayer();
        long id = await host.Client.Upload(maker);
        await host.Client.Call(Names.Star, id, other);

        var refused = await host.Client.Call(Names.DeleteMap, id, other);
        Assert.Equal(HttpStatusCode.Forbidden, refused.status);
        Assert.True((await host.Client.GetDocument(Names.WorldMaps, id.ToString())).Ok);

        var done = await host.Client.Call(Names.DeleteMap, id, maker);
        Assert.True(done.Ok, done.body);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.GetDocument(Names.WorldMaps, id.ToString())).status);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.GetDocument(Names.WorldMapDatas, id.ToString())).status);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.Call(Names.DeleteMap, id, maker)).status);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task UploadAdminMap_FillsNewMapStream_OnlyWithTheAdminKey(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var player = await host.Client.NewPlayer();
        var payload = new Dictionary<string, object?> { ["id"] = 31L, ["data"] = LevelTexts.Valid() };

        Assert.Equal(HttpStatusCode.Forbidden, (await host.Client.Call(Names.UploadAdminMap, payload, player)).status);
        Assert.Equal(HttpStatusCode.Forbidden, (await host.Client.Call(Names.UploadAdminMap, payload, adminKey: "guess")).status);
        var extra = new Dictionary<string, object?>(payload) { ["levelName"] = "x" };
        Assert.Equal(HttpStatusCode.BadRequest, (await host.Client.Call(Names.UploadAdminMap, extra, adminKey: TestHost.AdminKey)).status);
        Assert.True((await host.Client.Call(Names.UploadAdminMap, payload, adminKey: TestHost.AdminKey)).Ok);
        Assert.True((await host.Client.Call(Names.UploadAdminMap, new Dictionary<string, object?> { ["id"] = 29L, ["data"] = LevelTexts.Valid() }, adminKey: TestHost.AdminKey)).Ok);

        var newer = await host.Client.Query(Names.NewMapStream, new CollectionQuery(null, false, 200, where: new QueryFilter(Names.LevelID, ">", 30L)));
        var doc = Assert.Single(newer);
        Assert.Equal("31", doc.id);
        Assert.Equal(31L, doc.fields["levelID"]);
        Assert.Equal(LevelTexts.Valid(), doc.fields["data"]);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task PlayerNode_IsWrittenWholeOnlyByItsOwnDevice(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var me = await host.Client.NewPlayer();
        var other = await host.Client.NewPlayer();
        var record = new Dictionary<string, object?> { ["runs"] = 3L, ["country"] = "VN", ["rate"] = 0.5 };

        Assert.Equal(HttpStatusCode.NoContent, (await host.Client.PutNode("playerDatas/" + me.userId, record, me)).status);
        Assert.Equal(HttpStatusCode.Forbidden, (await host.Client.PutNode("playerDatas/" + me.userId, record, other)).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await host.Client.PutNode("playerDatas/" + me.userId, record, null)).status);
        Assert.Equal(HttpStatusCode.BadRequest, (await host.Client.PutNode("playerDatas/" + me.userId, 5L, me)).status);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.PutNode("otherNode/" + me.userId, record, me)).status);
    }

    [Fact]
    public async Task Health_AnswersHealthy_WhenTheStoreIsOpen()
    {
        await using var host = await TestHost.StartAsync("sqlite");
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
