using Stillpoint.LevelService.Core;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Storage;
using Stillpoint.LevelService.Core.Wire;
using Stillpoint.LevelService.Core.Verification;
using Stillpoint.Levels.ClearRuns;

namespace Stillpoint.Platform;

/// <summary>
/// The level service run inside the game on a SQLite file in the player's data folder, for when no
/// service address is set: the world map and publishing work with no server. Calls run off the main
/// thread and go through the same checks as the real service.
/// </summary>
public sealed class EmbeddedCloudBackend : ICloudBackend
{
    public const string FILE_NAME = "levelservice.db";

    private readonly SqliteLevelStore _store;
    private readonly WorldMapService _service;
    private readonly Lazy<Task> _ready;
    private volatile bool _closed;

    /// <param name="verify">How published levels are checked; by default as the service does, with the verifier program next to the game.</param>
    public EmbeddedCloudBackend(string path, string? adminKey = null, VerifyOptions? verify = null)
    {
        Path = path;
        // One player's own file: the upload limit that guards a shared service has nothing to guard here.
        var options = new LevelServiceOptions { Storage = "Sqlite", ConnectionString = path, AdminKey = adminKey ?? "", UploadsPerHour = 0 };
        _store = new SqliteLevelStore(path);
        verify ??= new VerifyOptions();
        _service = new WorldMapService(_store, options, new WallTimeProvider(), verify, new ClearRunChecker());
        _verifier = new EmbeddedVerifier(_store, verify, new WallTimeProvider());
        _service.ClearRunQueued += _verifier.Poke;
        _ready = new Lazy<Task>(() => Task.Run(OpenAsync));
    }

    private readonly EmbeddedVerifier _verifier;

    public string Path { get; }

    // A file that is not a database is moved aside, never deleted, and a fresh one started.
    private async Task OpenAsync()
    {
        try
        {
            await _store.InitializeAsync();
        }
        catch (Microsoft.Data.Sqlite.SqliteException ex) when (ex.SqliteErrorCode is 26 or 11)
        {
            _store.Dispose();
            string aside = Path + ".damaged-" + Wall.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            // The journal files go with it: left beside a fresh file they would be replayed into it.
            foreach (var suffix in (string[])["", "-wal", "-shm"])
                if (File.Exists(Path + suffix)) File.Move(Path + suffix, aside + suffix);
            Log.Error("level store: " + Path + " cannot be read (" + ex.Message + "); kept aside as " + aside + ", starting a fresh one");
            await _store.InitializeAsync();
        }
    }

    public Task<CloudAnswer> CallAsync(string function, object? payload, CloudCredential? credential, string? adminKey, CancellationToken ct) =>
        Run(async () =>
        {
            var answer = await _service.CallAsync(function, CloudValues.ToService(payload), CloudValues.ToService(credential), adminKey, ct);
            var issued = answer.issued is { } c ? new CloudCredential(c.userId, c.secret) : null;
            return new CloudAnswer(CloudValues.ToGame(answer.data), issued);
        }, ct);

    public Task<CloudDocument?> GetDocumentAsync(string collection, string id, CancellationToken ct) =>
        Run(async () => await _service.GetDocumentAsync(collection, id, ct) is { } doc ? CloudValues.ToGame(doc) : null, ct);

    public Task<List<CloudDocument>> QueryAsync(string collection, CloudQuery query, CancellationToken ct) =>
        Run(async () => (await _service.QueryAsync(collection, CloudValues.ToService(query), ct)).Select(CloudValues.ToGame).ToList(), ct);

    public Task UpdateNodeAsync(string path, Dictionary<string, object?> value, CloudCredential? credential, CancellationToken ct) =>
        Run(async () =>
        {
            await _service.UpdateNodeAsync(path, CloudValues.ToService(value), CloudValues.ToService(credential), ct);
            return true;
        }, ct);

    /// <summary>Closes the file; a request made later fails instead of opening it again.</summary>
    public void Dispose()
    {
        _closed = true;
        _verifier.Dispose();
        _store.Dispose();
    }

    private Task<T> Run<T>(Func<Task<T>> work, CancellationToken ct) => Task.Run(async () =>
    {
        if (_closed) throw new CloudException("the level store of an earlier run is closed");
        try
        {
            await _ready.Value;
            _verifier.Start();
            return await work();
        }
        catch (ServiceException ex)
        {
            throw new CloudException(ex.Message, ex);
        }
        catch (WireFormatException ex)
        {
            throw new CloudException(ex.Message, ex);
        }
        catch (Exception ex) when (ex is not OperationCanceledException and not CloudException)
        {
            throw new CloudException("the level store failed: " + ex.Message, ex);
        }
    }, ct);

    /// <summary>The service's clock is the engine's wall clock, so tests move both together.</summary>
    private sealed class WallTimeProvider : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Wall.UtcNow, DateTimeKind.Utc));
    }
}
