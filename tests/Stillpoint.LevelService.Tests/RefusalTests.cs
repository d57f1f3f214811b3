using System.Net;
using Stillpoint.LevelService.Core.Functions;

namespace Stillpoint.LevelService.Tests;

public sealed class RefusalTests
{
    public static TheoryData<string, string, string?, string> InvalidLevels()
    {
        string start = LevelTexts.Object(32), enemy = LevelTexts.Object(3, meta: "enemy: 4:2");
        var data = new TheoryData<string, string, string?, string>();
        foreach (var store in TestHost.Stores())
        {
            data.Add(store, "Hall", "[{\"id\":1,", "not valid JSON");
            data.Add(store, "Hall", "{\"id\":1}", "list of objects");
            data.Add(store, "Hall", null, "no data");
            data.Add(store, "Hall", LevelTexts.Of([enemy]), "exactly one player start");
            data.Add(store, "Hall", LevelTexts.Of([start, enemy, "{\"id\":\"1\",\"pos\":{\"x\":0.0,\"y\":0.0,\"z\":0.0}}"]), "\"id\" must be an integer");
            data.Add(store, "Hall", LevelTexts.Of([start, enemy, "{\"id\":1,\"pos\":{\"x\":0.0,\"y\":0.0,\"z\":0.0},\"pose\":\"2\"}"]), "\"pose\" must be an integer");
            data.Add(store, "Hall", LevelTexts.Of([start, start, enemy]), "exactly one player start");
            data.Add(store, "Hall", LevelTexts.Of([start, LevelTexts.Object(1)]), "at least one enemy");
            data.Add(store, "Hall", LevelTexts.Of([start, enemy, LevelTexts.Object(1024)]), "out of range");
            data.Add(store, "Hall", LevelTexts.Of([start, enemy, LevelTexts.Object(-1)]), "out of range");
            data.Add(store, "Hall", LevelTexts.Of([start, LevelTexts.Object(3, meta: "enemy: :2")]), "weapon id");
            // The game reads the weapon id with only ASCII white space around it.
            data.Add(store, "Hall", LevelTexts.Of([start, LevelTexts.Object(3, meta: "enemy:\u00A04:2")]), "weapon id");
            data.Add(store, "Hall", LevelTexts.Of([start, LevelTexts.Object(3, meta: "enemy:\u20034:2")]), "weapon id");
            data.Add(store, "Hall", LevelTexts.Of([start, enemy, "{\"id\":1,\"pos\":{\"x\":\"a\",\"y\":0.0,\"z\":0.0}}"]), "pos");
            data.Add(store, "Hall", LevelTexts.Of([start, enemy, LevelTexts.Object(1, x: 10_000.5f)]), "within 10000");
            data.Add(store, "Hall", LevelTexts.Of(LevelTexts.Blocks(1999).Append(start).Append(enemy)), "at most 2000");
            data.Add(store, "", LevelTexts.Valid(), "name is empty");
            data.Add(store, "Hall\nof glass", LevelTexts.Valid(), "control character");
            data.Add(store, "Hall\u202Eevil", LevelTexts.Valid(), "control character");
            data.Add(store, new string('a', 41), LevelTexts.Valid(), "longer than 40");
        }
        return data;
    }

    [Theory, MemberData(nameof(InvalidLevels))]
    public async Task UploadMap_RefusesWithReasonAndStoresNothing_WhenLevelIsInvalid(string store, string name, string? data, string reason)
    {
        await using var host = await TestHost.StartAsync(store);
        var me = await host.Client.NewPlayer();
        var r = await host.Client.Call(Names.UploadMap, ServiceClient.Record(name, data), me);
        Assert.Equal(HttpStatusCode.BadRequest, r.status);
        Assert.Contains(reason, r.Detail);
        // The host is fresh and this upload was its only one, so a single document here would mean
        // the refused level was stored.
        Assert.Empty(await host.Client.Query(Names.WorldMaps, new CollectionQuery(Names.CreateDay, true, 4)));
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task Writes_AreRefused_WhenTheCredentialIsMissingOrWrong(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var me = await host.Client.NewPlayer();
        var other = await host.Client.NewPlayer();
        long id = await host.Client.Upload(me);
        // Both halves are genuine but belong to different players, so this is refused only if the
        // secret is checked against the id it came with.
        var forged = new PlayerCredential(me.userId, other.secret);
        // A genuine secret under an id that neither player here was given.
        var unknown = new PlayerCredential(me.userId + 1000, me.secret);

        // Null sends no Authorization header at all. The three writes after the upload aim at a
        // level that exists, so the missing or wrong credential is what they are refused for.
        foreach (var who in new PlayerCredential?[] { null, forged, unknown })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await host.Client.Call(Names.UploadMap, ServiceClient.Record("Hall", LevelTexts.Valid()), who)).status);
            Assert.Equal(HttpStatusCode.Unauthorized, (await host.Client.Call(Names.View, id, who)).status);
            Assert.Equal(HttpStatusCode.Unauthorized, (await host.Client.Call(Names.Star, id, who)).status);
            Assert.Equal(HttpStatusCode.Unauthorized, (await host.Client.Call(Names.DeleteMap, id, who)).status);
        }
        var docs = await host.Client.Query(Names.WorldMaps, new CollectionQuery(Names.CreateDay, true, 4));
        // One document proves two things: the refused uploads added nothing and the refused
        // deletes removed nothing. The zero counters then cover the views and stars.
        var doc = Assert.Single(docs);
        Assert.Equal(0L, doc.fields["viewTotal"]);
        Assert.Equal(0L, doc.fields["starTotal"]);
    }

    public static TheoryData<string, string, string> MalformedCalls()
    {
        var data = new TheoryData<string, string, string>();
        // The level text is pasted into a JSON string inside the body, so its quotes need a
        // backslash. Escaping quotes alone is enough only while the text has no backslashes or
        // line breaks of its own.
        string level = LevelTexts.Valid().Replace("\"", "\\\"");
        foreach (var store in TestHost.Stores())
        {
            data.Add(store, Names.UploadMap, "{\"data\":");
            data.Add(store, Names.UploadMap, "[1,2]");
            data.Add(store, Names.UploadMap, "{}");
            data.Add(store, Names.UploadMap, "{\"data\":{\"text\":\"a level\"}}");
            // The level in this row and the next three is valid, so the fault lies in the record
            // around it: a name that is an integer, a counter that is a double, a repeated key,
            // and a name without its kind tag.
            data.Add(store, Names.UploadMap, "{\"data\":{\"map\":{\"levelName\":{\"integer\":\"5\"},\"data\":{\"text\":\"" + level + "\"}}}}");
            data.Add(store, Names.UploadMap, "{\"data\":{\"map\":{\"levelName\":{\"text\":\"Hall\"},\"data\":{\"text\":\"" + level + "\"},\"viewTotal\":{\"double\":5.0}}}}");
            data.Add(store, Names.UploadMap, "{\"data\":{\"map\":{\"levelName\":{\"text\":\"Hall\"},\"levelName\":{\"text\":\"Twice\"},\"data\":{\"text\":\"" + level + "\"}}}}");
            data.Add(store, Names.UploadMap, "{\"data\":{\"map\":{\"levelName\":\"Hall\",\"data\":{\"text\":\"" + level + "\"}}}}");
            // Level 1 exists when these are sent, so a reader that took the text "1" or the double
            // 1.0 for an id would count a view and be caught by the counters.
            data.Add(store, Names.View, "{\"data\":{\"text\":\"1\"}}");
            data.Add(store, Names.View, "{\"data\":{\"double\":1.0}}");
            data.Add(store, Names.Star, "{\"data\":{\"map\":{\"id\":{\"integer\":\"1\"}}}}");
            data.Add(store, Names.Star, "{\"data\":{\"integer\":\"1.5\"}}");
            // A value must carry exactly one kind tag. The next rows have an unknown tag and no
            // tag.
            data.Add(store, Names.Star, "{\"data\":{\"integer\":\"1\",\"text\":\"1\"}}");
            data.Add(store, Names.DeleteMap, "{\"data\":{\"wat\":1}}");
            data.Add(store, Names.DeleteMap, "{\"data\":1}");
        }
        return data;
    }

    [Theory, MemberData(nameof(MalformedCalls))]
    public async Task Functions_Answer400AndStoreNothing_WhenBodyIsMalformedOrOfTheWrongKind(string store, string function, string body)
    {
        await using var host = await TestHost.StartAsync(store);
        var me = await host.Client.NewPlayer();
        var fan = await host.Client.NewPlayer();
        long id = await host.Client.Upload(me);
        // The bodies name level 1 as fixed text, so the upload must have received that id for them
        // to aim at a real level.
        Assert.Equal(1L, id);

        // Stars are sent by the second player and the other calls by the level's maker, so that a
        // delete comes from the owner and is turned down for its body, not for who sent it.
        var r = await host.Client.CallRaw(function, body, function == Names.Star ? fan : me);
        Assert.Equal(HttpStatusCode.BadRequest, r.status);
        Assert.NotEmpty(r.Detail);
        var doc = Assert.Single(await host.Client.Query(Names.WorldMaps, new CollectionQuery(Names.CreateDay, true, 4)));
        Assert.Equal(0L, doc.fields["viewTotal"]);
        Assert.Equal(0L, doc.fields["starTotal"]);
    }

    [Fact]
    public async Task Functions_Answer404_WhenTheNameIsUnknown()
    {
        await using var host = await TestHost.StartAsync("sqlite");
        // No credential is sent, and the answer must still be 404, not 401.
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.Call("DropTables", null)).status);
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task Logs_HoldNoSecret_WhenEveryKindOfCallWasMade(string store)
    {
        await using var host = await TestHost.StartAsync(store);
        var me = await host.Client.NewPlayer();
        var fan = await host.Client.NewPlayer();
        long id = await host.Client.Upload(me);
        await host.Client.Call(Names.View, id, fan);
        await host.Client.Call(Names.Star, id, fan);
        // The second star from the same fan is deliberate, to log a repeated call too. None of
        // these replies is checked, as only the log lines matter here.
        await host.Client.Call(Names.Star, id, fan);
        await host.Client.Call(Names.UploadAdminMap, new Dictionary<string, object?> { ["id"] = 40L, ["data"] = LevelTexts.Valid() }, adminKey: TestHost.AdminKey);
        // The maker's id with the fan's secret, so a secret also passes through the path that
        // refuses a credential.
        await host.Client.Call(Names.DeleteMap, id, new PlayerCredential(me.userId, fan.secret));
        await host.Client.PatchNode("playerDatas/" + fan.userId, new Dictionary<string, object?> { ["a"] = 1L }, fan);

        // Without this the loop would pass on an empty log. TestHost sets the level to Debug, so
        // the more talkative lines are searched as well.
        Assert.NotEmpty(host.Logs.Lines);
        foreach (var line in host.Logs.Lines)
        {
            Assert.DoesNotContain(me.secret, line);
            Assert.DoesNotContain(fan.secret, line);
            Assert.DoesNotContain(TestHost.AdminKey, line);
            // The connection string holds a password only on PostgreSQL, and the test needs it to
            // have one.
            if (store == "postgres") Assert.DoesNotContain(new Npgsql.NpgsqlConnectionStringBuilder(TestHost.PostgresConnection).Password!, line);
        }
    }
}
