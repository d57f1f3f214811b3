using System.Net;
using Npgsql;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService.Tests;

public sealed class OutageTests
{
    /// <summary>One request of each kind the service answers from its store.</summary>
    private static readonly (string what, Func<ServiceClient, PlayerCredential, long, Task<ServiceClient.Reply>> send)[] Requests =
    [
        ("GetUserID", (c, _, _) => c.Call(Names.GetUserID, null)),
        ("UploadMap", (c, me, _) => c.Call(Names.UploadMap, ServiceClient.Record("Second Hall", LevelTexts.Valid()), me)),
        ("View", (c, me, id) => c.Call(Names.View, id, me)),
        ("a page", (c, _, _) => c.QueryRaw(Names.WorldMaps, Envelope.Query(new CollectionQuery(Names.CreateDay, true, 4)))),
        ("a search", (c, _, _) => c.QueryRaw(Names.WorldMaps, Envelope.Query(new CollectionQuery(Names.LevelID, true, 4, null, new QueryFilter("levelName", "search", "hall"))))),
        ("a document", (c, _, id) => c.GetDocument(Names.WorldMapDatas, id.ToString())),
        ("a player node", (c, me, _) => c.PatchNode("playerDatas/" + me.userId, new Dictionary<string, object?> { ["runs"] = 1L }, me)),
    ];

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task Requests_Answer503WithRetryAfter_WhileTheStoreDoesNotAnswer_AndWorkAgainAfter(string store)
    {
        TcpRelay? relay = null;
        if (store == "postgres")
        {
            var target = new NpgsqlConnectionStringBuilder(TestHost.PostgresConnection);
            relay = new TcpRelay(target.Host!, target.Port);
        }
        await using var host = await TestHost.StartAsync(store, storeVia: relay is null ? null
            : c => new NpgsqlConnectionStringBuilder(c) { Host = "127.0.0.1", Port = relay.Port }.ToString());
        bool cut = false;
        try
        {
            var me = await host.Client.NewPlayer();
            long id = await host.Client.Upload(me, "Glass Hall");

            Cut(host, relay);
            cut = true;
            foreach (var (what, send) in Requests)
            {
                var r = await send(host.Client, me, id);
                Assert.True(r.status == HttpStatusCode.ServiceUnavailable, what + " answered " + r.status + " " + r.body);
                Assert.Equal(TimeSpan.FromSeconds(5), r.retryAfter);
                Assert.Contains("\"title\":\"Unavailable\"", r.body);
                Assert.Contains("try again", r.Detail);
            }
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await host.Client.Http.GetAsync("health")).StatusCode);
            Assert.DoesNotContain(host.Logs.Errors, line => line.Contains("unhandled exception", StringComparison.OrdinalIgnoreCase));

            Mend(host, relay);
            cut = false;
            foreach (var (what, send) in Requests)
            {
                var r = await send(host.Client, me, id);
                Assert.True(r.Ok, what + " answered " + r.status + " " + r.body);
            }
            var titles = (await host.Client.Query(Names.WorldMaps, new CollectionQuery(Names.CreateDay, true, 4))).Select(d => d.fields["levelName"]);
            Assert.Equal(["Second Hall", "Glass Hall"], titles);
        }
        finally
        {
            if (cut) Mend(host, relay);
            if (relay is not null) await relay.DisposeAsync();
        }
    }

    // A database that cannot be reached, or a file that can no longer be opened: the file and its journal go aside and a folder takes its name.
    private static void Cut(TestHost host, TcpRelay? relay)
    {
        if (relay is not null)
        {
            relay.Down = true;
            return;
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        string file = host.StoreFile!;
        foreach (var suffix in (string[])["", "-wal", "-shm"])
            if (File.Exists(file + suffix)) File.Move(file + suffix, file + suffix + ".away");
        Directory.CreateDirectory(file);
    }

    private static void Mend(TestHost host, TcpRelay? relay)
    {
        if (relay is not null)
        {
            relay.Down = false;
            return;
        }
        string file = host.StoreFile!;
        Directory.Delete(file);
        foreach (var suffix in (string[])["", "-wal", "-shm"])
            if (File.Exists(file + suffix + ".away")) File.Move(file + suffix + ".away", file + suffix);
    }
}
