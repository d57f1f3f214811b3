using Microsoft.Data.Sqlite;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Engine.Storage;

/// <summary>
/// Runs one store operation under the storage lock. A failure (disk full, file damaged while the game
/// runs) is logged with the key and the caller gets its fallback: storage never throws into game code.
/// A write the file refuses is made again on the store that takes its place, so the change is not lost.
/// </summary>
internal static class StoreCall
{
    public static TResult Read<TResult>(string what, string key, TResult fallback, Func<StoreDatabase, string, TResult> read)
    {
        if (!IsUsable(what, key)) return fallback;
        lock (StorageHost.Gate)
        {
            try
            {
                return read(StorageHost.Database, key);
            }
            catch (Exception ex)
            {
                Log.Exception("storage: " + what + " \"" + key + "\"", ex);
                return fallback;
            }
        }
    }

    public static void Write<TState>(string what, string key, TState state, Action<StoreDatabase, string, TState> write)
    {
        if (!IsUsable(what, key)) return;
        lock (StorageHost.Gate)
        {
            try
            {
                try
                {
                    write(StorageHost.Database, key, state);
                }
                catch (SqliteException ex) when (StorageHost.Recover(ex))
                {
                    write(StorageHost.Database, key, state);
                }
                StorageHost.Written();
            }
            catch (Exception ex)
            {
                Log.Exception("storage: " + what + " \"" + key + "\"", ex);
            }
        }
    }

    private static bool IsUsable(string what, string key)
    {
        if (key is not null) return true;
        Log.Error("storage: " + what + " without a key");
        return false;
    }
}
