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
        => Read(StorageHost.Current, what, key, fallback, read);

    public static TResult Read<TResult>(StorageHost host, string what, string key, TResult fallback, Func<StoreDatabase, string, TResult> read)
    {
        if (!IsUsable(what, key)) return fallback;
        lock (host.Gate)
        {
            try
            {
                return read(host.Database, key);
            }
            catch (Exception ex)
            {
                Log.Exception("storage: " + what + " \"" + key + "\"", ex);
                return fallback;
            }
        }
    }

    public static void Write<TState>(string what, string key, TState state, Action<StoreDatabase, string, TState> write)
        => Write(StorageHost.Current, what, key, state, write);

    public static void Write<TState>(StorageHost host, string what, string key, TState state, Action<StoreDatabase, string, TState> write)
    {
        if (!IsUsable(what, key)) return;
        lock (host.Gate)
        {
            try
            {
                try
                {
                    write(host.Database, key, state);
                }
                catch (SqliteException ex) when (host.Recover(ex))
                {
                    write(host.Database, key, state);
                }
                host.Written();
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
