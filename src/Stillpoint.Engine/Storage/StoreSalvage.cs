using Microsoft.Data.Sqlite;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Engine.Storage;

/// <summary>
/// Copies what can still be read from a damaged file that was set aside into the fresh store, so one
/// broken page does not cost every other value. Each table is scanned by its own tree, never through an
/// index (a damaged index hides rows), from both ends up to the damage.
/// </summary>
internal static class StoreSalvage
{
    // A damaged key index can let one key be written twice: the rows are copied oldest first, so the newest wins.
    private static readonly (string Table, string Columns, string Insert, int Count)[] Tables =
    {
        ("saves", "key, value, sum", "INSERT OR REPLACE INTO saves(key, value, sum) VALUES($0, $1, $2)", 3),
        ("prefs", "key, kind, value", "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES($0, $1, $2)", 3),
        ("recovery", "key, value, reason, at", "INSERT INTO recovery(key, value, reason, at) VALUES($0, $1, $2, $3)", 4),
    };

    public static void Into(StoreDatabase fresh, string aside)
    {
        int copied = 0;
        try
        {
            using var source = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = aside, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            source.Open();
            using var transaction = fresh.Connection.BeginTransaction();
            foreach (var (table, columns, insert, count) in Tables)
            {
                var rows = new SortedDictionary<long, object[]>();
                foreach (var order in new[] { "", " DESC" })
                    Read(source, "SELECT " + columns + ", rowid FROM " + table + " NOT INDEXED ORDER BY rowid" + order, count, rows);
                using var write = fresh.Connection.CreateCommand();
                write.Transaction = transaction;
                write.CommandText = insert;
                for (int c = 0; c < count; c++) write.Parameters.Add(new SqliteParameter { ParameterName = "$" + c });
                foreach (var row in rows.Values)
                {
                    for (int c = 0; c < count; c++) write.Parameters[c].Value = row[c];
                    write.ExecuteNonQuery();
                    copied++;
                }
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

    // Reads rows until the damage stops the scan, or until it meets the rows already read from the other end.
    private static void Read(SqliteConnection source, string sql, int columns, SortedDictionary<long, object[]> rows)
    {
        try
        {
            using var read = source.CreateCommand();
            read.CommandText = sql;
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                long rowid = reader.GetInt64(columns);
                if (rows.ContainsKey(rowid)) break;
                var row = new object[columns];
                for (int c = 0; c < columns; c++) row[c] = reader.IsDBNull(c) ? DBNull.Value : reader.GetValue(c);
                rows.Add(rowid, row);
            }
        }
        catch (SqliteException)
        {
            // The damaged page: what came before it is kept.
        }
    }
}
