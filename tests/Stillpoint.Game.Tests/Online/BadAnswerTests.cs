/*
 * Runs the level service client against scripted HTTP answers, a silent backend and a cancelling
 * one, and checks what reaches the callbacks, the log and the saved state. A test installs a
 * backend through Answer or CloudBackend.Use, starts its operations without awaiting them, and
 * then steps the host, since the callbacks arrive on the main thread while frames run. The
 * backend, the settings and the paging position are static, so the constructor and Dispose reset
 * them around each test.
 */
using System.Net;
using Stillpoint.Engine.Core;
using Stillpoint.Levels;
using Stillpoint.Online;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

/// <summary>The client against a network that answers wrongly, slowly or not at all: logged failures, never a crash.</summary>
public sealed class BadAnswerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public BadAnswerTests()
    {
        GameData.Register();
        // Each frame steps game time far faster than real time: answers slowed by the tests beside this one must
        // not run out the time limit while they are waited for. The time-out test sets the game's own.
        CloudSettings.current = new CloudSettings { timeoutSeconds = 600 };
        // The paging position is static and would otherwise carry over from a test that listed
        // levels, such as the one that ends with it at document 4.
        LevelServiceClient.curEndPoint = null;
    }

    public void Dispose()
    {
        // The backend goes before the host whose run it served, and the default settings come back
        // last, so that the 600 s limit does not leak into other tests.
        CloudBackend.Use(null);
        host.Dispose();
        CloudSettings.current = new CloudSettings();
    }

    /// <summary>
    /// Routes the client's HTTP through a handler that turns a request path into a status and a
    /// body, so the base address is only there to form the request. The handler is returned for
    /// tests that ask which thread it answered on.
    /// </summary>
    private ScriptedHandler Answer(Func<string, (HttpStatusCode, string)> script)
    {
        var handler = new ScriptedHandler(script);
        CloudBackend.Use(new HttpCloudBackend(new Uri("http://127.0.0.1:9/"), new HttpClient(handler)));
        return handler;
    }

    /// <summary>
    /// Steps frames until the condition holds, for at most 15 s of real time. Blocking on a task
    /// here instead would stop the frames in which callbacks are delivered.
    /// </summary>
    private void Until(Func<bool> condition)
    {
        var end = DateTime.UtcNow.AddSeconds(15);
        while (!condition() && DateTime.UtcNow < end)
        {
            host.Step();
            // The short sleep gives the threads that produce the answers time to run between
            // frames.
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the client did not finish in time");
        // Five more frames let a surplus callback or log line show up, so that the exact counts
        // asserted afterwards mean something.
        host.Step(5);
    }

    /// <summary>
    /// Failed operations are recognised by an error line that opens with the red colour tag. The
    /// tests use the number of these lines both to know when to stop waiting and as a result to
    /// check.
    /// </summary>
    private List<string> RedLines() =>
        host.LogCapture.Lines.Where(l => l.IsError && l.Text.StartsWith("<color=red>", StringComparison.Ordinal)).Select(l => l.Text).ToList();

    private void AssertNoCrash() =>
        Assert.DoesNotContain(host.LogCapture.Lines, l => l.Text.Contains("level service callback", StringComparison.Ordinal));

    private static LevelStruct Level() => new() { levelName = "Hall", creatorName = "Tam", data = "[]" };

    /// <summary>
    /// With status 200 the body decides the reason: not JSON, empty, cut off before its last brace,
    /// fields of the wrong shape, or an array where an object belongs. With 500 and 502 the reason
    /// names the status, whatever the body holds.
    /// </summary>
    public static TheoryData<HttpStatusCode, string, string> Malformed() => new()
    {
        { HttpStatusCode.OK, "<html>captive portal</html>", "cannot be read" },
        { HttpStatusCode.OK, "", "cannot be read" },
        { HttpStatusCode.OK, "{\"data\":{\"integer\":\"1\"}", "cannot be read" },
        { HttpStatusCode.OK, "{\"data\":5,\"id\":\"9\",\"fields\":[],\"documents\":{}}", "cannot be read" },
        { HttpStatusCode.OK, "[{\"data\":{\"integer\":\"1\"}}]", "cannot be read" },
        { HttpStatusCode.InternalServerError, "<html>upstream failed</html>", "answered 500" },
        { HttpStatusCode.BadGateway, "", "answered 502" },
    };

    [Theory, MemberData(nameof(Malformed))]
    public void Operations_FailWithALoggedReason_WhenTheAnswerIsMalformed(HttpStatusCode status, string body, string reason)
    {
        Answer(_ => (status, body));
        // A credential is stored beforehand to show that a malformed answer to InitUserData does
        // not overwrite it.
        var saved = new CloudCredential(5, "kept");
        LevelServiceCredential.Save(saved);
        int streamBefore = GameData.s.newLevelStream.Count;
        string? upload = null, list = null, data = null;
        // The success callbacks share this one flag, so a single operation that wrongly reports
        // success fails the test.
        bool completed = false;

        var init = LevelServiceClient.InitUserData(_ => completed = true);
        LevelServiceClient.UploadMap(Level(), _ => completed = true, e => upload = e);
        LevelServiceClient.GetMapGlobal(false, false, _ => completed = true, e => list = e);
        LevelServiceClient.GetMapData(9, _ => completed = true, e => data = e);
        LevelServiceClient.ViewMap(9, _ => completed = true);
        LevelServiceClient.StarMap(9, _ => completed = true);
        LevelServiceClient.DeleteMap(9, () => completed = true);
        LevelServiceClient.GetViewAndStar(9, (_, _) => completed = true);
        LevelServiceClient.GetNewMapSteam();
        // Nine operations are started and each should log one red line. Several have no failure
        // callback, so the log is the common sign that they have ended; the check for exactly nine
        // further down then rules out double reports.
        Until(() => init.IsCompleted && RedLines().Count >= 9);

        Assert.False(completed);
        Assert.All(new[] { upload, list, data }, m => Assert.Contains(reason, m));
        Assert.Equal(9, RedLines().Count);
        Assert.All(RedLines(), l => Assert.Contains(reason, l));
        Assert.Equal(saved.secret, LevelServiceCredential.Load()!.secret);
        Assert.Equal(streamBefore, GameData.s.newLevelStream.Count);
        AssertNoCrash();
    }

    /// <summary>
    /// The reasons differ by case: text instead of a number, an id without a credential, an id of 7
    /// with a credential for 8, and an empty secret. The last id, 4294967297, is 2^32 + 1 and would
    /// turn into 1 if it were cut down to an int, so it has to be refused.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":{\"text\":\"abc\"}}", "whole number")]
    [InlineData("{\"data\":{\"integer\":\"7\"}}", "no credential")]
    [InlineData("{\"data\":{\"integer\":\"7\"},\"credential\":{\"userId\":\"8\",\"secret\":\"s\"}}", "another user id")]
    [InlineData("{\"data\":{\"integer\":\"7\"},\"credential\":{\"userId\":\"7\",\"secret\":\"\"}}", "cannot be read")]
    [InlineData("{\"data\":{\"integer\":\"4294967297\"},\"credential\":{\"userId\":\"4294967297\",\"secret\":\"s\"}}", "whole number")]
    public void InitUserData_LeavesThePlayerWithoutIdOrCredential_WhenTheAnswerIsWrong(string body, string reason)
    {
        Answer(_ => (HttpStatusCode.OK, body));
        // No answer here carries -1, so finding it afterwards proves that the callback did not
        // run.
        int id = -1;
        var init = LevelServiceClient.InitUserData(v => id = v);
        Until(() => init.IsCompleted);

        Assert.Equal(-1, id);
        Assert.Null(LevelServiceCredential.Load());
        Assert.Contains(reason, Assert.Single(RedLines()));
        AssertNoCrash();
    }

    [Fact]
    public void Operations_ReadWhatTheyCan_WhenValuesAreOfTheWrongKind()
    {
        // Each listing has a readable name but a levelID sent as a double and a createDay sent as
        // text, for example "L2" with 2.0 and "today".
        string Listing(int n) => "{\"id\":\"" + n + "\",\"fields\":{\"levelName\":{\"text\":\"L" + n + "\"},\"levelID\":{\"double\":" + n + ".0},\"createDay\":{\"text\":\"today\"}}}";
        Answer(path => path switch
        {
            "/v1/functions/View" => (HttpStatusCode.OK, "{\"data\":{\"double\":1.5}}"),
            "/v1/functions/UploadMap" => (HttpStatusCode.OK, "{\"data\":{\"map\":{}}}"),
            "/v1/collections/WorldMaps/documents/9" => (HttpStatusCode.OK, "{\"id\":\"9\",\"fields\":{\"viewTotal\":{\"text\":\"3\"},\"starTotal\":{\"integer\":\"5\"}}}"),
            "/v1/collections/WorldMapDatas/documents/9" => (HttpStatusCode.OK, "{\"id\":\"9\",\"fields\":{\"data\":{\"integer\":\"5\"}}}"),
            "/v1/collections/WorldMaps/query" => (HttpStatusCode.OK, "{\"documents\":[" + string.Join(",", Enumerable.Range(1, 4).Select(Listing)) + "]}"),
            "/v1/collections/NewMapStream/query" => (HttpStatusCode.OK, "{\"documents\":[{\"id\":\"31\",\"fields\":{\"levelID\":{\"text\":\"31\"},\"data\":{\"integer\":\"1\"}}}]}"),
            _ => (HttpStatusCode.NotFound, ""),
        });
        int streamBefore = GameData.s.newLevelStream.Count;
        bool viewed = false, uploaded = false, played = false;
        string? uploadFail = null, dataFail = null;
        (int, int)? counters = null;
        List<LevelStruct>? page = null;

        LevelServiceClient.ViewMap(9, _ => viewed = true);
        LevelServiceClient.UploadMap(Level(), _ => uploaded = true, e => uploadFail = e);
        LevelServiceClient.GetViewAndStar(9, (v, s) => counters = (v, s));
        LevelServiceClient.GetMapData(9, _ => played = true, e => dataFail = e);
        LevelServiceClient.GetMapGlobal(false, false, l => page = l, _ => { });
        LevelServiceClient.GetNewMapSteam();
        // ViewMap and GetNewMapSteam are given no failure callback, so their end is read from the
        // log: the third red line for the one and the "save all level struct" text for the other.
        Until(() => uploadFail is not null && dataFail is not null && counters is not null && page is not null
            && host.LogCapture.Contains("save all level struct") && RedLines().Count >= 3);

        Assert.False(viewed || uploaded || played);
        Assert.Contains("whole number", uploadFail);
        Assert.Contains("no level data", dataFail);
        // The view total came as the text "3", which is not parsed and counts as 0, while the star
        // total came as an integer and is read as 5.
        Assert.Equal((0, 5), counters);
        Assert.Contains("cant convert: String with value:3 to int", host.LogCapture.Texts);
        // A listing of odd documents still lists them, as far as each reads, and pages on from the fourth.
        Assert.Equal(["L1", "L2", "L3", "L4"], page!.Select(l => l.levelName));
        Assert.All(page!, l => Assert.Equal(0, l.levelID));
        Assert.Equal(4, host.LogCapture.Texts.Count(t => t.StartsWith("convert fail: ", StringComparison.Ordinal)));
        Assert.Equal("4", LevelServiceClient.curEndPoint!.id);
        // GameData may already hold stream entries, so only those added since the count was taken
        // are examined. The one new entry stays in the list although neither its id nor its data
        // could be read.
        var streamed = Assert.Single(GameData.s.newLevelStream.Skip(streamBefore));
        Assert.Equal(0, streamed.levelID);
        Assert.Null(streamed.data);
        AssertNoCrash();
    }

    [Fact]
    public void Callbacks_RunOnTheMainThread_WhenTheAnswerArrivesOnAnother()
    {
        var handler = Answer(_ => (HttpStatusCode.OK, "{\"data\":{\"integer\":\"3\"}}"));
        int main = Environment.CurrentManagedThreadId;
        int? view = null, star = null;
        LevelServiceClient.ViewMap(9, _ => view = Environment.CurrentManagedThreadId);
        LevelServiceClient.StarMap(9, _ => star = Environment.CurrentManagedThreadId);
        Until(() => view is not null && star is not null);

        // This secures the premise: had the answer come on the main thread, the two checks below
        // would prove nothing.
        Assert.NotEqual(main, handler.ThreadOfLastAnswer);
        Assert.Equal(main, view);
        Assert.Equal(main, star);
    }

    [Fact]
    public void Requests_FailAtTheTimeOutOfTheWallClock_WhenTheServiceIsSilent()
    {
        CloudSettings.current = new CloudSettings { timeoutSeconds = 15 };
        CloudBackend.Use(new StubBackend());
        string? uploadFail = null, listFail = null;
        LevelServiceClient.UploadMap(Level(), _ => { }, e => uploadFail = e);
        LevelServiceClient.GetMapGlobal(false, false, _ => { }, e => listFail = e);

        // After 14.5 s of the 15 s allowed neither request may have failed. The further second
        // brings the total to 15.5, and the two frames after it let the failures be delivered.
        host.RunFor(14.5f);
        Assert.Null(uploadFail);
        Assert.Null(listFail);
        host.AdvanceWall(TimeSpan.FromSeconds(1));
        host.Step(2);
        Assert.Contains("did not answer within 15 s", uploadFail);
        Assert.Contains("did not answer within 15 s", listFail);
    }

    [Fact]
    public void Requests_CountAsFailed_WhenTheBackendCancelsThem()
    {
        CloudBackend.Use(new CancellingBackend());
        string? uploadFail = null, listFail = null, dataFail = null;
        int views = 0;
        LevelServiceClient.UploadMap(Level(), _ => { }, e => uploadFail = e);
        LevelServiceClient.GetMapGlobal(true, false, _ => { }, e => listFail = e);
        LevelServiceClient.GetMapData(9, _ => { }, e => dataFail = e);
        LevelServiceClient.ViewMap(9, _ => views++);
        // Three operations report through their failure callbacks; ViewMap has none, so the fourth
        // red line stands for it.
        Until(() => uploadFail is not null && listFail is not null && dataFail is not null && RedLines().Count >= 4);

        Assert.All(new[] { uploadFail, listFail, dataFail }, m => Assert.Contains("cancelled", m));
        Assert.Equal(0, views);
        AssertNoCrash();
    }
}
