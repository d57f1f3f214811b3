/*
 * Runs a game client against a backend service and a scripted web to check when player data is
 * uploaded, what an upload holds, and how the location lookup behaves. Uploads go through
 * CloudBackend to a NodeRecorder, which passes them to the service and then records them; location
 * requests end in ScriptedWeb. The constructor sets the process-wide settings, web and backend
 * before a test creates its PlayerRun, and Dispose resets them. Tests drive the run with Until,
 * Settle and AdvanceWall, because uploads and lookups finish some time after the event that starts
 * them.
 */
using System.Text.Json;
using Stillpoint.Economy;
using Stillpoint.Game.Tests.Online;
using Stillpoint.Platform;
using Stillpoint.Telemetry;

namespace Stillpoint.Game.Tests.Telemetry;

public sealed class DataCollectorTests : IDisposable
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    private const string MarketKey = "m4rk3tk3ym4rk3tk3ym4rk3tk3ym4rk3tk3ym4rk3tk3ym4rk3";

    /// <summary>
    /// One folder per test instance, used by the service and, under "p", by the player. A second
    /// PlayerRun on the same path finds what the first one stored.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stillpoint-collector-" + Guid.NewGuid().ToString("N"));
    private readonly ServiceBackends _service;
    private readonly NodeRecorder _nodes;
    private readonly ScriptedWeb _web = new();

    public DataCollectorTests()
    {
        // Well above the 8 s that a test adds at most through AdvanceWall, so those jumps alone
        // cannot use up a cloud call's time.
        CloudSettings.current = new CloudSettings { timeoutSeconds = 600 };
        LocationSettings.current = new LocationSettings();
        WebRequests.current = _web;
        Directory.CreateDirectory(_root);
        // Started through Task.Run so that no continuation needs the thread that blocks here;
        // waiting on it directly could deadlock under a synchronization context.
        _service = Task.Run(() => ServiceBackends.StartAsync("embedded", _root)).GetAwaiter().GetResult();
        _nodes = new NodeRecorder(_service.Backend);
        CloudBackend.Use(_nodes);
    }

    public void Dispose()
    {
        // The order matters: the client lets go of the backend, the service stops, and the folder
        // they used is deleted last.
        CloudBackend.Use(null);
        Task.Run(async () => await _service.DisposeAsync()).GetAwaiter().GetResult();
        CloudSettings.current = new CloudSettings();
        LocationSettings.current = new LocationSettings();
        WebRequests.current = new HttpWebRequests();
        // A file still in use must not fail a test that has passed, so an IOException is dropped;
        // other exceptions still surface.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private static string Json(object? value) => JsonSerializer.Serialize(value);

    // The service's calls run off the game's thread, as the client's do.
    private static T Off<T>(Func<Task<T>> call) => Task.Run(call).GetAwaiter().GetResult();

    [Fact]
    public void Upload_SendsTheAnalyticsDictionary_OnFocusLossAndOnClose_NotOnResume()
    {
        using var run = new PlayerRun(Path.Combine(_root, "p"), "Pia");
        var events = run.host.Loop.Application;
        Stillpoint.Telemetry.Analytics.s.openGift = 3;

        // Pausing only starts the upload. The write arrives later, so the test runs on until the
        // recorder has it.
        events.SetPaused(true);
        run.Until(() => _nodes.Count == 1);
        var (path, sent) = _nodes.Last;
        Assert.Equal("playerDatas/" + run.userID, path);
        // Comparing JSON text covers nested counters and key order at once. It holds only while
        // Analytics.s is unchanged since the upload.
        Assert.Equal(Json(Stillpoint.Telemetry.Analytics.s.Dict()), Json(sent));
        Assert.False(sent.ContainsKey("location"));
        Assert.True(run.log.Contains("on lost focus:True"));

        // Cleared so that the next log check cannot be met by an earlier line.
        run.log.Clear();
        events.SetPaused(false);
        // Nothing signals an upload that does not happen, so the run is given time for an unwanted
        // one to show before the count is checked.
        run.Settle(10);
        Assert.True(run.log.Contains("on lost focus:False"));
        Assert.Equal(1, _nodes.Count);

        Stillpoint.Telemetry.Analytics.s.openGift = 4;
        // Close returns the work that shutdown has to wait for. The count is checked with no
        // further wait, so the last upload must be part of that work.
        var held = Task.WhenAll(events.Close());
        run.Until(() => held.IsCompleted);
        Assert.Equal(2, _nodes.Count);
        Assert.Equal(4L, Convert.ToInt64(_nodes.Last.value["openGift"]));
    }

    [Theory, MemberData(nameof(ServiceBackends.Kinds), MemberType = typeof(ServiceBackends))]
    public void Upload_ReplacesOnlyTheChildrenItSends_WhenAnEarlierUploadHeldMore(string kind)
    {
        // The http kind gets a service of its own; other kinds use the one from the constructor
        // and leave this null, so that the finally block disposes only what was started here.
        var other = kind == "http" ? Off(() => ServiceBackends.StartAsync(kind, _root)) : null;
        var service = other ?? _service;
        var nodes = new NodeRecorder(service.Backend);
        CloudBackend.Use(nodes);
        try
        {
            using var run = new PlayerRun(Path.Combine(_root, "p"), "Pia");
            var events = run.host.Loop.Application;
            var analytics = Stillpoint.Telemetry.Analytics.s;
            analytics.location = new Location { continent = "Europe", country = "Portugal", city = "Évora" };
            analytics.openGift = 2;
            events.SetPaused(true);
            run.Until(() => nodes.Count == 1);

            // A record without a location (cleared on the device) still leaves the one already up in place.
            analytics.location = null;
            analytics.openGift = 5;
            // Resuming first makes the next SetPaused(true) a new loss of focus, which is what
            // triggers the second upload.
            events.SetPaused(false);
            events.SetPaused(true);
            run.Until(() => nodes.Count == 2);
            Assert.False(nodes.Last.value.ContainsKey("location"));

            // Read from the service and not from the recorder: only the stored node shows how the
            // two uploads combine.
            var node = Assert.IsType<Dictionary<string, object?>>(Off(() => service.ReadPlayerNodeAsync(run.userID)));
            var location = Assert.IsType<Dictionary<string, object?>>(node["location"]);
            Assert.Equal("Portugal", location["country"]);
            Assert.Equal(5L, Convert.ToInt64(node["openGift"]));
            // An absent text (null) leaves no child, as the realtime database does.
            var sentKeys = analytics.Dict().Where(kv => kv.Value is not null).Select(kv => kv.Key).Append("location");
            // The last Dict() has no location, so that key is appended by hand. Both sides are
            // sorted because only the set of children matters, and equality rules out lost and
            // extra ones alike.
            Assert.Equal(sentKeys.Order(StringComparer.Ordinal), node.Keys.Order(StringComparer.Ordinal));
        }
        finally
        {
            // The run is already disposed here, as its scope is the try block. The shared recorder
            // goes back in before the extra service stops, so the client is not left pointing at a
            // stopped one.
            CloudBackend.Use(_nodes);
            if (other is not null) Off(async () => { await other.DisposeAsync(); return true; });
        }
    }

    [Fact]
    public void Upload_IsSkipped_WhileThePlayerHasNoUserId()
    {
        using var run = new PlayerRun(Path.Combine(_root, "p"), "Pia");
        // With -1 there is no id to complete the "playerDatas/" path, so the upload must be
        // skipped and logged, not written under a wrong node.
        UData.instance.userID = -1;
        run.host.Loop.Application.SetPaused(true);
        run.Settle(10);
        Assert.Equal(0, _nodes.Count);
        Assert.True(run.log.Contains("upload skipped: no user id yet"));
    }

    [Fact]
    public void Location_IsNotAskedFor_WhenNoServiceIsSet_EvenAfterTheMenuLoadsAgain()
    {
        using var run = new PlayerRun(Path.Combine(_root, "p"), "Pia");
        run.host.AdvanceWall(TimeSpan.FromSeconds(2));
        run.Settle(5);
        Assert.Empty(_web.requests);
        // Counted, not just found: the count must still be 1 after the menu reloads, where a
        // second collector would add a second line.
        Assert.Equal(1, run.log.Texts.Count(t => t.Contains("no location service is set")));
        Assert.Null(Stillpoint.Telemetry.Analytics.s.location);

        // The collector lives for the whole run: coming back to the menu starts no second one.
        Stillpoint.App.AppManager.LoadScene(Stillpoint.App.SceneType.MainScene);
        run.Settle(5);
        run.host.AdvanceWall(TimeSpan.FromSeconds(2));
        run.Settle(5);
        Assert.Equal(1, run.log.Texts.Count(t => t.Contains("no location service is set")));
        Assert.Single(Stillpoint.Engine.Scene.Behaviour.FindObjectsOfType<DataCollector>());
    }

    /// <summary>
    /// Columns are the case name, the HTTP status, the body and a fragment the log must hold.
    /// Status 0 is no real status: the test turns it into a service that never answers.
    /// </summary>
    public static TheoryData<string, int, string, string> BadAnswers() => new()
    {
        { "not JSON", 200, "<html>busy</html>", "not JSON" },
        { "not an object", 200, "[1,2]", "not a JSON object" },
        { "no city", 200, "{\"continent\":\"Europe\",\"country\":\"Portugal\"}", "lacks city" },
        { "forbidden", 403, "{\"message\":\"bad key\"}", "answered 403" },
        { "no answer", 0, "", "failed" },
    };

    [Theory, MemberData(nameof(BadAnswers))]
    public void Location_BadAnswerIsLoggedAndChangesNothing_WithTheKeyNeverLogged(string name, int status, string body, string logged)
    {
        // The 5 s time-out is shorter than the 6 s advanced further down, which is what ends the
        // request that gets no answer.
        LocationSettings.current = new LocationSettings { address = "http://127.0.0.1:9/geo", key = Key, host = "geo.test", marketKey = MarketKey, timeoutSeconds = 5 };
        _web.answer = status == 0 ? null : new WebAnswer(status, body);
        using var run = new PlayerRun(Path.Combine(_root, "p"), "Pia");
        // Taken before the clock moves, so the comparison at the end shows that a bad answer left
        // the whole record as it was.
        var before = Json(Stillpoint.Telemetry.Analytics.s);
        run.host.AdvanceWall(TimeSpan.FromSeconds(2));
        run.Settle(5);
        // Nothing answers the silent one: the time-out on the game's clock ends it.
        run.host.AdvanceWall(TimeSpan.FromSeconds(6));
        run.Settle(5);

        // Single also shows that a failed lookup is not repeated within the time covered.
        var request = Assert.Single(_web.requests);
        // The key is part of the address, so a log line quoting the full address would fail the
        // last assertion.
        Assert.Equal("http://127.0.0.1:9/geo/iplocation?apikey=" + Key, request.address.AbsoluteUri);
        Assert.Equal(MarketKey, request.headers["X-RapidAPI-Key"]);
        Assert.Equal("geo.test", request.headers["X-RapidAPI-Host"]);
        Assert.True(run.log.Texts.Any(t => t.Contains(logged)), name);
        Assert.Equal(before, Json(Stillpoint.Telemetry.Analytics.s));
        Assert.DoesNotContain(run.log.Texts, t => t.Contains(Key) || t.Contains(MarketKey));
    }

    [Fact]
    public void Location_IsStoredOnce_FromAGoodAnswer()
    {
        LocationSettings.current = new LocationSettings { address = "http://127.0.0.1:9", key = Key };
        // The answer has no state; it still counts as good, and state is stored as an empty text.
        _web.answer = new WebAnswer(200, "{\"continent\":\"Europe\",\"country\":\"Portugal\",\"city\":\"Évora\",\"ip\":\"10.0.0.1\"}");
        // The block ends the first run before the second opens the same folder, so the second
        // starts from what was saved.
        using (var run = new PlayerRun(Path.Combine(_root, "p"), "Pia"))
        {
            run.host.AdvanceWall(TimeSpan.FromSeconds(2));
            run.Until(() => Stillpoint.Telemetry.Analytics.s.isInitLocation);
            var l = Stillpoint.Telemetry.Analytics.s.location!;
            Assert.Equal(("Europe", "Portugal", "Évora", ""), (l.continent, l.country, l.city, l.state));
            Assert.True(run.log.Contains("inited locaiton"));
            Assert.DoesNotContain(run.log.Texts, t => t.Contains(Key));
            run.host.Loop.Application.SetPaused(true);
            run.Until(() => _nodes.Count == 1);
            Assert.True(_nodes.Last.value.ContainsKey("location"));
        }
        // The next start of the game knows where it is and asks no more.
        using (var again = new PlayerRun(Path.Combine(_root, "p"), "Pia"))
        {
            again.host.AdvanceWall(TimeSpan.FromSeconds(2));
            again.Settle(5);
            // The scripted web outlives both runs, so one request in total means the second start
            // sent none.
            Assert.Single(_web.requests);
            Assert.True(again.log.Contains("location: Portugal"));
        }
    }

    /// <summary>Answers every GET with the set answer, or never when there is none.</summary>
    private sealed class ScriptedWeb : IWebRequests
    {
        public readonly List<(Uri address, IReadOnlyDictionary<string, string> headers)> requests = new();
        public WebAnswer? answer;

        public Task<WebAnswer> GetAsync(Uri address, IReadOnlyDictionary<string, string> headers, CancellationToken ct)
        {
            // Recorded before answering, so a request that never gets an answer is counted too.
            requests.Add((address, headers));
            // Waits until the token is cancelled, then hands the awaiting caller an
            // OperationCanceledException.
            if (answer is null) return Task.Delay(Timeout.Infinite, ct).ContinueWith<WebAnswer>(_ => throw new OperationCanceledException(ct), TaskScheduler.Default);
            return Task.FromResult(answer);
        }
    }

    /// <summary>Keeps every node write and passes it on.</summary>
    private sealed class NodeRecorder(ICloudBackend inner) : ICloudBackend
    {
        /// <summary>
        /// Each access locks the list, since a write may finish on another thread while the test
        /// polls Count.
        /// </summary>
        private readonly List<(string path, Dictionary<string, object?> value)> _writes = new();

        public int Count { get { lock (_writes) return _writes.Count; } }

        /// <summary>
        /// Throws while nothing has been written, so wait for Count first.
        /// </summary>
        public (string path, Dictionary<string, object?> value) Last { get { lock (_writes) return _writes[^1]; } }

        public Task<CloudAnswer> CallAsync(string function, object? payload, CloudCredential? credential, string? adminKey, CancellationToken ct) =>
            inner.CallAsync(function, payload, credential, adminKey, ct);

        public Task<CloudDocument?> GetDocumentAsync(string collection, string id, CancellationToken ct) => inner.GetDocumentAsync(collection, id, ct);

        public Task<List<CloudDocument>> QueryAsync(string collection, CloudQuery query, CancellationToken ct) => inner.QueryAsync(collection, query, ct);

        public async Task UpdateNodeAsync(string path, Dictionary<string, object?> value, CloudCredential? credential, CancellationToken ct)
        {
            // Recorded only after the inner write succeeds: a failed one is not counted, and once
            // Count reaches 2 the service already holds the second write.
            await inner.UpdateNodeAsync(path, value, credential, ct);
            lock (_writes) _writes.Add((path, value));
        }

        /// <summary>
        /// Leaves the inner backend alone, as it belongs to the service it was taken from.
        /// </summary>
        public void Dispose() { }
    }
}
