using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Storage;

/// <summary>
/// Holds the store of the running engine: the run's file opens when the run starts (or at first use)
/// and closes when it stops. Used with no run active, storage works in memory and says so once.
/// Callers hold <see cref="Gate"/> around every use.
/// </summary>
internal static class StorageHost
{
    public static readonly object Gate = new();

    private static StoreDatabase? _database;
    private static EngineLoop? _openFor;
    private static EngineLoop? _stopped;
    private static bool _hooked;

    /// <summary>The store for the current run; opens it on first use. Call under <see cref="Gate"/>.</summary>
    public static StoreDatabase Database
    {
        get
        {
            var run = EngineLoop.Current;
            if (run is not null && ReferenceEquals(run, _stopped)) run = null;
            if (_database is not null && ReferenceEquals(_openFor, run)) return _database;
            Close();
            _openFor = run;
            if (run is not null)
            {
                _database = StoreOpener.OpenFile(System.IO.Path.Combine(run.DataDirectory, StoreSchema.FileName));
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
    }

    /// <summary>Closes the open store and forgets the in-memory one; each engine run calls it as it starts.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            if (!_hooked)
            {
                _hooked = true;
                EngineLoop.Started += OnStarted;
                EngineLoop.Stopping += OnStopping;
            }
            Close();
            _openFor = null;
            _stopped = null;
        }
    }

    private static void OnStarted(EngineLoop run)
    {
        lock (Gate)
        {
            try
            {
                _ = Database;
            }
            catch (Exception ex)
            {
                Log.Exception("storage: opening the store", ex);
            }
        }
    }

    private static void OnStopping()
    {
        lock (Gate)
        {
            _stopped = EngineLoop.Current;
            Close();
        }
    }

    private static void Close()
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
