/*
 * Drives the static LevelServiceClient against real service backends, and against a stub for
 * time-outs and odd data. Start puts a recording wrapper around the chosen backend and makes it
 * the active one; a test then calls the client and steps host frames with Until until a callback
 * has stored its result in a local. NewPlayer, Upload and Page wrap the common requests this way.
 * The credential stored last decides who is acting, so the order of NewPlayer calls matters.
 * Settings, active backend and paging cursor are static and are reset for each test.
 */
using System.Numerics;
using Stillpoint.Engine.Core;
using Stillpoint.Levels;
using Stillpoint.Online;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

public sealed class LevelServiceClientTests : IDisposable
{
    // Written by the game's own writer, so the service is shown to take what the editor saves.
    private static readonly string Playable = LevelDataWriter.Write(new EditableObject.EditableObjectLite[]
    {
        new(1, new Vector3(0, 0, 0), 0),
        new(CatalogTable.PLAYER_START, new Vector3(5, 0, 0), 0),
        new(CatalogTable.ENEMY, new Vector3(10, 0, 10), 90, "enemy: 4:2"),
    });

    private readonly HeadlessHost host = new();
    private ServiceBackends? _backends;

    public LevelServiceClientTests()
    {
        GameData.Register();
        // The time-out runs on the host's clock, which the polling below moves far faster than real time.
        CloudSettings.current = new CloudSettings { timeoutSeconds = 600, adminKey = ServiceBackends.AdminKey };
        // The paging cursor is static, so one left by an earlier test would make the first listing
        // start in the middle.
        LevelServiceClient.curEndPoint = null;
    }

    /// <summary>
    /// The order matters: the client lets go of the backend first, then the service shuts down, and
    /// only then is the host disposed, whose data directory the service was started on.
    /// </summary>
    public void Dispose()
    {
        CloudBackend.Use(null);
        if (_backends is not null) Task.Run(async () => await _backends.DisposeAsync()).GetAwaiter().GetResult();
        host.Dispose();
        CloudSettings.current = new CloudSettings();
    }

    /// <summary>
    /// Keeps the started service in the field for Dispose and Release, while the client sees only
    /// the recording wrapper. Release therefore goes to the inner backend and leaves no entry among
    /// the recorded calls.
    /// </summary>
    private RecordingBackend Start(string kind)
    {
        _backends = Task.Run(() => ServiceBackends.StartAsync(kind, host.DataDirectory)).GetAwaiter().GetResult();
        var recording = new RecordingBackend(_backends.Backend);
        CloudBackend.Use(recording);
        return recording;
    }

    /// <summary>Runs frames until the condition holds; the requests themselves run on real threads.</summary>
    private void Until(Func<bool> condition, double seconds = 15)
    {
        // The limit is real time, because the requests do not run on the host's clock. The
        // condition is tested once more after the loop, so an answer that arrives with the last
        // frame still counts.
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < end)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the level service did not answer in time");
    }

    /// <summary>Lets answers that might still come arrive, for checks that a callback stays silent.</summary>
    private void Settle(int frames = 60)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Registers a new user and returns the credential that the client has stored. Each call
    /// replaces the stored credential, so later requests act as the newest player until a test
    /// saves an older credential back.
    /// </summary>
    private CloudCredential NewPlayer()
    {
        int id = -1;
        var init = LevelServiceClient.InitUserData(v => id = v);
        Until(() => init.IsCompleted);
        Assert.NotEqual(-1, id);
        var credential = LevelServiceCredential.Load();
        Assert.NotNull(credential);
        Assert.Equal(id, credential.userId);
        return credential;
    }

    /// <summary>
    /// Zero stands for no answer yet, so the wait ends on a real id or on a failure message. The
    /// creator id comes from the stored credential, or is 0 when there is none.
    /// </summary>
    private int Upload(string name, string? data = null)
    {
        int id = 0;
        string? fail = null;
        var level = new LevelStruct { levelName = name, creatorName = "Tam", creatorID = (int)(LevelServiceCredential.Load()?.userId ?? 0), data = data ?? Playable };
        LevelServiceClient.UploadMap(level, v => id = v, e => fail = e);
        Until(() => id != 0 || fail is not null);
        Assert.Null(fail);
        return id;
    }

    /// <summary>The admin releases a level straight through the backend, as the release tool would.</summary>
    private object? Release(long id, string data) => Task.Run(() => _backends!.Backend.CallAsync("UploadAdminMap",
        new Dictionary<string, object?> { ["id"] = id, ["data"] = data }, null, ServiceBackends.AdminKey, CancellationToken.None)).GetAwaiter().GetResult().data;

    /// <summary>
    /// Fetches one page and returns its level ids in the order received. It also checks that a
    /// listing leaves the level data out, which has to be fetched separately with GetMapData.
    /// </summary>
    private List<int> Page(bool starSort, bool nextPage)
    {
        List<LevelStruct>? got = null;
        string? fail = null;
        LevelServiceClient.GetMapGlobal(starSort, nextPage, l => got = l, e => fail = e);
        Until(() => got is not null || fail is not null);
        Assert.Null(fail);
        Assert.All(got!, l => Assert.Null(l.data));
        return got!.Select(l => l.levelID).ToList();
    }

    [Theory, MemberData(nameof(ServiceBackends.Kinds), MemberType = typeof(ServiceBackends))]
    public void Operations_ReachTheirCallbacksFromUploadToDelete(string kind)
    {
        Start(kind);
        var maker = NewPlayer();
        int id = Upload("Glass Hall");

        string? data = null;
        LevelServiceClient.GetMapData(id, d => data = d, _ => { });
        Until(() => data is not null);
        Assert.Equal(Playable, data);
        Assert.Contains("get data complete", host.LogCapture.Texts);

        // From here the stored credential is the fan's, so the view, the star and the first delete
        // come from someone other than the creator.
        var fan = NewPlayer();
        Assert.NotEqual(maker.userId, fan.userId);
        int views = 0, stars = 0;
        LevelServiceClient.ViewMap(id, v => views = v);
        LevelServiceClient.StarMap(id, v => stars = v);
        Until(() => views == 1 && stars == 1);

        (int view, int star)? counters = null;
        LevelServiceClient.GetViewAndStar(id, (v, s) => counters = (v, s));
        Until(() => counters is not null);
        Assert.Equal((1, 1), counters);

        // Someone else's level stays; its creator's delete goes through.
        bool deleted = false;
        LevelServiceClient.DeleteMap(id, () => deleted = true);
        // A refused delete calls nothing back, so there is no condition to wait for; about 60
        // frames pass instead, and the flag must still be false.
        Settle();
        Assert.False(deleted);
        LevelServiceCredential.Save(maker);
        LevelServiceClient.DeleteMap(id, () => deleted = true);
        Until(() => deleted);

        string? fail = null;
        data = null;
        LevelServiceClient.GetMapData(id, d => data = d, e => fail = e);
        Until(() => fail is not null);
        Assert.Null(data);
        counters = null;
        // The log may already hold errors, so only a count above this one shows that the request
        // below has failed. No failure callback is passed to it that could tell.
        int errors = host.LogCapture.Lines.Count(l => l.IsError);
        LevelServiceClient.GetViewAndStar(id, (v, s) => counters = (v, s));
        Until(() => host.LogCapture.Lines.Count(l => l.IsError) > errors);
        Settle();
        Assert.Null(counters);
        Assert.Contains(host.LogCapture.Lines, l => l.IsError && l.Text.StartsWith("<color=red>", StringComparison.Ordinal));
    }

    [Theory, MemberData(nameof(ServiceBackends.Kinds), MemberType = typeof(ServiceBackends))]
    public void GetMapGlobal_PagesWithTheSharedCursorAcrossBothOrderings(string kind)
    {
        Start(kind);
        NewPlayer();
        // Upload waits for each answer before the next one starts, so the levels are created
        // strictly in order and L(7) is the newest.
        var ids = Enumerable.Range(1, 7).Select(i => Upload("Level " + i)).ToList();
        NewPlayer();
        int stars = 0;
        LevelServiceClient.StarMap(ids[1], v => stars = v);
        Until(() => stars == 1);
        int L(int n) => ids[n - 1];

        // A page holds four levels. Seven levels give 7 to 4 with the cursor on level 4, then 3 to
        // 1; that short page clears the cursor, so asking for the next page starts again from the
        // newest.
        Assert.Equal([L(7), L(6), L(5), L(4)], Page(starSort: false, nextPage: false));
        Assert.Equal(L(4), int.Parse(LevelServiceClient.curEndPoint!.id));
        Assert.Equal([L(3), L(2), L(1)], Page(false, true));
        Assert.Null(LevelServiceClient.curEndPoint);
        Assert.Equal([L(7), L(6), L(5), L(4)], Page(false, true));

        // The star listing leaves its last document as the cursor; the date listing's next page starts after it.
        Assert.Equal([L(2), L(7), L(6), L(5)], Page(true, false));
        Assert.Equal([L(4), L(3), L(2), L(1)], Page(false, true));
        Assert.Contains("orderByStar", host.LogCapture.Texts);
        Assert.Contains("receive world:4", host.LogCapture.Texts);
    }

    [Theory, MemberData(nameof(ServiceBackends.Kinds), MemberType = typeof(ServiceBackends))]
    public void Client_SendsBareIdsAndTheAdminDictionaryAndReadsNewLevels(string kind)
    {
        var recording = Start(kind);
        NewPlayer();
        int id = Upload("Hall");
        NewPlayer();
        int views = 0;
        LevelServiceClient.ViewMap(id, v => views = v);
        LevelServiceClient.StarMap(id, null);
        Until(() => views == 1);
        // The star was sent with a null callback, so nothing signals its arrival; a few frames are
        // allowed before the recorded calls are read.
        Settle(10);

        // Single also proves that the function was called exactly once. The payload is the boxed
        // long itself, with no dictionary around it.
        Assert.Equal((object)(long)id, recording.Calls.Single(c => c.function == "View").payload);
        Assert.Equal((object)(long)id, recording.Calls.Single(c => c.function == "Star").payload);

        var shipped = GameData.s.FindLevel(0)!;
        LevelServiceClient.UploadAdminMap(0);
        Until(() => recording.Calls.Any(c => c.function == "UploadAdminMap"));
        var admin = Assert.IsType<Dictionary<string, object?>>(recording.Calls.Single(c => c.function == "UploadAdminMap").payload);
        // The keys are sorted before the comparison, so the order in which the client adds them
        // does not matter.
        Assert.Equal(["data", "id"], admin.Keys.Order());
        Assert.Equal(0L, admin["id"]);
        Assert.Equal(shipped.data, admin["data"]);
        // The service takes the shipped level: its answer, the id, is logged.
        Until(() => host.LogCapture.Texts.Contains("0") || host.LogCapture.Lines.Any(l => l.IsError && l.Text.Contains("UploadAdminMap")));
        Assert.Contains("0", host.LogCapture.Texts);

        // A newer level released by the admin reaches the device's stream, signed "Admin".
        Assert.Equal(31L, Release(31, Playable));
        // The stream may already hold levels, so its length is noted first and only what is added
        // after it is examined.
        int before = GameData.s.newLevelStream.Count;
        LevelServiceClient.GetNewMapSteam();
        Until(() => host.LogCapture.Texts.Contains("save all level struct"));
        var streamed = GameData.s.newLevelStream.Skip(before).ToList();
        var got = Assert.Single(streamed);
        Assert.Equal(31, got.levelID);
        Assert.Equal(Playable, got.data);
        Assert.Equal("Admin", got.creatorName);
        Assert.Equal(-2, got.creatorID);
    }

    [Theory, MemberData(nameof(ServiceBackends.Kinds), MemberType = typeof(ServiceBackends))]
    public void UploadMap_CallsOnFailWithTheReason_WhenTheServiceRefuses(string kind)
    {
        Start(kind);
        string? fail = null;
        bool completed = false;
        // No player has been created yet, so this upload has no credential to send, and the
        // refusal must name that.
        var noCredential = new LevelStruct { levelName = "Hall", data = Playable };
        LevelServiceClient.UploadMap(noCredential, _ => completed = true, e => fail = e);
        Until(() => fail is not null);
        Assert.Contains("credential", fail);

        NewPlayer();
        fail = null;
        // This level holds a single enemy and no player start. A player exists by now, so the
        // missing start is what gets it refused.
        var noStart = new LevelStruct { levelName = "Hall", data = "[{\"id\":3,\"pos\":{\"x\":0.0,\"y\":0.0,\"z\":0.0},\"pose\":0,\"meta\":\"enemy: 4:2\"}]" };
        LevelServiceClient.UploadMap(noStart, _ => completed = true, e => fail = e);
        Until(() => fail is not null);
        // Gives a late success callback time to arrive before the flag, shared by both uploads, is
        // checked.
        Settle(10);
        Assert.Contains("player start", fail);
        Assert.False(completed);
    }

    [Theory, MemberData(nameof(ServiceBackends.Kinds), MemberType = typeof(ServiceBackends))]
    public void PlayerNode_IsWrittenOnlyWithItsOwnCredentialThroughEitherBackend(string kind)
    {
        Start(kind);
        var me = NewPlayer();
        // Creating the second player replaces the stored credential, but Write passes its
        // credential explicitly, so both can be tried on the same node.
        var other = NewPlayer();
        var record = new Dictionary<string, object?> { ["runCount"] = 3L, ["country"] = "VN" };
        Assert.Null(Write("playerDatas/" + me.userId, record, me));
        Assert.Contains("only their own", Write("playerDatas/" + me.userId, record, other));
    }

    /// <summary>Null when the node was written, else the failure's message.</summary>
    private static string? Write(string path, Dictionary<string, object?> value, CloudCredential who)
    {
        // GetAwaiter().GetResult() rethrows the original exception where Wait would wrap it in an
        // AggregateException, so the catch sees CloudException. Other exceptions go on to fail the
        // test.
        try
        {
            Task.Run(() => CloudBackend.current.UpdateNodeAsync(path, value, who, CancellationToken.None)).GetAwaiter().GetResult();
            return null;
        }
        catch (CloudException ex)
        {
            return ex.Message;
        }
    }

    [Fact]
    public void Requests_FailThroughOnFail_WhenTheServiceDoesNotAnswerInTime()
    {
        // Replaces the constructor's 600 seconds with 0.2 on the host's clock, which a few stepped
        // frames use up; the 5 seconds given to Until are real time.
        CloudSettings.current = new CloudSettings { timeoutSeconds = 0.2 };
        CloudBackend.Use(new StubBackend());
        string? uploadFail = null, listFail = null;
        LevelServiceClient.UploadMap(new LevelStruct { levelName = "Hall", data = Playable }, _ => { }, e => uploadFail = e);
        LevelServiceClient.GetMapGlobal(false, false, _ => { }, e => listFail = e);
        Until(() => uploadFail is not null && listFail is not null, seconds: 5);
        Assert.Contains("did not answer", uploadFail);
        Assert.Contains("did not answer", listFail);
    }

    [Fact]
    public void GetViewAndStar_ReportsViewZero_WhenTheCounterIsAFloatingPointNumber()
    {
        var stub = new StubBackend();
        // One counter is a double and the other a long: 3.0 is read as 0 and logged, 5L is read as
        // 5, and the callback still runs with both.
        stub.Documents["WorldMaps/9"] = new CloudDocument("9", new() { ["viewTotal"] = 3.0, ["starTotal"] = 5L });
        CloudBackend.Use(stub);
        (int, int)? counters = null;
        LevelServiceClient.GetViewAndStar(9, (v, s) => counters = (v, s));
        Until(() => counters is not null);
        Assert.Equal((0, 5), counters);
        Assert.Contains(host.LogCapture.Lines, l => l.IsError && l.Text.StartsWith("cant convert: Double with value:3 to int", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only a boxed long is read, and it keeps its low 32 bits: (1L &lt;&lt; 32) + 5 is 4294967297
    /// + 4, which gives 5. A boxed int 7, a double, a string and null all give 0.
    /// </summary>
    public static TheoryData<object?, int> Conversions() => new()
    {
        { 7L, 7 },
        { (1L << 32) + 5, 5 },
        { -1L, -1 },
        { 7, 0 },
        { 7.0, 0 },
        { "7", 0 },
        { null, 0 },
    };

    [Theory, MemberData(nameof(Conversions))]
    public void ConvertToInt_ReadsOnly64BitIntegers(object? input, int expected) =>
        Assert.Equal(expected, LevelServiceClient.ConvertToInt(input));
}
