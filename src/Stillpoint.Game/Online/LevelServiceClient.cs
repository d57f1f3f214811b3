using System.Globalization;
using Stillpoint.Engine.Core;
using Stillpoint.Levels;
using Stillpoint.Levels.ClearRuns;
using Stillpoint.Platform;
using Stillpoint.Util;

namespace Stillpoint.Online;

/// <summary>
/// The client of the online level service: static operations that send one request each, wait without
/// blocking and report to callbacks on the main thread. Failures are logged in red and reach the
/// caller only through an onFail where the operation has one; a time-out or cancellation is a failure.
/// </summary>
public static class LevelServiceClient
{
    public const int DOC_PER_PAGE = 4;

    /// <summary>The upload's field for the recorded clear run, as base64 text.</summary>
    public const string CLEAR_RUN_FIELD = "clearRun";
    /// <summary>
    /// The most documents one GetNewMapSteam call asks for.
    /// </summary>
    private const int STREAM_LIMIT = 200;

    /// <summary>The paging cursor: the last document of the last full listing page, shared by both orderings.</summary>
    public static CloudDocument? curEndPoint;

    /// <summary>
    /// Returns its task instead of going through Forget, so a caller can await it. Exceptions,
    /// including those from the callback, are caught and logged here; a failed request therefore
    /// shows only as a callback that was not called.
    /// </summary>
    public static async Task InitUserData(Action<int>? callback)
    {
        try
        {
            var answer = await Request((b, ct) => b.CallAsync("GetUserID", null, null, null, ct));
            Log.Info("data: " + answer.data);
            int id = ReadInt(answer.data);
            if (answer.credential is null) throw new CloudException("the service issued no credential with the user id");
            // A credential for another id would leave the player unable to publish or delete.
            if (answer.credential.userId != id) throw new CloudException("the service issued a credential for another user id than " + id);
            // Saved before the callback runs, so a callback that goes straight on to publish
            // already finds the credential.
            LevelServiceCredential.Save(answer.credential);
            callback?.Invoke(id);
        }
        catch (Exception ex)
        {
            LogRed(ex);
        }
    }

    /// <summary>Publishes a level; with <paramref name="clearRun"/>, the recorded test run that cleared it, which the service replays before it lists the level.</summary>
    public static void UploadMap(LevelStruct level, Action<int>? onComplete, Action<string>? onFail, ClearRun? clearRun = null) =>
        Forget(UploadMapAsync(level, onComplete, onFail, clearRun));

    private static async Task UploadMapAsync(LevelStruct level, Action<int>? onComplete, Action<string>? onFail, ClearRun? clearRun)
    {
        int id;
        try
        {
            var payload = level.ToDict();
            if (clearRun is not null) payload[CLEAR_RUN_FIELD] = Convert.ToBase64String(clearRun.ToBytes());
            var answer = await Request((b, ct) => b.CallAsync("UploadMap", payload, LevelServiceCredential.Load(), null, ct));
            Log.Info("data: " + answer.data);
            id = ReadInt(answer.data);
        }
        catch (Exception ex)
        {
            // An unreadable answer fails the upload too, so the publish popup can stop waiting.
            LogRed(ex);
            onFail?.Invoke(MessageOf(ex));
            return;
        }
        onComplete?.Invoke(id);
    }

    public static void ViewMap(int mapID, Action<int>? onComplete) => Forget(CountAsync("View", mapID, onComplete));

    public static void StarMap(int mapID, Action<int>? onComplete) => Forget(CountAsync("Star", mapID, onComplete));

    /// <summary>
    /// Shared by ViewMap and StarMap, which differ only in the function name. The callback gets the
    /// number the service answers with; on failure it is not called and the error is only logged.
    /// </summary>
    private static async Task CountAsync(string function, int mapID, Action<int>? onComplete)
    {
        try
        {
            // The bare level id, not a dictionary.
            var answer = await Request((b, ct) => b.CallAsync(function, (long)mapID, LevelServiceCredential.Load(), null, ct));
            Log.Info("data: " + answer.data);
            int value = ReadInt(answer.data);
            onComplete?.Invoke(value);
        }
        catch (Exception ex)
        {
            LogRed(ex);
        }
    }

    public static void DeleteMap(int mapID, Action? onComplete) => Forget(DeleteMapAsync(mapID, onComplete));

    /// <summary>
    /// The content of the answer is only logged, not checked: a call that ends without an exception
    /// counts as deleted. After a failure onComplete stays uncalled.
    /// </summary>
    private static async Task DeleteMapAsync(int mapID, Action? onComplete)
    {
        try
        {
            var answer = await Request((b, ct) => b.CallAsync("DeleteMap", (long)mapID, LevelServiceCredential.Load(), null, ct));
            Log.Info("data: " + answer.data);
        }
        catch (Exception ex)
        {
            LogRed(ex);
            return;
        }
        onComplete?.Invoke();
    }

    /// <summary>The level's counters; <paramref name="onCheck"/>, when given, hears where its check stands from the same document.</summary>
    public static void GetViewAndStar(int mapID, Action<int, int>? onComplete, Action<LevelVerification>? onCheck = null) =>
        Forget(GetViewAndStarAsync(mapID, onComplete, onCheck));

    private static async Task GetViewAndStarAsync(int mapID, Action<int, int>? onComplete, Action<LevelVerification>? onCheck)
    {
        CloudDocument? doc;
        try
        {
            doc = await Request((b, ct) => b.GetDocumentAsync("WorldMaps", Id(mapID), ct));
            if (doc is null) throw new CloudException("no level " + mapID + " on the world map");
        }
        catch (Exception ex)
        {
            LogRed(ex);
            return;
        }
        int view = ConvertToInt(doc.data.GetValueOrDefault("viewTotal"));
        int star = ConvertToInt(doc.data.GetValueOrDefault("starTotal"));
        onComplete?.Invoke(view, star);
        onCheck?.Invoke(LevelVerification.Of(doc.data));
    }

    public static void GetMapData(int id, Action<string>? onComplete, Action<string>? onFail) => Forget(GetMapDataAsync(id, onComplete, onFail));

    /// <summary>
    /// Level data is read from its own collection, WorldMapDatas, under the same id as the
    /// WorldMaps record. A missing document and a data field that is absent or not text both end in
    /// onFail, so onComplete gets a non-null string.
    /// </summary>
    private static async Task GetMapDataAsync(int id, Action<string>? onComplete, Action<string>? onFail)
    {
        string data;
        try
        {
            var doc = await Request((b, ct) => b.GetDocumentAsync("WorldMapDatas", Id(id), ct));
            if (doc is null) throw new CloudException("level " + id + " is no longer on the world map");
            data = doc.data.GetValueOrDefault("data") as string ?? throw new CloudException("level " + id + " has no level data");
        }
        catch (Exception ex)
        {
            LogRed(ex);
            onFail?.Invoke(MessageOf(ex));
            return;
        }
        onComplete?.Invoke(data);
        Log.Info("get data complete");
    }

    public static void GetMapGlobal(bool starSort, bool nextPage, Action<List<LevelStruct>>? onComplete, Action<string>? onFail) =>
        Forget(GetMapGlobalAsync(starSort, nextPage, onComplete, onFail));

    private static async Task GetMapGlobalAsync(bool starSort, bool nextPage, Action<List<LevelStruct>>? onComplete, Action<string>? onFail)
    {
        Log.Info("start get map");
        string order = starSort ? "starTotal" : "createDay";
        // Without a stored cursor, asking for the next page gives the first page again. The cursor
        // comes from whichever ordering was listed last, so a caller that switches ordering should
        // start with nextPage false.
        var after = nextPage ? curEndPoint : null;
        var query = new CloudQuery(order, true, DOC_PER_PAGE, after);
        Log.Info(starSort ? "orderByStar" : "orderByDay");
        List<CloudDocument> docs;
        try
        {
            docs = await Request((b, ct) => b.QueryAsync("WorldMaps", query, ct));
        }
        catch (Exception ex)
        {
            Log.Error(ColorUtils.SetRed(ex.ToString()));
            onFail?.Invoke(MessageOf(ex));
            return;
        }
        Log.Info("receive world:" + docs.Count);
        var list = new List<LevelStruct>(docs.Count);
        foreach (var doc in docs) list.Add(new LevelStruct(doc.data));
        // The cursor moves only once the callback has returned, and the finally moves it even when
        // the callback throws. While the callback runs, curEndPoint still holds its earlier value.
        try
        {
            onComplete?.Invoke(list);
        }
        finally
        {
            curEndPoint = docs.Count == DOC_PER_PAGE ? docs[^1] : null;
        }
    }

    public static void UploadAdminMap(int mapID) => Forget(UploadAdminMapAsync(mapID));

    private static async Task UploadAdminMapAsync(int mapID)
    {
        var level = GameData.s.FindLevel(mapID);
        // An id the game data does not know ends the call without a request or a log line.
        if (level is null) return;
        try
        {
            var payload = new Dictionary<string, object?> { ["id"] = (long)mapID, ["data"] = level.data };
            // Sends the admin key from the settings in place of the player's credential.
            var answer = await Request((b, ct) => b.CallAsync("UploadAdminMap", payload, null, CloudSettings.current.adminKey, ct));
            Log.Info(Convert.ToString(answer.data, CultureInfo.InvariantCulture) ?? "");
        }
        catch (Exception ex)
        {
            LogRed(ex);
        }
    }

    public static void GetNewMapSteam() => Forget(GetNewMapSteamAsync());

    private static async Task GetNewMapSteamAsync()
    {
        Log.Info("loading");
        // The highest level id known locally is the lower bound of the query, so levels up to it
        // are not requested again.
        int max = GameData.s.GetMaxLevelID();
        Log.Info("max level id: " + max);
        List<CloudDocument> docs;
        try
        {
            docs = await Request((b, ct) => b.QueryAsync("NewMapStream", new CloudQuery(null, false, STREAM_LIMIT, whereField: "levelID", whereAbove: max), ct));
        }
        catch (Exception ex)
        {
            LogRed(ex);
            return;
        }
        var stream = GameData.s.newLevelStream;
        foreach (var doc in docs)
        {
            Log.Info("get data: " + doc.id);
            // A document with an unusable levelID or data is logged but still added, with the
            // field left at its default when the level is signed.
            var level = new LevelStruct();
            var id = doc.data.GetValueOrDefault("levelID");
            Log.Info(id?.GetType().Name ?? "null");
            if (id is long l) level.levelID = unchecked((int)l);
            else Log.Error("levelID of " + doc.id + " is not an integer: " + (id?.GetType().Name ?? "null"));
            if (doc.data.TryGetValue("data", out var data) && data is not null)
            {
                if (data is string text) level.data = text;
                else Log.Error("data of " + doc.id + " is not text: " + data.GetType().Name);
            }
            GameData.SignLevel(level);
            stream.Add(level);
        }
        // Saved once after the loop, so a failed query, which returns earlier, leaves the stream
        // untouched.
        GameData.s.SaveLevelStream();
    }

    /// <summary>A 64-bit integer narrowed to 32 bits; anything else logs "cant convert: " and reads as 0.</summary>
    public static int ConvertToInt(object? input)
    {
        // The narrowing wraps instead of failing: 4294967301 becomes 5. LevelStruct.ConvertToInt
        // narrows the same way but throws on other types, where this one carries on with 0.
        if (input is long l) return unchecked((int)l);
        Log.Error("cant convert: " + (input?.GetType().Name ?? "null") + " with value:" + Convert.ToString(input, CultureInfo.InvariantCulture) + " to int");
        return 0;
    }

    /// <summary>The answer's data read as text, then as a 32-bit integer; anything else fails the result step.</summary>
    private static int ReadInt(object? data)
    {
        // Going through text lets the service answer with either the number 12 or the string "12".
        // Spaces, decimals, null and values outside the 32-bit range are rejected, not wrapped.
        string? text = Convert.ToString(data, CultureInfo.InvariantCulture);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        throw new CloudException("the level service answered \"" + text + "\" where a whole number was expected");
    }

    /// <summary>
    /// Runs one request on the current backend with the time-out of the settings; resumes on the caller's
    /// (main) thread. In a run the time-out is a wait on the engine's wall clock, like every other wait.
    /// </summary>
    internal static async Task<T> Request<T>(Func<ICloudBackend, CancellationToken, Task<T>> call)
    {
        var timeout = CloudSettings.current.timeout;
        bool inRun = EngineLoop.Current is not null;
        // In a run the source gets no timer of its own, because the wall clock wait below decides
        // when the request is late.
        using var cancel = inRun ? new CancellationTokenSource() : new CancellationTokenSource(timeout);
        try
        {
            var request = call(CloudBackend.current, cancel.Token);
            if (inRun && !request.IsCompleted)
            {
                // Capped before the cast, since a time-out above 2147483647 ms would not fit an
                // int.
                var timer = Wall.Delay((int)Math.Min(timeout.TotalMilliseconds, int.MaxValue), cancel.Token);
                bool late = await Task.WhenAny(request, timer) == timer;
                // Stops the request when late, the timer when not.
                cancel.Cancel();
                if (late)
                {
                    // The abandoned request may still fail later; reading its exception keeps it
                    // from surfacing as an unobserved task exception.
                    _ = request.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
                    throw TimedOut(timeout, null);
                }
            }
            // The request has finished by now in a run, so this only unwraps its result or
            // rethrows its error. Outside a run this is the actual wait.
            return await request;
        }
        catch (OperationCanceledException ex) when (!inRun && cancel.IsCancellationRequested)
        {
            throw TimedOut(timeout, ex);
        }
        catch (OperationCanceledException ex)
        {
            // Reached when a cancellation did not come from the token's own timer, so it is not
            // reported as a time-out.
            throw new CloudException("the request to the level service was cancelled", ex);
        }
    }

    private static CloudException TimedOut(TimeSpan timeout, Exception? inner) =>
        new("the level service did not answer within " + timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s", inner);

    // A callback that throws is logged like any main-thread fault instead of vanishing with the task.
    internal static void Forget(Task task)
    {
        // A task that has already finished is checked at once on the calling thread; otherwise the
        // check runs on the thread that completes it.
        if (task.IsCompleted) Observe(task);
        else task.ContinueWith(Observe, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Observe(Task task)
    {
        // Exception is null for tasks that succeeded or were cancelled, so only faults are logged,
        // unwrapped from their AggregateException.
        if (task.Exception is { } ex) Log.Exception("level service callback", ex.GetBaseException());
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static string MessageOf(Exception ex) => ex.Message;

    internal static void LogRed(Exception ex) => Log.Error(ColorUtils.SetRed(ex.ToString()));
}
