using System.Globalization;
using Microsoft.Data.Sqlite;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Storage;

/// <summary>
/// Opens the store file. A file that is not a database, is damaged (its pages are checked when the run
/// opens it), or whose tables do not have our layout is moved aside (never deleted) and a fresh file takes
/// its place, holding what could still be read. A file that can be read but
/// not written is copied into memory, so the stored progress is still used.
/// </summary>
internal static class StoreOpener
{
    private const int SqliteError = 1;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // SQLite itself waits this long for another writer; the driver's own retry loop (whole seconds at the
    // least) is turned off by a negative timeout, so a busy store costs a frame at most this much.
    private const int BusyWaitMilliseconds = 40;
    internal const int NoRetryTimeout = -1;

    /// <summary>The run's store, or null when the file cannot be written (logged); <paramref name="busy"/> tells another writer holds it.</summary>
    public static StoreDatabase? OpenFile(string path, out bool busy)
    {
        busy = false;
        try
        {
            return Open(path, check: true);
        }
        catch (SqliteException ex) when (IsDamaged(ex))
        {
            string? aside = MoveAside(path);
            if (aside is null) return null;
            Log.Error("storage: " + path + " is damaged (" + ex.Message + "); moved it to " + aside + " and started a fresh store");
            return OpenFresh(path, aside);
        }
        catch (SqliteException ex) when (IsBusy(ex))
        {
            busy = true;
            Log.Error("storage: " + path + " is busy (" + ex.Message + ")");
            return null;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error("storage: cannot open " + path + " for writing (" + ex.Message + ")");
            return null;
        }
    }

    /// <summary>A fresh store in place of one moved aside, holding what could still be read from it.</summary>
    public static StoreDatabase? OpenFresh(string path, string aside)
    {
        try
        {
            var fresh = Open(path, check: false);
            StoreSalvage.Into(fresh, aside);
            return fresh;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error("storage: cannot start a fresh store at " + path + " (" + ex.Message + ")");
            return null;
        }
    }

    /// <summary>A store that lives only as long as the process, filled with what the file holds when it can be read.</summary>
    public static StoreDatabase OpenMemory(string? copyOf = null)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString());
        try
        {
            connection.Open();
            if (copyOf is not null) CopyFrom(copyOf, connection);
            Setup(connection);
            return new StoreDatabase(connection, null);
        }
        catch (SqliteException ex) when (copyOf is not null)
        {
            // What the file held does not fit: play on an empty store rather than not at all.
            connection.Dispose();
            Log.Error("storage: the stored progress in " + copyOf + " cannot be used (" + ex.Message + ")");
            return OpenMemory();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Writes everything the in-memory store holds into the file, replacing its content, and returns the
    /// file's store; null when the file still cannot be written (<paramref name="busy"/>: held by another writer).
    /// </summary>
    public static StoreDatabase? WriteBack(StoreDatabase memory, string path, out bool busy)
    {
        busy = false;
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            memory.Connection.BackupDatabase(connection);
            Setup(connection);
            return new StoreDatabase(connection, path);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            busy = ex is SqliteException se && IsBusy(se);
            connection.Dispose();
            return null;
        }
    }

    public static bool IsBusy(SqliteException ex) => ex.SqliteErrorCode is SqliteBusy or SqliteLocked;

    // Only damage moves a file aside; any other failure (locked, read-only, full) leaves it where it is.
    public static bool IsDamaged(SqliteException ex) => ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>Renames the file and its journal files; the new name, or null when that failed (logged).</summary>
    public static string? MoveAside(string path)
    {
        string stamp = Wall.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            return SetAside.Move(path, path + ".corrupt-" + stamp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("storage: " + path + " is damaged and could not be moved aside (" + ex.Message + ")");
            return null;
        }
    }

    private static StoreDatabase Open(string path, bool check)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            if (check) Check(connection);
            try
            {
                Setup(connection);
                return new StoreDatabase(connection, path);
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode == SqliteError)
            {
                // Tables of another layout (an older or foreign file) or a page that breaks one: damage, not a passing fault.
                throw new SqliteException("the tables do not have the store's layout: " + ex.Message, SqliteCorrupt);
            }
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Checks every page before the store is used: a damaged tree can hide rows from key lookups without any
    /// error, so a save would be missed, then written again beside the hidden one. Such a file counts as damaged.
    /// </summary>
    private static void Check(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandTimeout = NoRetryTimeout;
        command.CommandText = "PRAGMA quick_check(1)";
        string? result = command.ExecuteScalar() as string;
        if (result != "ok") throw new SqliteException("the store fails its check: " + result, SqliteCorrupt);
    }

    // One connection for the whole run: no pool, so closing it releases the file at once.
    private static SqliteConnection Connect(string dataSource, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dataSource, Mode = mode, Pooling = false }.ToString());
        connection.DefaultTimeout = NoRetryTimeout;
        return connection;
    }

    /// <summary>Copies the file into memory: read as usual, else as an unchanging file (a folder we may not even lock).</summary>
    private static void CopyFrom(string path, SqliteConnection memory)
    {
        if (!File.Exists(path)) return;
        SqliteException? first = null;
        foreach (var source in new[] { path, new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" })
        {
            using var connection = Connect(source, SqliteOpenMode.ReadOnly);
            try
            {
                connection.Open();
                connection.BackupDatabase(memory);
                return;
            }
            catch (SqliteException ex)
            {
                first ??= ex;
            }
        }
        throw first!;
    }

    private static void Setup(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandTimeout = NoRetryTimeout;
        command.CommandText = "PRAGMA busy_timeout = " + BusyWaitMilliseconds.ToString(CultureInfo.InvariantCulture) + ";" + StoreSchema.Journal;
        command.ExecuteNonQuery();
        command.CommandText = "PRAGMA user_version";
        long version = Convert.ToInt64(command.ExecuteScalar() ?? 0L, CultureInfo.InvariantCulture);
        if (version >= StoreSchema.Version)
        {
            command.CommandText = StoreSchema.Setup;
            command.ExecuteNonQuery();
            return;
        }
        using var transaction = connection.BeginTransaction();
        command.Transaction = transaction;
        command.CommandText = StoreSchema.Setup;
        command.ExecuteNonQuery();
        if (version == 1)
        {
            command.CommandText = StoreSchema.Migrate;
            command.ExecuteNonQuery();
        }
        command.CommandText = "PRAGMA user_version = " + StoreSchema.Version.ToString(CultureInfo.InvariantCulture);
        command.ExecuteNonQuery();
        transaction.Commit();
    }
}
