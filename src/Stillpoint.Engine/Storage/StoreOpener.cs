using System.Globalization;
using Microsoft.Data.Sqlite;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Storage;

/// <summary>
/// Opens the store file. A file that is not a database, or is damaged so that setting it up fails,
/// is moved aside (never deleted) and a fresh file takes its place.
/// </summary>
internal static class StoreOpener
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>The run's store, or null when the file cannot be used at all (logged).</summary>
    public static StoreDatabase? OpenFile(string path)
    {
        try
        {
            return Open(path);
        }
        catch (SqliteException ex) when (IsDamaged(ex))
        {
            string? aside = MoveAside(path);
            if (aside is null) return null;
            Log.Error("storage: " + path + " could not be read (" + ex.Message + "); moved it to " + aside + " and started a fresh store");
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error("storage: cannot open " + path + " (" + ex.Message + ")");
            return null;
        }

        try
        {
            return Open(path);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error("storage: cannot start a fresh store at " + path + " (" + ex.Message + ")");
            return null;
        }
    }

    /// <summary>A store that lives only as long as the process (no engine run, or no usable file).</summary>
    public static StoreDatabase OpenMemory()
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Setup(connection);
            return new StoreDatabase(connection, null);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static StoreDatabase Open(string path)
    {
        // One connection for the whole run: no pool, so closing it releases the file at once.
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Setup(connection);
            return new StoreDatabase(connection, path);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Setup(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = StoreSchema.Setup;
        command.ExecuteNonQuery();
    }

    // Only damage moves a file aside; any other failure (locked, read-only, full) leaves it where it is.
    private static bool IsDamaged(SqliteException ex) =>
        ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>Renames the file and its journal files; the new name, or null when that failed (logged).</summary>
    private static string? MoveAside(string path)
    {
        string stamp = Wall.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            // A journal left by the damaged file must not be replayed into the fresh one.
            foreach (var suffix in JournalSuffixes)
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            }
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("storage: " + path + " is damaged and could not be moved aside (" + ex.Message + ")");
            return null;
        }
    }

    private static readonly string[] JournalSuffixes = { "-wal", "-shm", "-journal" };
}
