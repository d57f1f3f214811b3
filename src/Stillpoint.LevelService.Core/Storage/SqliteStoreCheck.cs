using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Stillpoint.LevelService.Core.Storage;

/// <summary>
/// Whether a SQLite file reads as a level store of ours: SQLite's quick check, then the kind of every value in
/// the columns that hold one kind. SQLite keeps whatever a column is given, and a number where the store
/// reads a text (or the other way round) would fail every request that reads that row.
/// </summary>
internal static class SqliteStoreCheck
{
    private const int SqliteError = 1;

    // The kinds each column of the schema holds; "null" where the store writes none sometimes.
    private static readonly (string table, (string column, string kinds)[] columns)[] Kinds =
    [
        ("users", [("id", "'integer'"), ("secret_hash", "'blob'"), ("created_ns", "'integer'")]),
        ("levels", [("id", "'integer'"), ("level_name", "'text', 'null'"), ("creator_name", "'text', 'null'"), ("creator_id", "'integer'"),
            ("create_ns", "'integer'"), ("view_total", "'integer'"), ("star_total", "'integer'")]),
        ("level_data", [("level_id", "'integer'"), ("data", "'text'")]),
        ("level_stars", [("level_id", "'integer'"), ("user_id", "'integer'")]),
        ("level_views", [("level_id", "'integer'"), ("user_id", "'integer'"), ("day", "'integer'")]),
        ("stream_levels", [("doc_id", "'text'"), ("level_id", "'integer'"), ("data", "'text'")]),
        ("player_data", [("user_id", "'integer'"), ("body", "'text'"), ("updated_ns", "'integer'")]),
        ("level_words", [("word", "'text'"), ("level_id", "'integer'")]),
        ("upload_windows", [("user_id", "'integer'"), ("window_start_ns", "'integer'"), ("uploads", "'integer'")]),
    ];

    /// <summary>What is wrong with the file, or null when it reads as ours; tables not made yet are left out.</summary>
    public static async Task<string?> FindDamageAsync(DbConnection c, CancellationToken ct)
    {
        string? quick = await ScalarTextAsync(c, "PRAGMA quick_check(1)", ct);
        if (quick != "ok") return "SQLite's quick check found: " + quick;
        var tables = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        await using (var list = c.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
            await using var r = await list.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct)) tables.Add(r.GetString(0));
        }
        foreach (var (table, columns) in Kinds)
        {
            if (!tables.Contains(table)) continue;
            try
            {
                // One pass per table, stopping at the first stray value; typeof() reads only the row's header.
                string? fault = await ScalarTextAsync(c, KindQuery(table, columns), ct);
                if (fault is not null) return table + "." + fault;
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode == SqliteError)
            {
                // A table of ours without our columns: a file of another layout.
                return "the table " + table + " does not have the store's layout (" + ex.Message + ")";
            }
        }
        return null;
    }

    // Names come from the table above, never from a file or a request.
    private static string KindQuery(string table, (string column, string kinds)[] columns)
    {
        var pick = new System.Text.StringBuilder("SELECT CASE");
        var where = new System.Text.StringBuilder();
        foreach (var (column, kinds) in columns)
        {
            string stray = "typeof(" + column + ") NOT IN (" + kinds + ")";
            pick.Append(" WHEN ").Append(stray).Append(" THEN '").Append(column).Append(" holds ' || typeof(").Append(column).Append(')');
            where.Append(where.Length == 0 ? "" : " OR ").Append(stray);
        }
        return pick.Append(" END FROM ").Append(table).Append(" WHERE ").Append(where).Append(" LIMIT 1").ToString();
    }

    private static async Task<string?> ScalarTextAsync(DbConnection c, string sql, CancellationToken ct)
    {
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        object? v = await cmd.ExecuteScalarAsync(ct);
        return v is null or DBNull ? null : Convert.ToString(v, CultureInfo.InvariantCulture);
    }
}
