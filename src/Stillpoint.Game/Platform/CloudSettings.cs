using System.Globalization;
using System.Text.Json;

namespace Stillpoint.Platform;

/// <summary>
/// Settings of the build for the cloud backend: the level service's address (none: the embedded
/// backend; https unless the service runs on this machine), the request time-out and the admin key. Read from "stillpoint.settings.json" beside the
/// game, then from the environment (STILLPOINT_LEVEL_SERVICE, STILLPOINT_LEVEL_SERVICE_TIMEOUT,
/// STILLPOINT_ADMIN_KEY). The admin key is never logged.
/// </summary>
public sealed class CloudSettings
{
    public const string FILE_NAME = "stillpoint.settings.json";

    public string? serviceAddress;
    public double timeoutSeconds = 15;
    public string? adminKey;

    // Read once for the process (the files beside the game, the environment), never changed after; a test puts
    // its own over it for its own flow of code only, and setting none goes back to what was read.
    private static readonly Lazy<CloudSettings> Loaded = new(static () => Load(Path.Combine(AppContext.BaseDirectory, FILE_NAME)));
    private static readonly AsyncLocal<CloudSettings?> _current = new();

    public static CloudSettings current
    {
        get => _current.Value ?? Loaded.Value;
        set => _current.Value = value;
    }

    public TimeSpan timeout => TimeSpan.FromSeconds(timeoutSeconds > 0 ? timeoutSeconds : 15);

    /// <summary>
    /// The address when it is usable, else none: https, or plain http to this machine only, since every
    /// write carries the player's credential.
    /// </summary>
    public Uri? address =>
        Uri.TryCreate(serviceAddress, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)) ? uri : null;

    public static CloudSettings Load(string path)
    {
        var settings = new CloudSettings();
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                if (doc.RootElement.TryGetProperty("levelService", out var s) && s.ValueKind == JsonValueKind.Object)
                {
                    if (s.TryGetProperty("address", out var a) && a.ValueKind == JsonValueKind.String) settings.serviceAddress = a.GetString();
                    if (s.TryGetProperty("timeoutSeconds", out var t) && t.ValueKind == JsonValueKind.Number) settings.timeoutSeconds = t.GetDouble();
                    if (s.TryGetProperty("adminKey", out var k) && k.ValueKind == JsonValueKind.String) settings.adminKey = k.GetString();
                }
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Error("settings: " + path + " cannot be read (" + ex.Message + "); using the defaults");
            }
        }
        if (Environment.GetEnvironmentVariable("STILLPOINT_LEVEL_SERVICE") is { } address) settings.serviceAddress = address;
        if (double.TryParse(Environment.GetEnvironmentVariable("STILLPOINT_LEVEL_SERVICE_TIMEOUT"), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds))
            settings.timeoutSeconds = seconds;
        if (Environment.GetEnvironmentVariable("STILLPOINT_ADMIN_KEY") is { Length: > 0 } key) settings.adminKey = key;
        if (!string.IsNullOrWhiteSpace(settings.serviceAddress) && settings.address is null)
            Log.Error("settings: the level service address \"" + settings.serviceAddress + "\" is neither https nor http to this machine; using the embedded service");
        return settings;
    }
}
