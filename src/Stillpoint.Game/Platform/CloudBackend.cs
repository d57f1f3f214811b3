using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>
/// The cloud backend of this run: HTTP to the level service when an address is set, else the
/// embedded service on a file in the player's data folder. Tests put their own in with <see cref="Use"/>.
/// </summary>
public static class CloudBackend
{
    private sealed class RunBackend
    {
        public ICloudBackend? current;
    }

    // What a test puts in holds for its own flow of code (set before or after its run starts), owned by the test.
    private static readonly AsyncLocal<ICloudBackend?> _used = new();

    // The one made here belongs to the run: each run has its own data folder, so it is closed as the run stops.
    private static readonly RunLocal<RunBackend> _run = new();
    private static RunBackend run => _run.Get(static () => new RunBackend());

    public static ICloudBackend current
    {
        get
        {
            if (_used.Value is { } used) return used;
            var r = run;
            if (r.current is not null) return r.current;
            var address = CloudSettings.current.address;
            if (address is not null)
            {
                r.current = new HttpCloudBackend(address);
            }
            else
            {
                string folder = EngineLoop.Current?.DataDirectory ?? Path.Combine(Path.GetTempPath(), "stillpoint");
                Directory.CreateDirectory(folder);
                r.current = new EmbeddedCloudBackend(Path.Combine(folder, EmbeddedCloudBackend.FILE_NAME), CloudSettings.current.adminKey);
            }
            EngineLoop.Current?.Ended.Register(static state => Close((RunBackend)state!), r);
            return r.current;
        }
    }

    /// <summary>Puts a backend in place (none: pick from the settings again); the caller keeps ownership.</summary>
    public static void Use(ICloudBackend? backend)
    {
        if (_run.Value is { } r) Close(r);
        _used.Value = backend;
    }

    private static void Close(RunBackend r)
    {
        r.current?.Dispose();
        r.current = null;
    }
}
