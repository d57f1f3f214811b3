using Microsoft.Data.Sqlite;
using Stillpoint.Engine.Storage;
using Stillpoint.LevelService.Core;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Storage;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.Platform;

/// <summary>
/// The level service run inside the game on a SQLite file in the player's data folder, for when no
/// service address is set: the world map and publishing work with no server. Calls run off the main
/// thread and go through the same checks as the real service.
/// </summary>
public sealed class EmbeddedCloudBackend : ICloudBackend
{
    public const string FILE_NAME = "levelservice.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteLevelStore _store;
    private readonly WorldMapService _service;
    private readonly Lazy<Task> _ready;
    // Cancelled by Dispose: what is in flight stops, and the file closes once the last request has left it.
    private readonly CancellationTokenSource _closing = new();
    private readonly object _gate = new();
    private int _inFlight;
    private bool _closed;

    public EmbeddedCloudBackend(string path, string? adminKey = null)
    {
        Path = path;
        // One player's own file: the upload limit that guards a shared service has nothing to guard here.
        var options = new LevelServiceOptions { Storage = "Sqlite", ConnectionString = path, AdminKey = adminKey ?? "", UploadsPerHour = 0 };
        _store = new SqliteLevelStore(path);
        _service = new WorldMapService(_store, options, new WallTimeProvider());
        _ready = new Lazy<Task>(() => Task.Run(OpenAsync));
    }

    public string Path { get; }

    // A file that cannot be read as a level store (no database, damaged, rows of the wrong kind, a folder in
    // its place) is moved aside, never deleted, and a fresh one started.
    private async Task OpenAsync()
    {
        var ct = _closing.Token;
        string? damage;
        try
        {
            damage = Directory.Exists(Path) ? "it is a folder" : await _store.FindDamageAsync(ct);
            if (damage is null)
            {
                await _store.InitializeAsync(ct);
                return;
            }
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            damage = ex.Message;
        }
        // Its pooled connections go first: they would keep writing to the file moved aside.
        _store.Dispose();
        string aside;
        try
        {
            aside = SetAside.Move(Path, Path + ".damaged-" + Wall.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("level store: " + Path + " cannot be read (" + damage + ") and could not be moved aside (" + ex.Message + "); the world map works again once it is");
            throw new CloudException("the level store " + Path + " is damaged and could not be moved aside");
        }
        Log.Error("level store: " + Path + " cannot be read (" + damage + "); kept aside as " + aside + ", starting a fresh one");
        await _store.InitializeAsync(ct);
    }

    public Task<CloudAnswer> CallAsync(string function, object? payload, CloudCredential? credential, string? adminKey, CancellationToken ct) =>
        Run(async token =>
        {
            var answer = await _service.CallAsync(function, CloudValues.ToService(payload), CloudValues.ToService(credential), adminKey, token);
            var issued = answer.issued is { } c ? new CloudCredential(c.userId, c.secret) : null;
            return new CloudAnswer(CloudValues.ToGame(answer.data), issued);
        }, ct);

    public Task<CloudDocument?> GetDocumentAsync(string collection, string id, CancellationToken ct) =>
        Run(async token => await _service.GetDocumentAsync(collection, id, token) is { } doc ? CloudValues.ToGame(doc) : null, ct);

    public Task<List<CloudDocument>> QueryAsync(string collection, CloudQuery query, CancellationToken ct) =>
        Run(async token => (await _service.QueryAsync(collection, CloudValues.ToService(query), token)).Select(CloudValues.ToGame).ToList(), ct);

    public Task UpdateNodeAsync(string path, Dictionary<string, object?> value, CloudCredential? credential, CancellationToken ct) =>
        Run(async token =>
        {
            await _service.UpdateNodeAsync(path, CloudValues.ToService(value), CloudValues.ToService(credential), token);
            return true;
        }, ct);

    /// <summary>
    /// Closes the file without waiting: requests in flight are cancelled and the file closes as the last one
    /// leaves; a request made later fails instead of opening it again.
    /// </summary>
    public void Dispose()
    {
        bool idle;
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            idle = _inFlight == 0;
        }
        _closing.Cancel();
        if (idle) CloseStore();
    }

    private Task<T> Run<T>(Func<CancellationToken, Task<T>> work, CancellationToken ct)
    {
        lock (_gate)
        {
            if (_closed) return Task.FromException<T>(new CloudException("the level store of an earlier run is closed"));
            _inFlight++;
        }
        var cancel = CancellationTokenSource.CreateLinkedTokenSource(ct, _closing.Token);
        var token = cancel.Token;
        var working = Task.Run(async () =>
        {
            try
            {
                await _ready.Value.WaitAsync(token);
                return await work(token);
            }
            catch (ServiceException ex)
            {
                throw new CloudException(ex.Message, ex, credentialRefused: ex.Error == ServiceError.Unauthorized);
            }
            catch (WireFormatException ex)
            {
                throw new CloudException(ex.Message, ex);
            }
            catch (Exception ex) when (ex is not OperationCanceledException and not CloudException)
            {
                throw new CloudException("the level store failed: " + ex.Message, ex);
            }
        }, CancellationToken.None);
        // SQLite works on the thread that asks and may sit in its busy wait for seconds: the caller stops
        // waiting at once when cancelled, and the work counts as in flight until it has really ended.
        var waiting = working.WaitAsync(token);
        working.ContinueWith(t =>
        {
            _ = t.Exception;
            cancel.Dispose();
            Leave();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return waiting;
    }

    private void Leave()
    {
        bool last;
        lock (_gate)
        {
            _inFlight--;
            last = _closed && _inFlight == 0;
        }
        if (last) CloseStore();
    }

    // Once the opening too has ended: a connection it opened after the pool was cleared would keep the file open.
    private void CloseStore()
    {
        if (_ready.IsValueCreated && !_ready.Value.IsCompleted)
            _ready.Value.ContinueWith(_ => _store.Dispose(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        else
            _store.Dispose();
    }

    /// <summary>The service's clock is the engine's wall clock, so tests move both together.</summary>
    private sealed class WallTimeProvider : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Wall.UtcNow, DateTimeKind.Utc));
    }
}
