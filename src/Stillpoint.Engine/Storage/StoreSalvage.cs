using Microsoft.Data.Sqlite;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Engine.Storage;

/// <summary>
/// Copies what can still be read from a damaged file that was set aside into the fresh store, so one
/// broken page does not cost every other value. Each table is read from both ends, up to the damage.
/// </summary>
internal static class StoreSalvage
{
    private static readonly (string Select, string Insert, int Columns)[] Tables =
    {
        ("SELECT key, value, sum FROM saves", "INSERT OR IGNORE INTO saves(key, value, sum) VALUES($0, $1, $2)", 3),
        ("SELECT key, kind, value FROM prefs", "INSERT OR IGNORE INTO prefs(key, kind, value) VALUES($0, $1, $2)", 3),
        ("SELECT key, value, reason, at FROM recovery", "INSERT INTO recovery(key, value, reason, at) VALUES($0, $1, $2, $3)", 4),
    };

    public static void Into(StoreDatabase fresh, string aside)
    {
        int copied = 0;
        try
        {
            using var source = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = aside, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            source.Open();
            using var transaction = fresh.Connection.BeginTransaction();
            foreach (var (select, insert, columns) in Tables)
            {
                var seen = new HashSet<long>();
                using var write = fresh.Connection.CreateCommand();
                write.Transaction = transaction;
                write.CommandText = insert;
                for (int c = 0; c < columns; c++) write.Parameters.Add(new SqliteParameter { ParameterName = "$" + c });
                foreach (var order in new[] { " ORDER BY rowid", " ORDER BY rowid DESC" })
                    copied += Copy(source, select.Replace(" FROM", ", rowid FROM", StringComparison.Ordinal) + order, columns, write, seen);
            }
            transaction.Commit();
        }
        catch (SqliteException ex)
        {
            Log.Info("storage: nothing could be recovered from " + aside + " (" + ex.Message + ")");
            return;
        }
        if (copied > 0) Log.Info("storage: " + copied + " values still readable in " + aside + " were copied into the fresh store");
    }

    // Reads rows until the damage stops the scan; a row already taken from the other end is skipped.
    private static int Copy(SqliteConnection source, string sql, int columns, SqliteCommand write, HashSet<long> seen)
    {
        int copied = 0;
        try
        {
            using var read = source.CreateCommand();
            read.CommandText = sql;
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                if (!seen.Add(reader.GetInt64(columns))) continue;
                for (int c = 0; c < columns; c++) write.Parameters[c].Value = reader.IsDBNull(c) ? DBNull.Value : reader.GetValue(c);
                copied += write.ExecuteNonQuery();
            }
        }
        catch (SqliteException)
        {
            // The damaged page: what came before it is kept.
        }
        return copied;
    }
}
