using System.Globalization;
using System.Text.Json;
using Stillpoint.App;
using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Online;
using Stillpoint.Platform;
using Stillpoint.Util;

namespace Stillpoint.Telemetry;

/// <summary>
/// Sends the analytics record to the player's "playerDatas" node whenever the application is paused (on the
/// desktop: the window loses focus or is minimised, and when it closes), and once per device looks up the
/// coarse location when a location service is set.
/// </summary>
public sealed class DataCollector : Singleton<DataCollector>
{
    public const int START_WAIT_MS = 1000;
    public const string NODE = "playerDatas";

    private ApplicationEvents? _events;

    protected override void OnEnable()
    {
        _events = EngineLoop.Current?.Application;
        if (_events is null) return;
        _events.pauseChanged += OnApplicationPause;
        _events.closing += OnApplicationClose;
    }

    protected override void OnDisable()
    {
        if (_events is null) return;
        _events.pauseChanged -= OnApplicationPause;
        _events.closing -= OnApplicationClose;
        _events = null;
    }

    protected override void Start() => _ = StartSequence();

    /// <summary>Runs the start sequence again (developer commands).</summary>
    public void CommandStart() => _ = StartSequence();

    private async Task StartSequence()
    {
        var run = EngineLoop.Current;
        try
        {
            await Wall.Delay(START_WAIT_MS);
            if (run is null || !ReferenceEquals(EngineLoop.Current, run) || !this.IsAlive()) return;
            var analytics = Analytics.s;
            if (analytics.isInitLocation)
            {
                Log.Info(ColorUtils.SetColor("the app are already set location ", "green"));
                Log.Info(ColorUtils.SetColor("location: " + analytics.location!.country, "green"));
                return;
            }
            Log.Info(ColorUtils.SetColor("start getting location", "green"));
            _ = GetLocation();
        }
        catch (Exception ex)
        {
            Log.Exception("data collector start", ex);
        }
    }

    /// <summary>Asks the location service where the device is and stores the answer; any bad answer is logged and stores nothing.</summary>
    public async Task GetLocation()
    {
        var settings = LocationSettings.current;
        if (!settings.isSet)
        {
            Log.Info("location look-up: no location service is set; the location stays empty");
            return;
        }
        WebAnswer answer;
        var run = EngineLoop.Current;
        // The end of the run stops the look-up with it.
        using var cancel = run is not null ? CancellationTokenSource.CreateLinkedTokenSource(run.Ended) : new CancellationTokenSource();
        try
        {
            var request = WebRequests.current.GetAsync(settings.RequestAddress(), settings.Headers(), cancel.Token);
            if (run is not null && !request.IsCompleted)
            {
                var timer = Wall.Delay((int)settings.timeout.TotalMilliseconds, cancel.Token);
                bool late = await Task.WhenAny(request, timer) == timer;
                cancel.Cancel();
                if (late)
                {
                    _ = request.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
                    throw new TimeoutException("no answer within " + settings.timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
                }
            }
            answer = await request;
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or TimeoutException)
        {
            Log.Error(ColorUtils.SetRed("location look-up at " + settings.LoggedAddress() + " failed: " + ex.Message));
            return;
        }
        if (run is not null && !ReferenceEquals(EngineLoop.Current, run)) return;
        if (!answer.isSuccess)
        {
            Log.Error(ColorUtils.SetRed("location look-up at " + settings.LoggedAddress() + " answered " + answer.status));
            return;
        }
        var location = ReadLocation(answer.body, out string? fault);
        if (location is null)
        {
            Log.Error(ColorUtils.SetRed("location look-up: " + fault));
            return;
        }
        Log.Info(answer.body);
        Analytics.s.location = location;
        Log.Info("inited locaiton");
        Analytics.SaveData();
    }

    /// <summary>The four texts of an answer; none, with the reason, when it is not a JSON object with continent, country and city.</summary>
    public static Location? ReadLocation(string body, out string? fault)
    {
        fault = null;
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                fault = "the answer is not a JSON object";
                return null;
            }
            var location = new Location
            {
                continent = Text(root, "continent"),
                country = Text(root, "country"),
                city = Text(root, "city"),
                state = Text(root, "state"),
            };
            var missing = new List<string>();
            if (location.continent.Length == 0) missing.Add("continent");
            if (location.country.Length == 0) missing.Add("country");
            if (location.city.Length == 0) missing.Add("city");
            if (missing.Count > 0)
            {
                fault = "the answer lacks " + string.Join(", ", missing);
                return null;
            }
            return location;
        }
        catch (JsonException ex)
        {
            fault = "the answer is not JSON (" + ex.Message + ")";
            return null;
        }
    }

    private static string Text(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) return "";
        string text = v.GetString() ?? "";
        // Kept short: the record goes up with every pause.
        return text.Length > 100 ? text[..100] : text;
    }

    /// <summary>Sends the analytics dictionary to the player's node; failures are silent until the next pause.</summary>
    public void UploadData() => _ = Upload();

    /// <summary>The upload in flight, or a finished task when there is nothing to send yet.</summary>
    public static Task Upload()
    {
        int userID = UData.instance.userID;
        // Every device without an id would share playerDatas/-1: nothing goes up until the service gave one.
        if (userID == -1)
        {
            Log.Info("upload skipped: no user id yet");
            return Task.CompletedTask;
        }
        var credential = LevelServiceCredential.Load();
        if (credential is null)
        {
            Log.Info("upload skipped: no credential for user " + userID);
            return Task.CompletedTask;
        }
        Dictionary<string, object?> dict;
        ICloudBackend backend;
        try
        {
            dict = Analytics.s.Dict();
            backend = CloudBackend.current;
        }
        catch (Exception ex)
        {
            Log.Exception("upload", ex);
            return Task.CompletedTask;
        }
        string path = NODE + "/" + userID.ToString(CultureInfo.InvariantCulture);
        // The end of the run stops it too, after the close has waited its moment for it.
        var cancel = EngineLoop.Current is { } run ? CancellationTokenSource.CreateLinkedTokenSource(run.Ended) : new CancellationTokenSource();
        cancel.CancelAfter(CloudSettings.current.timeout);
        Task send;
        try
        {
            send = backend.UpdateNodeAsync(path, dict, credential, cancel.Token);
        }
        catch (Exception ex)
        {
            cancel.Dispose();
            Log.Exception("upload", ex);
            return Task.CompletedTask;
        }
        Log.Info("upload " + path);
        return send.ContinueWith(t =>
        {
            cancel.Dispose();
            // Not retried and not shown: the next pause sends the record again.
            if (t.Exception is { } ex) Log.Error("upload " + path + " failed: " + ex.GetBaseException().Message);
            else if (t.IsCanceled) Log.Error("upload " + path + " failed: no answer in time");
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void OnApplicationPause(bool pause)
    {
        Log.Info("on lost focus:" + (pause ? "True" : "False"));
        if (pause) UploadData();
    }

    /// <summary>The last upload before the window closes; the host waits a moment for it.</summary>
    private void OnApplicationClose()
    {
        Log.Info("on close");
        _events?.HoldClose(Upload());
    }

    private void ClearData() => Analytics.s.ClearData();
}
