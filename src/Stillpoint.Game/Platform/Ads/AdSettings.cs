using System.Globalization;
using System.Text.Json;

namespace Stillpoint.Platform.Ads;

/// <summary>
/// Settings of the build for rewarded advertisements: the ad-unit ids, and for the house advertisements the
/// load time, the countdown and a failure to try. Read from the "ads" section of "stillpoint.settings.json"
/// beside the game, then from the environment (STILLPOINT_ADS_FAIL = none, load or show;
/// STILLPOINT_ADS_LOAD_MS; STILLPOINT_ADS_COUNTDOWN).
/// </summary>
public sealed class AdSettings
{
    public const string FILE_NAME = "stillpoint.settings.json";

    public string rewardedAndroid = "house-rewarded-android";
    public string rewardedIos = "house-rewarded-ios";

    /// <summary>Wall-clock milliseconds a house advertisement takes to load.</summary>
    public int loadMilliseconds = 800;

    /// <summary>Real seconds a house advertisement runs before the reward is earned.</summary>
    public float countdownSeconds = 5f;

    /// <summary>The step that is set to fail; changing it takes effect at the next load or show.</summary>
    public AdFailMode fail = AdFailMode.none;

    // Read once for the process (the files beside the game, the environment), never changed after; a test puts
    // its own over it for its own flow of code only, and setting none goes back to what was read.
    private static readonly Lazy<AdSettings> Loaded = new(static () => Load(Path.Combine(AppContext.BaseDirectory, FILE_NAME)));
    private static readonly AsyncLocal<AdSettings?> _current = new();

    public static AdSettings current
    {
        get => _current.Value ?? Loaded.Value;
        set => _current.Value = value;
    }

    public static AdSettings Load(string path)
    {
        var settings = new AdSettings();
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("ads", out var a) && a.ValueKind == JsonValueKind.Object)
                {
                    if (a.TryGetProperty("rewardedAndroid", out var android) && android.ValueKind == JsonValueKind.String) settings.rewardedAndroid = android.GetString() ?? "";
                    if (a.TryGetProperty("rewardedIos", out var ios) && ios.ValueKind == JsonValueKind.String) settings.rewardedIos = ios.GetString() ?? "";
                    if (a.TryGetProperty("fail", out var f) && f.ValueKind == JsonValueKind.String) settings.SetFail(f.GetString());
                    if (a.TryGetProperty("loadMilliseconds", out var ms) && ms.ValueKind == JsonValueKind.Number && ms.TryGetInt32(out int load)) settings.SetLoad(load);
                    if (a.TryGetProperty("countdownSeconds", out var cd) && cd.ValueKind == JsonValueKind.Number) settings.SetCountdown(cd.GetDouble());
                }
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Error("settings: " + path + " cannot be read (" + ex.Message + "); the advertisements use their defaults");
            }
        }
        if (Environment.GetEnvironmentVariable("STILLPOINT_ADS_FAIL") is { Length: > 0 } fail) settings.SetFail(fail);
        if (Environment.GetEnvironmentVariable("STILLPOINT_ADS_LOAD_MS") is { Length: > 0 } loadText)
        {
            if (int.TryParse(loadText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int load)) settings.SetLoad(load);
            else Log.Error("settings: STILLPOINT_ADS_LOAD_MS wants whole milliseconds, not '" + loadText + "'");
        }
        if (Environment.GetEnvironmentVariable("STILLPOINT_ADS_COUNTDOWN") is { Length: > 0 } countText)
        {
            if (double.TryParse(countText, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)) settings.SetCountdown(seconds);
            else Log.Error("settings: STILLPOINT_ADS_COUNTDOWN wants seconds, not '" + countText + "'");
        }
        return settings;
    }

    private void SetFail(string? text)
    {
        if (Enum.TryParse<AdFailMode>(text, ignoreCase: true, out var mode) && Enum.IsDefined(mode)) fail = mode;
        else Log.Error("settings: the advertisements' fail setting wants none, load or show, not '" + text + "'");
    }

    private void SetLoad(int ms)
    {
        if (ms >= 0 && ms <= 60_000) loadMilliseconds = ms;
        else Log.Error("settings: the advertisements' load time wants 0 to 60000 ms, not " + ms);
    }

    private void SetCountdown(double seconds)
    {
        if (seconds >= 0.5 && seconds <= 60) countdownSeconds = (float)seconds;
        else Log.Error("settings: the advertisements' countdown wants 0.5 to 60 seconds, not " + seconds.ToString(CultureInfo.InvariantCulture));
    }
}
