using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>
/// The cloud backend of this run: HTTP to the level service when an address is set, else the
/// embedded service on a file in the player's data folder. Tests put their own in with <see cref="Use"/>.
/// </summary>
public static class CloudBackend
{
    private static ICloudBackend? _current;
    private static bool _owned;
    // Each run has its own data folder, so the embedded store made for one run is closed in the next.
    private static EngineLoop? _ownedFor;

    public static ICloudBackend current
    {
        get
        {
            CloseIfFromAnotherRun();
            if (_current is not null) return _current;
            var address = CloudSettings.current.address;
            if (address is not null)
            {
                _current = new HttpCloudBackend(address);
            }
            else
            {
                string folder = EngineLoop.Current?.DataDirectory ?? Path.Combine(Path.GetTempPath(), "stillpoint");
                Directory.CreateDirectory(folder);
                _current = new EmbeddedCloudBackend(Path.Combine(folder, EmbeddedCloudBackend.FILE_NAME), CloudSettings.current.adminKey);
            }
            _owned = true;
            _ownedFor = EngineLoop.Current;
            return _current;
        }
    }

    /// <summary>Closes the backend this class made for an earlier run; a new run calls it as it starts.</summary>
    public static void CloseIfFromAnotherRun()
    {
        if (_owned && !ReferenceEquals(_ownedFor, EngineLoop.Current)) Close();
    }

    /// <summary>Puts a backend in place (none: pick from the settings again); the caller keeps ownership.</summary>
    public static void Use(ICloudBackend? backend)
    {
        Close();
        _current = backend;
        _owned = false;
    }

    private static void Close()
    {
        if (_owned) _current?.Dispose();
        _current = null;
        _owned = false;
    }
}
