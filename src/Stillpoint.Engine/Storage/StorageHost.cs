using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Storage;

/// <summary>
/// The store of one engine run: its file opens when the run starts (or at first use) and closes when the
/// run stops. Used with no run active, storage works in memory and says so once.
/// Callers hold <see cref="Gate"/> around every use.
/// </summary>
internal sealed class StorageHost
{
    public static readonly object Gate = new();

    private readonly string? _dataDirectory;
    private StoreDatabase? _database;
    private bool _stopped;

    /// <param name="dataDirectory">The run's data folder; null for the store used outside any run.</param>
    public StorageHost(string? dataDirectory) => _dataDirectory = dataDirectory;

    /// <summary>The store of the current run (or the in-memory one outside a run). Call under <see cref="Gate"/>.</summary>
    public static StoreDatabase Database => Runtime.Systems.Storage.Open();

    private StoreDatabase Open()
    {
        if (_database is not null) return _database;
        if (_dataDirectory is not null && !_stopped)
        {
            _database = StoreOpener.OpenFile(System.IO.Path.Combine(_dataDirectory, StoreSchema.FileName));
            if (_database is not null) return _database;
            Log.Error("storage: saves and preferences of this run are kept in memory only");
        }
        else
        {
            Log.Error("storage: no engine run is active; saves and preferences are kept in memory only");
        }
        _database = StoreOpener.OpenMemory();
        return _database;
    }

    /// <summary>The run starts: its file opens now, so a damaged store is reported at start.</summary>
    public void Start()
    {
        lock (Gate)
        {
            try
            {
                _ = Open();
            }
            catch (Exception ex)
            {
                Log.Exception("storage: opening the store", ex);
            }
        }
    }

    /// <summary>The run stops: its file closes; later use outside a run goes to memory.</summary>
    public void Stop()
    {
        lock (Gate)
        {
            _stopped = true;
            Close();
        }
    }

    private void Close()
    {
        var database = _database;
        _database = null;
        if (database is null) return;
        try
        {
            database.Dispose();
        }
        catch (Exception ex)
        {
            Log.Exception("storage: closing " + (database.Path ?? "the in-memory store"), ex);
        }
    }
}
