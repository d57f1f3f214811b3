using Microsoft.Data.Sqlite;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Storage;

/// <summary>
/// The store of one engine run: its file opens when the run starts (or at first use) and closes when the
/// run stops. Used with no run active, storage works in memory and says so once.
/// When the file cannot take writes (read-only folder, full disk, another copy of the game, another
/// program holding it), the stored progress is copied into memory and played on from there; changes
/// go back to the file as soon as it takes them. The file is written only while this run holds the data
/// folder's lock; a lock that cannot be taken (another copy holds it, or something else stands in its
/// place) makes the run a reader like a second copy. Callers hold the host's <see cref="Gate"/> around every use.
/// </summary>
internal sealed class StorageHost : IFrameSystem
{
    /// <summary>The store of the current run (or the in-memory one outside a run).</summary>
    public static StorageHost Current => Runtime.Systems.Storage;

    /// <summary>Held around every use of this run's store: its saves beside the frame use it from a worker.</summary>
    public object Gate { get; } = new();

    private readonly string? _dataDirectory;
    private StoreDatabase? _database;
    private bool _stopped;
    private string? _path;
    private StoreLock? _lock;
    private StoreAccess _access;

    // In memory while the file is held by another writer: retried every frame, not only at the next save.
    private bool _waiting;

    // Changes made in memory that the file does not have yet.
    private bool _unsaved;

    /// <param name="dataDirectory">The run's data folder; null for the store used outside any run.</param>
    public StorageHost(string? dataDirectory)
    {
        _dataDirectory = dataDirectory;
        behind = new StoreWriteBehind(this);
    }

    /// <summary>Saves of this run still being written beside the frame.</summary>
    public StoreWriteBehind behind { get; }

    /// <summary>Waits for this run's saves written beside the frame. Call outside <see cref="Gate"/>.</summary>
    public void WaitBehind() => behind.Wait();

    /// <summary>The store (in memory outside a run). Call under <see cref="Gate"/>.</summary>
    public StoreDatabase Database => Open();

    /// <summary>Whether this run's changes reach the file. Call under <see cref="Gate"/>.</summary>
    public StoreAccess Access
    {
        get
        {
            Open();
            return _access;
        }
    }

    /// <summary>
    /// A write failed on the file: damage sets the file aside for a fresh one, a busy or unwritable file
    /// moves the store into memory. True when the write should be made again on <see cref="Database"/>.
    /// </summary>
    public bool Recover(SqliteException ex) => RecoverFrom(ex);

    /// <summary>A change was made on the store; while it is in memory, try to put everything back into the file.</summary>
    public void Written() => AfterWrite();

    public FramePhase Phase => FramePhase.Continuations;

    /// <summary>Each frame: changes that waited for another program are written once it lets go.</summary>
    public void RunFrame()
    {
        if (!_waiting) return;
        lock (Gate)
        {
            if (_waiting && _unsaved) TryWriteBack();
        }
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

    /// <summary>The run stops: what is still only in memory goes to the file, which closes; later use outside a run goes to memory.</summary>
    public void Stop()
    {
        // Before the lock: the queued writes take it themselves.
        behind.Wait();
        lock (Gate)
        {
            if (_unsaved && _access != StoreAccess.InUseElsewhere)
            {
                TryWriteBack();
                if (_unsaved) Log.Error("storage: the changes of this run could not be written to " + _path);
            }
            _stopped = true;
            Close();
        }
    }

    private StoreDatabase Open()
    {
        if (_database is not null) return _database;
        if (_dataDirectory is not null && !_stopped)
        {
            OpenRun(_dataDirectory);
            return _database!;
        }
        Log.Error("storage: no engine run is active; saves and preferences are kept in memory only");
        _database = StoreOpener.OpenMemory();
        return _database;
    }

    private void OpenRun(string dataDirectory)
    {
        _path = System.IO.Path.Combine(dataDirectory, StoreSchema.FileName);
        _access = StoreAccess.Saving;
        _waiting = false;
        _unsaved = false;
        _lock = StoreLock.TryTake(dataDirectory, out bool folderCannotWrite, out string? refusal);
        if (_lock is null && !folderCannotWrite)
        {
            LogInUseElsewhere(refusal);
            Detach(StoreAccess.InUseElsewhere, copy: true);
            return;
        }
        if (_lock is null)
        {
            // The file is written only under the lock: the progress is played from memory until the lock can be made.
            Log.Error("storage: the lock cannot be made in " + dataDirectory + " (" + refusal + ")");
            Detach(StoreAccess.CannotWrite, copy: true);
            return;
        }
        _database = StoreOpener.OpenFile(_path, out bool busy);
        if (_database is not null) return;
        Detach(StoreAccess.CannotWrite, copy: true);
        _waiting = busy;
    }

    private bool RecoverFrom(SqliteException ex)
    {
        if (_path is null || _database?.Path is null) return false;
        if (StoreOpener.IsDamaged(ex))
        {
            CloseDatabase();
            string? aside = StoreOpener.MoveAside(_path);
            if (aside is not null)
            {
                Log.Error("storage: " + _path + " is damaged (" + ex.Message + "); moved it to " + aside + " and started a fresh store");
                _database = StoreOpener.OpenFresh(_path, aside);
            }
            if (_database is null) Detach(StoreAccess.CannotWrite, copy: false);
            return true;
        }
        if (!IsWriteRefused(ex)) return false;
        bool busy = StoreOpener.IsBusy(ex);
        Log.Error("storage: " + _path + (busy ? " is held by another program" : " cannot be written") + " (" + ex.Message + "); changes are kept until it can");
        CloseDatabase();
        Detach(StoreAccess.CannotWrite, copy: true);
        _waiting = busy;
        return true;
    }

    private void AfterWrite()
    {
        if (_database?.Path is not null || _path is null || _access == StoreAccess.InUseElsewhere) return;
        _unsaved = true;
        TryWriteBack();
    }

    private void Detach(StoreAccess access, bool copy)
    {
        if (access == StoreAccess.CannotWrite && _access != StoreAccess.CannotWrite)
            Log.Notice("storage: progress cannot be saved to " + _path + "; the game goes on and saves again once the file can be written");
        _access = access;
        try
        {
            _database = StoreOpener.OpenMemory(copy ? _path : null);
        }
        catch (SqliteException ex)
        {
            Log.Exception("storage: copying the stored progress", ex);
            _database = StoreOpener.OpenMemory();
        }
    }

    private void TryWriteBack()
    {
        var memory = _database;
        if (memory is null || _path is null) return;
        if (_lock is null)
        {
            _lock = StoreLock.TryTake(System.IO.Path.GetDirectoryName(_path)!, out bool folderCannotWrite, out string? refusal);
            if (_lock is null && !folderCannotWrite)
            {
                // Another copy took the folder while this one could not write: its changes stay in memory.
                LogInUseElsewhere(refusal);
                _access = StoreAccess.InUseElsewhere;
                _waiting = false;
            }
            if (_lock is null) return;
        }
        var file = StoreOpener.WriteBack(memory, _path, out bool busy);
        if (file is null)
        {
            _waiting = busy || _waiting;
            return;
        }
        _database = file;
        Dispose(memory);
        _unsaved = false;
        _waiting = false;
        if (_access == StoreAccess.CannotWrite) Log.Notice("storage: progress is saved again to " + _path);
        _access = StoreAccess.Saving;
    }

    private void LogInUseElsewhere(string? refusal)
    {
        string folder = System.IO.Path.GetDirectoryName(_path)!;
        Log.Notice(refusal is null
            ? "storage: another copy of the game is using " + folder + "; this one reads the stored progress but saves nothing"
            : "storage: the lock in " + folder + " cannot be taken (" + refusal + "); as when another copy of the game is using it, this one reads the stored progress but saves nothing");
    }

    // Read-only file or folder, full disk, I/O failure, file gone, another writer.
    private static bool IsWriteRefused(SqliteException ex) => ex.SqliteErrorCode is 5 or 6 or 8 or 10 or 13 or 14;

    private void Close()
    {
        CloseDatabase();
        _lock?.Dispose();
        _lock = null;
        _path = null;
        _access = StoreAccess.Saving;
        _waiting = false;
        _unsaved = false;
    }

    private void CloseDatabase()
    {
        var database = _database;
        _database = null;
        if (database is not null) Dispose(database);
    }

    private static void Dispose(StoreDatabase database)
    {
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
