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
    private static bool _hooked;

    public static ICloudBackend current
    {
        get
        {
            Hook();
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
            return _current;
        }
    }

    /// <summary>Puts a backend in place (none: pick from the settings again); the caller keeps ownership.</summary>
    public static void Use(ICloudBackend? backend)
    {
        Hook();
        Close();
        _current = backend;
        _owned = false;
    }

    private static void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        // Each run has its own data folder, so the embedded store follows the run.
        EngineLoop.Started += _ => { if (_owned) Close(); };
    }

    private static void Close()
    {
        if (_owned) _current?.Dispose();
        _current = null;
        _owned = false;
    }
}
