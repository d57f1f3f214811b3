/*
 * Starts the level service inside the bench process on a throwaway database and times it through
 * real HTTP requests. Run chooses the sizes and storages; for each pair RunAt builds the service,
 * obtains players from it, writes the levels straight into its tables and passes each kind of
 * request to Measure. DayOf and StarsOf are used both for seeding and for building page cursors,
 * so a cursor matches a stored row exactly. Whatever happens after the start, the finally block
 * stops the service before its storage is removed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Stillpoint.LevelService;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.Bench.Service;

/// <summary>
/// World map pages and view counting against the real service on loopback over SQLite, at 1,000 and
/// 100,000 levels: one client alone for latency (p50/p99), then eight at once for requests per second
/// and the latency each of them sees under that load.
/// Arguments: "service [levels...]", e.g. "service 1000 100000". With STILLPOINT_BENCH_PG (or the tests'
/// STILLPOINT_TEST_PG) set to a connection string for a database where the user may create schemas, the
/// same runs on PostgreSQL too. The goal: p99 under 5 ms for a page at 100,000 levels on SQLite.
/// </summary>
public static class LevelServiceBench
{
    /// <summary>
    /// Requests per timed pass: one client sends 4000, then all the clients together share another
    /// 4000.
    /// </summary>
    private const int Requests = 4000;
    private const int Clients = 8;

    public static int Run(string[] args)
    {
        // The first argument is the benchmark's own name. Anything after it that is not a whole
        // number throws.
        var sizes = args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
        if (sizes.Length == 0) sizes = [1_000, 100_000];
        // An empty STILLPOINT_BENCH_PG counts as unset and falls through to the tests' variable,
        // which may itself be null or empty; the loop checks for both.
        string? pg = Environment.GetEnvironmentVariable("STILLPOINT_BENCH_PG") is { Length: > 0 } bench ? bench
            : Environment.GetEnvironmentVariable("STILLPOINT_TEST_PG");
        foreach (int n in sizes)
        {
            RunAt(n, null).GetAwaiter().GetResult();
            if (!string.IsNullOrEmpty(pg)) RunAt(n, pg).GetAwaiter().GetResult();
        }
        return 0;
    }

    private static async Task RunAt(int levels, string? postgres)
    {
        // The random names give each run its own file or schema, so neither earlier data nor
        // another run can affect it.
        string file = Path.Combine(Path.GetTempPath(), "stillpoint-bench-" + Guid.NewGuid().ToString("N") + ".db");
        string schema = "bench_" + Guid.NewGuid().ToString("N");
        string? pgConnection = null;
        if (postgres is not null)
        {
            // An identifier cannot be an SQL parameter, so the name is joined into the text; it is
            // only a prefix and hex digits and needs no quoting.
            await PgExecute(postgres, "CREATE SCHEMA " + schema);
            // The search path makes unqualified table names resolve to the new schema, for the
            // service and for SeedPostgres alike.
            pgConnection = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ToString();
        }
        var app = await LevelServiceApp.BuildAsync([], b =>
        {
            b.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Urls"] = "http://127.0.0.1:0",
                ["LevelService:Storage"] = postgres is null ? "Sqlite" : "Postgres",
                ["LevelService:ConnectionString"] = pgConnection ?? file,
                ["LevelService:RequestsPerMinute"] = "0",
                ["LevelService:PlayerRequestsPerMinute"] = "0",
                ["LevelService:NewPlayersPerHour"] = "0",
            });
            // Without log providers, request logging does not weigh on the latencies or mix with
            // the printed figures.
            b.Logging.ClearProviders();
        });
        await app.StartAsync();
        try
        {
            // Port 0 lets the system choose a free port, so the real address is known only after
            // the start and is read from the running server.
            var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
            using var http = new HttpClient { BaseAddress = address };
            // Player 0 becomes the creator of every seeded level; the other 63 do the viewing.
            var players = new List<PlayerCredential>();
            for (int i = 0; i < 64; i++)
                players.Add(Envelope.ReadAnswer(await Post(http, "v1/functions/GetUserID", Envelope.Data(null), null)).issued!);
            // Seeding waits until the service has been built, because the inserts need its tables
            // and the creator's id.
            if (pgConnection is null) Seed(file, levels, players[0].userId);
            else await SeedPostgres(pgConnection, levels, players[0].userId);
            Console.WriteLine("-- " + levels.ToString("N0", CultureInfo.InvariantCulture) + " levels ("
                + (pgConnection is null ? "SQLite, WAL, synchronous=FULL" : "PostgreSQL") + ")");

            var rnd = new Random(7);
            string firstByDay = Envelope.Query(new CollectionQuery(Names.CreateDay, true, 4));
            string firstByStars = Envelope.Query(new CollectionQuery(Names.StarTotal, true, 4));
            await Measure("page by createDay, first", http, _ => Post(http, "v1/collections/WorldMaps/query", firstByDay, null));
            await Measure("page by starTotal, first", http, _ => Post(http, "v1/collections/WorldMaps/query", firstByStars, null));
            await Measure("page by createDay, deep cursor", http, _ =>
            {
                long id = rnd.Next(1, levels + 1);
                // Many levels share a sort value, so the cursor carries the id as well to mark one
                // exact place. Ids 20 to 29, for example, all have the same day.
                var q = new CollectionQuery(Names.CreateDay, true, 4, new DocumentCursor(Timestamp.FromUnixNanoseconds(DayOf(id)), id.ToString(CultureInfo.InvariantCulture)));
                return Post(http, "v1/collections/WorldMaps/query", Envelope.Query(q), null);
            });
            await Measure("page by starTotal, deep cursor", http, _ =>
            {
                long id = rnd.Next(1, levels + 1);
                var q = new CollectionQuery(Names.StarTotal, true, 4, new DocumentCursor(StarsOf(id), id.ToString(CultureInfo.InvariantCulture)));
                return Post(http, "v1/collections/WorldMaps/query", Envelope.Query(q), null);
            });
            await Measure("level counters (document)", http, _ => Get(http, "v1/collections/WorldMaps/documents/" + rnd.Next(1, levels + 1).ToString(CultureInfo.InvariantCulture)));
            // Each request counts: a new (player, level) pair every time.
            int next = 0;
            // The counter is separate from the index Measure passes, which starts over in each
            // pass and would repeat pairs. With 63 viewers, k = 62 is player 63 on level 1 and k =
            // 63 is player 1 on level 2. The 8300 calls reach level 132, so pairs repeat if there
            // are fewer levels than that.
            await Measure("View (counted)", http, _ =>
            {
                int k = Interlocked.Increment(ref next);
                var who = players[1 + k % (players.Count - 1)];
                long level = 1 + (k / (players.Count - 1)) % levels;
                return Post(http, "v1/functions/View", Envelope.Data(level), who);
            });
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            // Pooled connections keep the database file open even after the service has stopped,
            // which can block deletion. A file that still cannot be deleted is left in the temp
            // folder rather than failing the run.
            SqliteConnection.ClearAllPools();
            foreach (var suffix in (string[])["", "-wal", "-shm"])
                try { File.Delete(file + suffix); } catch (IOException) { }
            if (postgres is not null) await PgExecute(postgres, "DROP SCHEMA " + schema + " CASCADE");
        }
    }

    private static async Task PgExecute(string connection, string sql)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Sends each column as one array and lets unnest zip them into rows, so all levels go over in
    /// a single command. The arrays must have equal lengths, or unnest fills the gaps with nulls.
    /// </summary>
    private static async Task SeedPostgres(string connection, int levels, long creator)
    {
        var ids = new long[levels];
        var names = new string[levels];
        var days = new long[levels];
        var stars = new long[levels];
        for (int i = 0; i < levels; i++)
        {
            long id = i + 1;
            ids[i] = id;
            names[i] = "Level " + id.ToString(CultureInfo.InvariantCulture);
            days[i] = DayOf(id);
            stars[i] = StarsOf(id);
        }
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        // The ids are set by hand on an identity column, which needs the OVERRIDING clause and
        // leaves the sequence behind; setval moves it to the highest id so that a later insert
        // does not collide. ANALYZE gives the planner statistics for the new rows.
        await using var cmd = new NpgsqlCommand(
            "INSERT INTO levels (id, level_name, creator_name, creator_id, create_ns, view_total, star_total) OVERRIDING SYSTEM VALUE "
            + "SELECT i, n, 'Bench', @c, t, 0, s FROM unnest(@ids, @names, @days, @stars) AS u(i, n, t, s);"
            + "INSERT INTO level_data (level_id, data) SELECT i, '[]' FROM unnest(@ids) AS u(i);"
            + "SELECT setval(pg_get_serial_sequence('levels', 'id'), @max);"
            + "ANALYZE;", c);
        cmd.Parameters.AddWithValue("c", creator);
        cmd.Parameters.AddWithValue("ids", ids);
        cmd.Parameters.AddWithValue("names", names);
        cmd.Parameters.AddWithValue("days", days);
        cmd.Parameters.AddWithValue("stars", stars);
        cmd.Parameters.AddWithValue("max", (long)levels);
        await cmd.ExecuteNonQueryAsync();
    }

    // Levels come ten to a second so dates tie; stars tie in many small groups.
    private static long DayOf(long id) => (1_770_000_000L + id / 10) * Timestamp.NanosPerSecond;

    /// <summary>
    /// Gives 0 to 49, each value once in any 50 consecutive ids: id 3 gives 23757 % 50 = 7, and at
    /// 1,000 levels 20 share each value.
    /// </summary>
    private static long StarsOf(long id) => id * 7919 % 50;

    private static void Seed(string file, int levels, long creator)
    {
        using var c = new SqliteConnection("Data Source=" + file);
        c.Open();
        // One transaction for all rows; otherwise each of the two inserts per level would be a
        // commit of its own, with its own wait for the disk.
        using var tx = c.BeginTransaction();
        using var level = c.CreateCommand();
        level.Transaction = tx;
        level.CommandText = "INSERT INTO levels (id, level_name, creator_name, creator_id, create_ns, view_total, star_total) VALUES (@id, @n, 'Bench', @c, @t, 0, @s)";
        var pid = level.Parameters.Add("@id", SqliteType.Integer);
        var pn = level.Parameters.Add("@n", SqliteType.Text);
        var pc = level.Parameters.Add("@c", SqliteType.Integer);
        var pt = level.Parameters.Add("@t", SqliteType.Integer);
        var ps = level.Parameters.Add("@s", SqliteType.Integer);
        using var data = c.CreateCommand();
        data.Transaction = tx;
        data.CommandText = "INSERT INTO level_data (level_id, data) VALUES (@id, @d)";
        var did = data.Parameters.Add("@id", SqliteType.Integer);
        data.Parameters.AddWithValue("@d", "[{\"id\":32,\"pos\":{\"x\":0.0,\"y\":0.0,\"z\":0.0},\"pose\":0,\"meta\":\"\"},{\"id\":3,\"pos\":{\"x\":5.0,\"y\":0.0,\"z\":5.0},\"pose\":0,\"meta\":\"enemy: 4:2\"}]");
        for (long id = 1; id <= levels; id++)
        {
            pid.Value = id;
            pn.Value = "Level " + id.ToString(CultureInfo.InvariantCulture);
            pc.Value = creator;
            pt.Value = DayOf(id);
            ps.Value = StarsOf(id);
            level.ExecuteNonQuery();
            did.Value = id;
            data.ExecuteNonQuery();
        }
        tx.Commit();
        // Runs after the commit, since this command carries no transaction and the provider
        // rejects such a command while one is open on the connection.
        using var analyze = c.CreateCommand();
        analyze.CommandText = "ANALYZE";
        analyze.ExecuteNonQuery();
    }

    /// <summary>
    /// Sends 300 untimed requests, then one timed pass in sequence and one with all clients at
    /// once. The request delegate must therefore bear being called from several threads.
    /// </summary>
    private static async Task Measure(string what, HttpClient http, Func<int, Task<string>> request)
    {
        for (int i = 0; i < 300; i++) await request(i);
        var micros = new double[Requests];
        for (int i = 0; i < Requests; i++)
        {
            long start = Stopwatch.GetTimestamp();
            await request(i);
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(micros);

        int done = 0;
        var loaded = new double[Requests];
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(_ => Task.Run(async () =>
        {
            // The clients draw numbers from one shared counter, so a faster client simply does
            // more. Increment returns 1 to 4000 once each, which gives every request its own slot
            // at i - 1 without a lock.
            for (int i; (i = Interlocked.Increment(ref done)) <= Requests;)
            {
                long start = Stopwatch.GetTimestamp();
                await request(i);
                loaded[i - 1] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
        })));
        // Throughput comes from the wall clock over the whole pass, not from summed latencies:
        // 4000 requests in 2 s are 2000 a second.
        double perSecond = Requests / clock.Elapsed.TotalSeconds;
        Array.Sort(loaded);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-32} alone p50 {Ms(micros, 50),5:F2} p99 {Ms(micros, 99),5:F2} ms | {Clients} clients p50 {Ms(loaded, 50),5:F2} p99 {Ms(loaded, 99),5:F2} ms {perSecond,7:F0} req/s"));
        _ = http;
    }

    /// <summary>
    /// The array must already be sorted ascending. For 4000 samples p50 is index 2000 and p99 index
    /// 3960; a percentile of 100 would fall past the end.
    /// </summary>
    private static double Ms(double[] sortedMicros, int percentile) => sortedMicros[sortedMicros.Length * percentile / 100] / 1000;

    /// <summary>
    /// Reads the whole body, so a timed request includes its transfer. An error status throws and
    /// ends the run, so a quick refusal cannot pass for a fast answer. Without a player no
    /// authorization header is sent.
    /// </summary>
    private static async Task<string> Post(HttpClient http, string path, string body, PlayerCredential? who)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (who is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", who.userId + "." + who.secret);
        using var response = await http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException(path + " answered " + (int)response.StatusCode + ": " + text);
        return text;
    }

    private static async Task<string> Get(HttpClient http, string path)
    {
        using var response = await http.GetAsync(path);
        string text = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException(path + " answered " + (int)response.StatusCode + ": " + text);
        return text;
    }
}
