/*
 * Measures how long the level service takes to start on a throwaway store, seeded with plain SQL
 * rather than through the service. Run picks the databases; RunSqlite and RunPostgres each let the
 * store class create its tables, insert the rows, delete the marks and pass the connection string
 * to TimeStarts. That order matters: the tables must exist before seeding, and the marks must be
 * gone before the first timed start. Both timed starts use the same store, so the second one sees
 * what the first left behind.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Npgsql;
using Stillpoint.LevelService;
using Stillpoint.LevelService.Core.Storage;

namespace Stillpoint.Bench.Service;

/// <summary>
/// How long the level service takes to start over a store of many levels (100,000 unless given) that was
/// written before the word fill kept its mark: the first start walks the levels in steps, a second start
/// reads only the mark. On SQLite, and on PostgreSQL with STILLPOINT_BENCH_PG or STILLPOINT_TEST_PG set.
/// Goal: a few seconds for the first start at 100,000 levels, well under a second after.
/// Arguments: "servicestart [levels]".
/// </summary>
public static class ServiceStartBench
{
    public static int Run(string[] args)
    {
        // args[0] is the command word, so the count is the second argument: "servicestart 5000"
        // gives 5000. Text that is not an integer throws here, before any store is created.
        int levels = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100_000;
        // A variable set to an empty string counts as unset, so the second is then tried; it may
        // itself be null or empty, which skips PostgreSQL below.
        string? pg = Environment.GetEnvironmentVariable("STILLPOINT_BENCH_PG") is { Length: > 0 } bench ? bench
            : Environment.GetEnvironmentVariable("STILLPOINT_TEST_PG");
        RunSqlite(levels).GetAwaiter().GetResult();
        if (!string.IsNullOrEmpty(pg)) RunPostgres(levels, pg).GetAwaiter().GetResult();
        return 0;
    }

    // Three words a level, two levels without theirs: the shape of a store at the size where a start used to time out.
    private const string SeedWords = "SELECT w, i FROM s, (SELECT 'glass' AS w UNION ALL SELECT 'hall') AS k WHERE i <> 777 AND i <> @n";

    private static async Task RunSqlite(int levels)
    {
        string file = Path.Combine(Path.GetTempPath(), "stillpoint-start-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            using (var store = new SqliteLevelStore(file)) await store.InitializeAsync();
            await using (var c = new SqliteConnection("Data Source=" + file))
            {
                await c.OpenAsync();
                await using var cmd = c.CreateCommand();
                cmd.CommandText = "WITH RECURSIVE s(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM s WHERE i < @n) "
                    + "INSERT INTO levels (id, level_name, creator_name, creator_id, create_ns, view_total, star_total) SELECT i, 'Glass ' || i || ' hall', 'Bench', 1, i * 1000000000, 0, 0 FROM s;"
                    + "WITH RECURSIVE s(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM s WHERE i < @n) INSERT INTO level_words (word, level_id) " + SeedWords + ";"
                    + "WITH RECURSIVE s(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM s WHERE i < @n) INSERT INTO level_words (word, level_id) SELECT CAST(i AS TEXT), i FROM s WHERE i <> 777 AND i <> @n;"
                    + "DELETE FROM store_marks; ANALYZE;";
                cmd.Parameters.AddWithValue("@n", levels);
                await cmd.ExecuteNonQueryAsync();
            }
            // Pooled connections keep the file open after disposal; clearing them makes the timed
            // start open its own.
            SqliteConnection.ClearAllPools();
            await TimeStarts("SQLite", levels, "Sqlite", file);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            // The write-ahead log and shared-memory files sit beside the database. Deleting a
            // missing file does not throw, and a locked one is left behind rather than failing the
            // run.
            foreach (var suffix in (string[])["", "-wal", "-shm"])
                try { File.Delete(file + suffix); } catch (IOException) { }
        }
    }

    private static async Task RunPostgres(int levels, string connection)
    {
        // A schema name cannot be a parameter, so it is concatenated; the prefix and hex digits
        // need no quoting.
        string schema = "start_" + Guid.NewGuid().ToString("N");
        await Execute(connection, "CREATE SCHEMA " + schema, levels);
        // The search path sends unqualified table names to the new schema.
        string inSchema = new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ToString();
        try
        {
            using (var store = new PostgresLevelStore(inSchema)) await store.InitializeAsync();
            // The bigint cast matters from level 3 on, where 3,000,000,000 overflows a 32-bit
            // integer. Explicit ids do not advance the sequence, so setval moves it past them.
            await Execute(inSchema, "INSERT INTO levels (id, level_name, creator_name, creator_id, create_ns, view_total, star_total) OVERRIDING SYSTEM VALUE "
                + "SELECT i, 'Glass ' || i || ' hall', 'Bench', 1, i::bigint * 1000000000, 0, 0 FROM generate_series(1, @n) AS i;"
                + "INSERT INTO level_words (word, level_id) SELECT w, i FROM generate_series(1, @n) AS i, unnest(ARRAY['glass', i::text, 'hall']) AS w WHERE i <> 777 AND i <> @n;"
                + "SELECT setval(pg_get_serial_sequence('levels', 'id'), @n);"
                + "DELETE FROM store_marks; ANALYZE levels; ANALYZE level_words;", levels);
            await TimeStarts("PostgreSQL", levels, "Postgres", inSchema);
        }
        finally
        {
            await Execute(connection, "DROP SCHEMA " + schema + " CASCADE", levels);
        }
    }

    private static async Task Execute(string connection, string sql, int levels)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        // The timeout is in seconds, leaving ten minutes for seeding.
        await using var cmd = new NpgsqlCommand(sql, c) { CommandTimeout = 600 };
        cmd.Parameters.AddWithValue("n", levels);
        await cmd.ExecuteNonQueryAsync();
    }

    private static async Task TimeStarts(string what, int levels, string storage, string connection)
    {
        foreach (var run in (string[])["first start (fills the two levels' words)", "second start (mark read)"])
        {
            var clock = Stopwatch.StartNew();
            var app = await LevelServiceApp.BuildAsync([], b =>
            {
                // Added after the builder's default sources, so these values win; port 0 lets the
                // system pick a free one.
                b.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
                {
                    ["Urls"] = "http://127.0.0.1:0",
                    ["LevelService:Storage"] = storage,
                    ["LevelService:ConnectionString"] = connection,
                });
                b.Logging.ClearProviders();
            });
            await app.StartAsync();
            // Read before stopping, so shutdown is not counted.
            double seconds = clock.Elapsed.TotalSeconds;
            await app.StopAsync();
            await app.DisposeAsync();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what,-10} {levels,9:N0} levels  {run,-42} {seconds,6:F2} s"));
        }
    }
}
