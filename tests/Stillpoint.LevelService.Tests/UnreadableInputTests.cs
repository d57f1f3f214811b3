/*
 * Sends requests with half of a surrogate pair in a text, or with a cursor time out of range, and
 * checks that each gets a 400 and changes nothing in the store. Requests maps the name of a place
 * to a function that sends the bad request; Places pairs those names with the available stores,
 * and the test looks the function up by name. Most bodies are serialized with the marker Lone in
 * them, and WithLoneSurrogate then swaps the marker for an escape in the finished JSON.
 */
using System.Net;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService.Tests;

public sealed class UnreadableInputTests
{
    // Written into a body as a JSON escape, so the text arrives holding half of a surrogate pair.
    private const string Lone = "LONE";

    /// <summary>
    /// The replacement is six plain characters, a backslash and ud800, so the lone surrogate comes
    /// into being only when the service parses the JSON. A real one in the C# string would be lost
    /// on the way, since UTF-8 cannot encode it.
    /// </summary>
    private static string WithLoneSurrogate(string json) => json.Replace(Lone, "\\ud800", StringComparison.Ordinal);

    /// <summary>
    /// Written by hand so that the seconds reach the service as given. The 9999999999 case makes
    /// about 1e19 nanoseconds, more than the 9.22e18 or so that a signed 64-bit number holds,
    /// although the seconds themselves fit.
    /// </summary>
    private static string Cursor(string seconds) =>
        "{\"orderBy\":\"createDay\",\"descending\":true,\"limit\":4,\"startAfter\":{\"value\":{\"timestamp\":{\"seconds\":\"" + seconds + "\",\"nanos\":0}},\"id\":\"1\"}}";

    private static CollectionQuery Search(string text, DocumentCursor? after = null) =>
        new(Names.LevelID, true, 4, after, new QueryFilter("levelName", "search", text));

    /// <summary>Each place a peer's text or number reaches, by name, with a request that puts an unreadable value there.</summary>
    private static readonly Dictionary<string, Func<ServiceClient, PlayerCredential, Task<ServiceClient.Reply>>> Requests = new()
    {
        ["level name"] = (c, me) => c.CallRaw(Names.UploadMap, WithLoneSurrogate(Envelope.Data(ServiceClient.Record("Hall " + Lone, LevelTexts.Valid()))), me),
        ["creator name"] = (c, me) =>
        {
            var record = ServiceClient.Record("Hall", LevelTexts.Valid());
            record["creatorName"] = Lone;
            return c.CallRaw(Names.UploadMap, WithLoneSurrogate(Envelope.Data(record)), me);
        },
        ["level data"] = (c, me) => c.CallRaw(Names.UploadMap, WithLoneSurrogate(Envelope.Data(ServiceClient.Record("Hall", LevelTexts.Valid().Replace("enemy: 4:2", "enemy: 4:2" + Lone)))), me),
        ["level data's own text"] = (c, me) => c.Call(Names.UploadMap, ServiceClient.Record("Hall", LevelTexts.Valid().Replace("enemy: 4:2", "enemy: 4:2\\ud800")), me),
        ["search"] = (c, _) => c.QueryRaw(Names.WorldMaps, WithLoneSurrogate(Envelope.Query(Search("glass " + Lone)))),
        ["search cursor id"] = (c, _) => c.QueryRaw(Names.WorldMaps, WithLoneSurrogate(Envelope.Query(Search("glass", new DocumentCursor(5L, Lone))))),
        ["order field"] = (c, _) => c.QueryRaw(Names.WorldMaps, WithLoneSurrogate(Envelope.Query(new CollectionQuery(Lone, true, 4)))),
        ["player-data key"] = (c, me) => c.PatchRaw("playerDatas/" + me.userId, WithLoneSurrogate(Envelope.Data(new Dictionary<string, object?> { [Lone] = 1L })), me),
        ["player-data value"] = (c, me) => c.PatchRaw("playerDatas/" + me.userId, WithLoneSurrogate(Envelope.Data(new Dictionary<string, object?> { ["country"] = Lone })), me),
        ["cursor seconds 9999999999"] = (c, _) => c.QueryRaw(Names.WorldMaps, Cursor("9999999999")),
        ["cursor seconds -9999999999"] = (c, _) => c.QueryRaw(Names.WorldMaps, Cursor("-9999999999")),
        ["cursor seconds at the 64-bit top"] = (c, _) => c.QueryRaw(Names.WorldMaps, Cursor(long.MaxValue.ToString())),
        ["cursor seconds at the 64-bit bottom"] = (c, _) => c.QueryRaw(Names.WorldMaps, Cursor(long.MinValue.ToString())),
    };

    /// <summary>
    /// The test data carries names instead of the functions, because xUnit can show and serialize
    /// strings.
    /// </summary>
    public static TheoryData<string, string> Places()
    {
        var data = new TheoryData<string, string>();
        foreach (var store in TestHost.Stores())
            foreach (var place in Requests.Keys) data.Add(store, place);
        return data;
    }

    [Theory, MemberData(nameof(Places))]
    public async Task Requests_Answer400WithTheUsualBody_WhenATextHoldsALoneSurrogateOrACursorTimeIsOutOfRange(string store, string place)
    {
        await using var host = await TestHost.StartAsync(store);
        var me = await host.Client.NewPlayer();
        // One good level goes in first, so that the query at the end has something to find and an
        // extra row would stand out.
        await host.Client.Upload(me, "Glass Hall");

        var r = await Requests[place](host.Client, me);
        Assert.Equal(HttpStatusCode.BadRequest, r.status);
        Assert.NotEmpty(r.Detail);
        Assert.Contains("\"title\":\"Bad request\"", r.body);
        // A request that cannot be read is the caller's mistake, so the service must answer it
        // without logging an error of its own.
        Assert.Empty(host.Logs.Errors);
        // Single fails on none as well as on two, so it shows both that the good level is still
        // there and that no refused upload was stored.
        var only = Assert.Single(await host.Client.Query(Names.WorldMaps, new CollectionQuery(Names.CreateDay, true, 4)));
        Assert.Equal("Glass Hall", only.fields["levelName"]);
        // The player-data cases patch this node; null shows that no part of a refused patch was
        // written.
        Assert.Null(await host.Service.GetNodeAsync("playerDatas/" + me.userId));
    }
}
