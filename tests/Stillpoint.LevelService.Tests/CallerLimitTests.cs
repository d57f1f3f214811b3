/*
 * Tests how the level service limits callers, by sending requests through a test host with small
 * budgets until it answers 429. Anonymous requests count on the caller's address, signed-in ones
 * on the player, and new players on the address per hour. The client's From sets the forwarded
 * address a request claims, which counts only if the connection comes from a known proxy. The
 * budgets are used up step by step, so the order and number of requests in each test are part of
 * what it checks.
 */
using System.Net;
using Stillpoint.LevelService.Core.Functions;

namespace Stillpoint.LevelService.Tests;

public sealed class CallerLimitTests
{
    /// <summary>
    /// Carries no credential, so it counts on the address.
    /// </summary>
    private static Task<ServiceClient.Reply> Browse(ServiceClient client) =>
        client.QueryRaw(Names.WorldMaps, Stillpoint.LevelService.Core.Wire.Envelope.Query(new CollectionQuery(Names.CreateDay, true, 4)));

    /// <summary>
    /// The credential and the owner in the path are given separately, and a valid pair is answered
    /// with 204.
    /// </summary>
    private static Task<ServiceClient.Reply> Touch(ServiceClient client, PlayerCredential who, long owner) =>
        client.PatchNode("playerDatas/" + owner, new Dictionary<string, object?> { ["runs"] = 1L }, who);

    /// <summary>
    /// The test's own connection comes from loopback, so only the last two rows name it as a proxy.
    /// The last row also shows that one setting may hold a comma-separated list of addresses and
    /// networks.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("10.0.0.0/8", false)]
    [InlineData("127.0.0.1", true)]
    [InlineData("10.1.1.1, 127.0.0.0/8", true)]
    public async Task AnonymousRequests_CountPerForwardedClient_OnlyWhenTheyComeThroughAKnownProxy(string proxies, bool trusted)
    {
        var settings = new Dictionary<string, string?> { ["LevelService:RequestsPerMinute"] = "3" };
        if (proxies.Length > 0) settings["LevelService:KnownProxies:0"] = proxies;
        await using var host = await TestHost.StartAsync("sqlite", settings);
        var first = host.Client.From("203.0.113.5");
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await Browse(first)).status);
        var over = await Browse(first);
        Assert.Equal(HttpStatusCode.TooManyRequests, over.status);
        Assert.Contains("too many requests", over.Detail);

        // A client that writes its own first hop is still counted by the hop the proxy added.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Browse(host.Client.From("198.51.100.99, 203.0.113.5"))).status);
        var other = await Browse(host.Client.From("198.51.100.7"));
        // Through a known proxy the second address has its own budget. Without one the forwarded
        // address is ignored, so this request falls on the budget that is already spent.
        Assert.Equal(trusted ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, other.status);
    }

    [Fact]
    public async Task Start_Fails_WhenAKnownProxyIsNeitherAnAddressNorANetwork()
    {
        // The bad entry has to stop the start itself, with a message that names the setting.
        var ex = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            TestHost.StartAsync("sqlite", new() { ["LevelService:KnownProxies:0"] = "proxy.internal" }));
        Assert.Contains("KnownProxies", ex.Message);
    }

    [Fact]
    public async Task SignedInRequests_CountPerPlayer_AndCredentialsThatFailCountOnTheAddress()
    {
        await using var host = await TestHost.StartAsync("sqlite", new()
        {
            ["LevelService:RequestsPerMinute"] = "4",
            ["LevelService:PlayerRequestsPerMinute"] = "3",
        });
        var a = await host.Client.NewPlayer();
        var b = await host.Client.NewPlayer();

        // Two players behind one address: each has a budget of their own.
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.NoContent, (await Touch(host.Client, a, a.userId)).status);
        var over = await Touch(host.Client, a, a.userId);
        Assert.Equal(HttpStatusCode.TooManyRequests, over.status);
        Assert.NotNull(over.retryAfter);
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.NoContent, (await Touch(host.Client, b, b.userId)).status);

        // A made-up credential claiming a player neither spends nor escapes into that player's budget: it counts on the address.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Touch(host.Client, new PlayerCredential(a.userId, "guess"), a.userId)).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Touch(host.Client, new PlayerCredential(b.userId, "guess"), b.userId)).status);
        // The address budget of four is gone: two calls from NewPlayer and the two guesses
        // answered with 401. The third guess, and the anonymous query after it, are over.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Touch(host.Client, new PlayerCredential(b.userId, "guess"), b.userId)).status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Browse(host.Client)).status);
        // This credential is genuine, but b's three requests above have used up b's own budget.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Touch(host.Client, b, b.userId)).status);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task GetUserID_IsRefusedWith429_WhenOneAddressPassesTheHourlyLimitAcrossInstances(string store)
    {
        // Loopback is a known proxy here, so the addresses given to From are the ones counted.
        var settings = new Dictionary<string, string?> { ["LevelService:NewPlayersPerHour"] = "3", ["LevelService:KnownProxies:0"] = "127.0.0.1" };
        await using var host = await TestHost.StartAsync(store, settings);
        await using var twin = await TestHost.StartAsync(store, settings, sameStoreAs: host);
        var school = "203.0.113.5";
        // Two players are made on one instance and one on the other. Counted separately, neither
        // would have reached the limit of three; only the shared store adds them up.
        await host.Client.From(school).NewPlayer();
        await twin.Client.From(school).NewPlayer();
        await host.Client.From(school).NewPlayer();

        // Counted in the database: the other instance knows of all three.
        var r = await twin.Client.From(school).Call(Names.GetUserID, null);
        Assert.Equal(HttpStatusCode.TooManyRequests, r.status);
        Assert.Contains("too many new players", r.Detail);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await host.Client.From(school).Call(Names.GetUserID, null)).status);
        await host.Client.From("198.51.100.7").NewPlayer();

        // Addresses of one IPv6 /64 are one subscriber's.
        foreach (var address in (string[])["2001:db8:5:6::1", "2001:db8:5:6:aaaa::2", "2001:db8:5:6:ffff:ffff:ffff:fffe"])
            await host.Client.From(address).NewPlayer();
        // The first four groups, 2001:db8:5:6, make up the /64, so ::99 is the fourth caller of
        // the same network. The next address has 7 in the fourth group and starts a budget of its
        // own.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await twin.Client.From("2001:db8:5:6::99").Call(Names.GetUserID, null)).status);
        await host.Client.From("2001:db8:5:7::1").NewPlayer();

        // Only the twin's clock is moved, so the next call goes to the twin. An hour on, the three
        // earlier players no longer count against the address.
        twin.Clock.Advance(TimeSpan.FromHours(1));
        await twin.Client.From(school).NewPlayer();
    }
}
