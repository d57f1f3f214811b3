/*
 * Checks the service under load and at its limits: simultaneous stars, uploads per player and
 * hour, requests per minute, and body size. Each test lowers only the setting it is about, or
 * keeps the defaults to show that the largest expected level still fits. After a refusal the
 * upload tests read the listings, to make sure nothing was stored.
 */
using System.Net;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService.Tests;

public sealed class LimitTests
{
    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task Star_AddsUpExactly_WhenFiftyPlayersStarAtOnce(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        long id = await host.Client.Upload(await host.Client.NewPlayer());
        var fans = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => host.Client.NewPlayer()));

        // Task.Run puts the calls on the thread pool, so they reach the service together instead
        // of one after another.
        var replies = await Task.WhenAll(fans.Select(f => Task.Run(() => host.Client.Call(Names.Star, id, f))));
        Assert.All(replies, r => Assert.True(r.Ok, r.body));
        // Each reply carries the total after its own star. Sorted, they must be exactly 1 to 50: a
        // duplicate or a gap would mean that two stars read the same total.
        Assert.Equal(Enumerable.Range(1, 50).Select(n => (long)n), replies.Select(r => (long)r.Data!).Order());
        var doc = Envelope.ReadDocument((await host.Client.GetDocument(Names.WorldMaps, id.ToString())).body);
        Assert.Equal(50L, doc.fields["starTotal"]);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task UploadMap_IsRefusedWith429_WhenAPlayerPassesTheHourlyLimitAcrossInstances(string store)
    {
        var limit = new Dictionary<string, string?> { ["LevelService:UploadsPerHour"] = "3" };
        await using var host = await TestHost.StartAsync(store, limit);
        // A second instance on the same store but with its own clock, which is moved separately
        // below.
        await using var twin = await TestHost.StartAsync(store, limit, sameStoreAs: host);
        var busy = await host.Client.NewPlayer();
        await host.Client.Upload(busy);
        await twin.Client.Upload(busy);
        await host.Client.Upload(busy);

        // The hour is counted in the database: the other instance knows of all three uploads.
        var r = await twin.Client.Call(Names.UploadMap, ServiceClient.Record("One more", LevelTexts.Valid()), busy);
        Assert.Equal(HttpStatusCode.TooManyRequests, r.status);
        Assert.Contains("too many uploads", r.Detail);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await host.Client.Call(Names.UploadMap, ServiceClient.Record("One more", LevelTexts.Valid()), busy)).status);
        // The limit is per player, so a newcomer can still upload. The listing then holds 3 + 1 =
        // 4 levels, with none from the two refused calls.
        await host.Client.Upload(await host.Client.NewPlayer());
        Assert.Equal(4, (await host.Client.Query(Names.WorldMaps, new CollectionQuery(Names.CreateDay, true, 10))).Count);

        // Only the twin's clock moves, so the upload goes through the twin. One hour on, the
        // player's earlier three no longer count against them.
        twin.Clock.Advance(TimeSpan.FromHours(1));
        await twin.Client.Upload(busy);
        Assert.Equal(5, (await host.Client.Query(Names.WorldMaps, new CollectionQuery(Names.CreateDay, true, 10))).Count);
    }

    [Fact]
    public async Task Requests_AreRefusedWith429_WhenOneAddressPassesTheGlobalLimit()
    {
        await using var host = await TestHost.StartAsync("sqlite", new() { ["LevelService:RequestsPerMinute"] = "5" });
        var statuses = new List<HttpStatusCode>();
        // Calls run one at a time, so the first five pass and the last two are refused, in that
        // order. No player is created beforehand, as that request would use up part of the limit.
        for (int i = 0; i < 7; i++) statuses.Add((await host.Client.Call(Names.GetUserID, null)).status);
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 5).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 2)), statuses);
    }

    [Fact]
    public async Task UploadMap_StoresTheLargestLevelTheGameWrites_WhenEveryLimitIsAtItsDefault()
    {
        await using var host = await TestHost.StartAsync("sqlite");
        var me = await host.Client.NewPlayer();
        // 2,000 objects at the far corners of the grid, enemies with two-digit texts, a name whose every letter is escaped on the wire.
        var objects = Enumerable.Range(0, 1_000).Select(i => LevelTexts.Object(3, -9_995.5f, 9_995.5f, 359, "enemy: 9:10"))
            .Concat(Enumerable.Range(0, 999).Select(i => LevelTexts.Object(1023, -9_995.5f, -9_995.5f, 270)))
            .Append(LevelTexts.Object(32, 9_995.5f, 9_995.5f));
        string data = LevelTexts.Of(objects);
        string name = new('\u0110', 40);

        long id = await host.Client.Upload(me, name, data);
        // The data must come back character for character, not merely be accepted.
        var stored = Envelope.ReadDocument((await host.Client.GetDocument(Names.WorldMapDatas, id.ToString())).body);
        Assert.Equal(data, stored.fields["data"]);
    }

    [Fact]
    public async Task Requests_AreRefusedWith413_WhenTheBodyPassesTheSizeLimit()
    {
        await using var host = await TestHost.StartAsync("sqlite", new() { ["LevelService:MaxRequestBytes"] = "10000" });
        var me = await host.Client.NewPlayer();
        // 400 blocks at about 60 characters each are well over 20,000 bytes, twice the limit,
        // while the request creating the player fits under it.
        var r = await host.Client.Call(Names.UploadMap, ServiceClient.Record("Big", LevelTexts.Valid(400)), me);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, r.status);
        Assert.Empty(await host.Client.Query(Names.WorldMaps, new CollectionQuery(Names.CreateDay, true, 4)));
    }
}
