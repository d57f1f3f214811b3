using System.Globalization;
using System.Text.Json;
using Stillpoint.Platform;

namespace Stillpoint.Telemetry;

/// <summary>
/// The IP-location service, a setting of the build: its address and key, and for a service behind a
/// marketplace its host name and marketplace key. From the "location" section of "stillpoint.settings.json"
/// beside the game, then the environment (STILLPOINT_LOCATION_ADDRESS, STILLPOINT_LOCATION_KEY,
/// STILLPOINT_LOCATION_HOST, STILLPOINT_LOCATION_MARKET_KEY). None set: no look-up. The keys are never logged.
/// </summary>
public sealed class LocationSettings
{
    public string? address;
    public string? key;
    public string? host;
    public string? marketKey;
    public double timeoutSeconds = 10;

    // Read once for the process (the files beside the game, the environment), never changed after; a test puts
    // its own over it for its own flow of code only, and setting none goes back to what was read.
    private static readonly Lazy<LocationSettings> Loaded = new(static () => Load(Path.Combine(AppContext.BaseDirectory, CloudSettings.FILE_NAME)));
    private static readonly AsyncLocal<LocationSettings?> _current = new();

    public static LocationSettings current
    {
        get => _current.Value ?? Loaded.Value;
        set => _current.Value = value;
    }

    public TimeSpan timeout => TimeSpan.FromSeconds(timeoutSeconds is > 0 and <= 120 ? timeoutSeconds : 10);

    /// <summary>The service's address when it is usable: https, or plain http to this machine only, since the key travels with it.</summary>
    public Uri? baseAddress =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)) ? uri : null;

    public bool isSet => baseAddress is not null && !string.IsNullOrEmpty(key);

    /// <summary>The look-up address: the base address with "/iplocation" and the key as "apikey".</summary>
    public Uri RequestAddress()
    {
        var b = new UriBuilder(baseAddress!);
        b.Path = b.Path.TrimEnd('/') + "/iplocation";
        b.Query = "apikey=" + Uri.EscapeDataString(key ?? "");
        return b.Uri;
    }

    /// <summary>The address as it may be logged: without the key.</summary>
    public string LoggedAddress() => baseAddress is { } b ? b.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/iplocation" : "(none)";

    public Dictionary<string, string> Headers()
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (!string.IsNullOrEmpty(marketKey)) headers["X-RapidAPI-Key"] = marketKey;
        if (!string.IsNullOrEmpty(host)) headers["X-RapidAPI-Host"] = host;
        return headers;
    }

    public static LocationSettings Load(string path)
    {
        var settings = new LocationSettings();
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                if (doc.RootElement.ValueKind == JsonValueKind.Object
                    && doc.RootElement.TryGetProperty("location", out var s) && s.ValueKind == JsonValueKind.Object)
                {
                    settings.address = Text(s, "address");
                    settings.key = Text(s, "key");
                    settings.host = Text(s, "host");
                    settings.marketKey = Text(s, "marketKey");
                    if (s.TryGetProperty("timeoutSeconds", out var t) && t.ValueKind == JsonValueKind.Number) settings.timeoutSeconds = t.GetDouble();
                }
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Error("settings: " + path + " cannot be read for the location service (" + ex.Message + "); no location look-up");
            }
        }
        if (Environment.GetEnvironmentVariable("STILLPOINT_LOCATION_ADDRESS") is { Length: > 0 } a) settings.address = a;
        if (Environment.GetEnvironmentVariable("STILLPOINT_LOCATION_KEY") is { Length: > 0 } k) settings.key = k;
        if (Environment.GetEnvironmentVariable("STILLPOINT_LOCATION_HOST") is { Length: > 0 } h) settings.host = h;
        if (Environment.GetEnvironmentVariable("STILLPOINT_LOCATION_MARKET_KEY") is { Length: > 0 } m) settings.marketKey = m;
        if (double.TryParse(Environment.GetEnvironmentVariable("STILLPOINT_LOCATION_TIMEOUT"), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds))
            settings.timeoutSeconds = seconds;
        if (!string.IsNullOrWhiteSpace(settings.address) && settings.baseAddress is null)
            Log.Error("settings: the location service address is neither https nor http to this machine; no location look-up");
        return settings;
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
