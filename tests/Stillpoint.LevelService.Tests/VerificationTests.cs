/*
 * Takes uploads with a recorded run through the whole path: upload over HTTP, a document in state
 * Checking, one pass of a VerifyLoop, then Verified or Rejected and the effect on the listings.
 * Most tests switch the service's own verifier off and call RunOnceAsync themselves, so they
 * decide when the check happens; one leaves it on and polls. The levels and runs come from the
 * ClearRuns fixture, which the tests only read, while each case starts a host on a fresh store.
 */
using System.Net;
using System.Numerics;
using Stillpoint.Levels;
using Stillpoint.Levels.ClearRuns;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Verification;
using Stillpoint.LevelService.Core.Wire;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.LevelService.Tests;

/// <summary>
/// Uploads with the creator's recorded clear: listed only once a verifier has replayed the run, in a process of its
/// own, to a clear; refused with the reason when the run does not clear the level; refused at upload when the run is
/// no run a replay would take.
/// </summary>
[Collection(ClearRunCollection.Name)]
public sealed class VerificationTests(ClearRuns runs)
{
    /// <summary>
    /// Turns back on the check that TestHost switches off. The verifier inside the service stays
    /// off, since it could take the job before a test has looked at the Checking state.
    /// </summary>
    private static readonly Dictionary<string, string?> Checked = new()
    {
        ["LevelService:RequireClearRun"] = "true",
        ["LevelService:VerifyInProcess"] = "false",
    };

    /// <summary>
    /// With a null run the field is left out of the record altogether.
    /// </summary>
    private static Dictionary<string, object?> Upload(string name, string data, byte[]? run)
    {
        var record = ServiceClient.Record(name, data);
        if (run is not null) record[WorldMapService.ClearRunField] = Convert.ToBase64String(run);
        return record;
    }

    /// <summary>
    /// For uploads that must be accepted: a refusal fails the test here, with the response body as
    /// the message, so callers can rely on the id.
    /// </summary>
    private static async Task<long> UploadAsync(TestHost host, Core.Functions.PlayerCredential me, string data, byte[] run, string name = "Glass Hall")
    {
        var r = await host.Client.Call(Names.UploadMap, Upload(name, data, run), me);
        Assert.True(r.Ok, r.body);
        return (long)r.Data!;
    }

    /// <summary>
    /// Reads the document by its id, which works for a level that is still being checked or was
    /// refused, although no listing shows it.
    /// </summary>
    private static async Task<Dictionary<string, object?>> Doc(TestHost host, long id) =>
        Envelope.ReadDocument((await host.Client.GetDocument(Names.WorldMaps, id.ToString())).body).fields;

    /// <summary>
    /// Asks for the levels by day, by stars, by creator and by name, and returns the ids in
    /// descending order of day. The four answers agree only if the levels come from the given
    /// creator, have "glass" in their names as the default "Glass Hall" does, and number at most
    /// 50.
    /// </summary>
    private static async Task<List<long>> Listed(TestHost host, long creator)
    {
        var byDay = await host.Client.Query(Names.WorldMaps, new CollectionQuery(Names.CreateDay, true, 50));
        var byStars = await host.Client.Query(Names.WorldMaps, new CollectionQuery(Names.StarTotal, true, 50));
        var mine = await host.Client.Query(Names.WorldMaps, new CollectionQuery(Names.LevelID, true, 50, null, new QueryFilter("creatorID", "==", creator)));
        var named = await host.Client.Query(Names.WorldMaps, new CollectionQuery(Names.LevelID, true, 50, null, new QueryFilter("levelName", "search", "glass")));
        var ids = byDay.Select(d => long.Parse(d.id)).ToList();
        // Every way of listing agrees.
        Assert.Equal(ids.Order(), byStars.Select(d => long.Parse(d.id)).Order());
        // The ids are sorted before they are compared, because each query returns them in an order
        // of its own.
        Assert.Equal(ids.Order(), mine.Select(d => long.Parse(d.id)).Order());
        Assert.Equal(ids.Order(), named.Select(d => long.Parse(d.id)).Order());
        return ids;
    }

    /// <summary>
    /// Each call builds a new loop, which finds its work in the host's store and replays it in a
    /// child process. The version has to be the one the service gave the job, or the loop would
    /// leave it alone. The cap limits one replay; 120 seconds leaves plenty of room for those that
    /// should finish.
    /// </summary>
    private static VerifyLoop Verifier(TestHost host, TimeSpan? cap = null) =>
        new(host.Service.Store, new ChildReplayRunner(ChildReplayRunner.DefaultPath(), cap ?? TimeSpan.FromSeconds(120)), new VerifyOptions(),
            host.Clock, "test-verifier", SimulationVersion.Current);

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task ClearedTestRun_IsListedOnlyOnceAVerifierReplayedIt_AndThenCarriesTheMark(string store)
    {
        await using var host = await TestHost.StartAsync(store, Checked);
        var me = await host.Client.NewPlayer();
        long id = await UploadAsync(host, me, runs.Short.data, runs.Short.run.ToBytes());

        Assert.Equal(CheckState.Checking, (await Doc(host, id))[WorldMapService.VerifyField]);
        Assert.Empty(await Listed(host, me.userId));
        // The level's text is held back as well: its document answers by id, but its data is not
        // found until the run is verified.
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.GetDocument(Names.WorldMapDatas, id.ToString())).status);

        Assert.True(await Verifier(host).RunOnceAsync(CancellationToken.None));

        var doc = await Doc(host, id);
        Assert.Equal(CheckState.Verified, doc[WorldMapService.VerifyField]);
        Assert.False(doc.ContainsKey(WorldMapService.VerifyReasonField));
        Assert.Equal([id], await Listed(host, me.userId));
        var data = Envelope.ReadDocument((await host.Client.GetDocument(Names.WorldMapDatas, id.ToString())).body);
        Assert.Equal(runs.Short.data, data.fields["data"]);
        // A verified level leaves the queue, so a second pass finds nothing to do and returns
        // false.
        Assert.False(await Verifier(host).RunOnceAsync(CancellationToken.None));
    }

    [Fact]
    public async Task ServiceVerifyingInProcess_ListsAClearedUpload_OnItsOwn()
    {
        // VerifyInProcess is not set here, so its default applies and the service has to do the
        // check without a loop from the test.
        await using var host = await TestHost.StartAsync("sqlite", new() { ["LevelService:RequireClearRun"] = "true" });
        var me = await host.Client.NewPlayer();
        long id = await UploadAsync(host, me, runs.Other.data, runs.Other.run.ToBytes());

        // The replay takes real time, so the limit is on the machine's clock and not on the host's
        // manual one. If 90 seconds pass, the loop ends and the assertion below reports the state
        // it was left in.
        var until = DateTime.UtcNow.AddSeconds(90);
        while ((await Doc(host, id))[WorldMapService.VerifyField] as string == CheckState.Checking && DateTime.UtcNow < until) await Task.Delay(100);

        Assert.Equal(CheckState.Verified, (await Doc(host, id))[WorldMapService.VerifyField]);
        Assert.Equal([id], await Listed(host, me.userId));
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "the level changed by one block", ClearRunReasons.NotCleared },
        { "the run cut short", ClearRunReasons.NotCleared },
        { "the run of another level", ClearRunReasons.NotCleared },
        { "a run whose player breaks", ClearRunReasons.PlayerDied },
    };

    [Theory, MemberData(nameof(Refusals))]
    public async Task RecordedRun_ThatDoesNotClearTheLevel_LeavesItUnlisted_WithItsReasonOnTheCreatorsDocument(string change, string reason)
    {
        // Starts from a pair that clears; the cases below replace the run, the level or both. Only
        // the local variables change, so the fixture stays whole for other tests.
        var (run, data) = runs.Short;
        switch (change)
        {
            case "the level changed by one block":
                var objects = new List<EditableObjectLite>();
                Assert.True(LevelDataReader.Read(data, objects));
                // The recorded run stays the same but is replayed in a level with one more object,
                // where it no longer ends in a clear.
                objects.Add(new EditableObjectLite(13, new Vector3(7.5f, 0f, 6f), 0));
                data = LevelDataWriter.Write(objects);
                break;
            case "the run cut short":
                run = runs.CutShort;
                break;
            case "the run of another level":
                // This run is sound in itself, so only a replay against the uploaded level can
                // show that it does not belong to it.
                run = runs.Other.run;
                break;
            case "a run whose player breaks":
                (run, data) = runs.Died;
                break;
        }
        await using var host = await TestHost.StartAsync("sqlite", Checked);
        var me = await host.Client.NewPlayer();
        // The upload is accepted in all four cases: the service looks at the form of the run here
        // and leaves the question of a clear to the verifier.
        long id = await UploadAsync(host, me, data, run.ToBytes());

        // A refusal is a finished job too, so the pass returns true.
        Assert.True(await Verifier(host).RunOnceAsync(CancellationToken.None));

        var doc = await Doc(host, id);
        Assert.Equal((CheckState.Rejected, reason), (doc[WorldMapService.VerifyField], doc[WorldMapService.VerifyReasonField]));
        Assert.Empty(await Listed(host, me.userId));
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.GetDocument(Names.WorldMapDatas, id.ToString())).status);
    }

    public static TheoryData<string, HttpStatusCode, string> UploadRefusals => new()
    {
        { "no run", HttpStatusCode.BadRequest, "recorded test run that cleared it" },
        { "not base64", HttpStatusCode.BadRequest, "not base64" },
        { "garbage", HttpStatusCode.BadRequest, "not a recorded run" },
        { "a damaged run", HttpStatusCode.BadRequest, "damaged" },
        { "21 minutes", HttpStatusCode.BadRequest, "longer than 20 minutes" },
        { "4 MB and a byte", HttpStatusCode.RequestEntityTooLarge, "larger than 4 MB" },
    };

    [Theory, MemberData(nameof(UploadRefusals))]
    public async Task Upload_WithoutARunAReplayWouldTake_IsRefusedAndStoresNothing(string run, HttpStatusCode status, string detail)
    {
        await using var host = await TestHost.StartAsync("sqlite", Checked);
        var me = await host.Client.NewPlayer();
        var record = Upload("Glass Hall", runs.Short.data, null);
        byte[] good = runs.Short.run.ToBytes();
        // Each case gets one step further than the last kind of check: the garbage is valid base64
        // but no run, and the damaged run has one bit flipped in its middle byte, index 500 of
        // 1000 for instance. The last case decodes to 4194305 bytes, one over the limit, and its
        // 413 status shows that size is judged before content.
        record[WorldMapService.ClearRunField] = run switch
        {
            "no run" => null,
            "not base64" => "%%% not a run %%%",
            "garbage" => Convert.ToBase64String("{\"frames\":[1,2,3]}"u8.ToArray()),
            "a damaged run" => Convert.ToBase64String(good.Select((b, i) => i == good.Length / 2 ? (byte)(b ^ 0x20) : b).ToArray()),
            "21 minutes" => Convert.ToBase64String(runs.TooLong),
            _ => Convert.ToBase64String(new byte[4 * 1024 * 1024 + 1]),
        };

        var r = await host.Client.Call(Names.UploadMap, record, me);

        Assert.Equal(status, r.status);
        Assert.Contains(detail, r.Detail);
        Assert.Empty(await Listed(host, me.userId));
        // In this fresh store the test takes 1 as the id that the upload would have received, so a
        // missing document 1 means nothing was stored.
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.GetDocument(Names.WorldMaps, "1")).status);
    }

    [Fact]
    public async Task RunawayReplay_IsStoppedAtTheJobsCap_AndTheLevelRefusedAsTooSlow()
    {
        await using var host = await TestHost.StartAsync("sqlite", Checked);
        var me = await host.Client.NewPlayer();
        long id = await UploadAsync(host, me, runs.Short.data, runs.Short.run.ToBytes());
        // Started after the upload, so it times only the verifier's pass.
        var watch = System.Diagnostics.Stopwatch.StartNew();

        // Far too little for the replay (the program alone takes longer to start): it is killed, not waited for.
        Assert.True(await Verifier(host, TimeSpan.FromMilliseconds(150)).RunOnceAsync(CancellationToken.None));

        // Twenty seconds forgives a slow machine but is far below the default cap of 120.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), watch.Elapsed.ToString());
        var doc = await Doc(host, id);
        // One pass is enough for the refusal: a replay that hits the cap is not put back for
        // another try.
        Assert.Equal((CheckState.Rejected, VerifyLoop.TooSlowReason), (doc[WorldMapService.VerifyField], doc[WorldMapService.VerifyReasonField]));
    }
}
