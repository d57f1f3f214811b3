/*
 * Fills a temporary SQLite database with generated level names and times the level service's query
 * method in-process, with no HTTP in between. The store is initialized first because Seed only
 * inserts rows, over a connection of its own to the same database. Search builds the query for
 * both first and follow-on pages, and Print turns the collected times into percentiles. The
 * database is removed at the end even if a step throws.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Stillpoint.LevelService.Core;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Search;
using Stillpoint.LevelService.Core.Storage;

namespace Stillpoint.Bench.Service;

/// <summary>
/// Finding levels by name over 100,000 levels on SQLite: the service's search query (folding, the word
/// index, newest first, a page of four), first pages and follow-on pages, for common, rare, short,
/// two-word and accented searches. Prints p50 and p99 per kind and over all. Goal: p99 under 10 ms.
/// Arguments: "search [levels]".
/// </summary>
public static class LevelSearchBench
{
    /// <summary>
    /// Shared out over the kinds of search: 4000 / 8 gives 500 timed first pages for each, and
    /// follow-on pages add up to 500 more.
    /// </summary>
    private const int Queries = 4000;

    private static readonly string[] Words =
    [
        "glass", "tower", "hall", "garden", "maze", "run", "rooftop", "crate", "shatter", "corridor", "knife", "edge", "long", "short", "red",
        "blue", "night", "day", "storm", "stone", "iron", "silver", "gold", "shadow", "light", "river", "bridge", "castle", "arena", "pit",
        "été", "évora", "straße", "đà", "lạt", "mañana", "über", "château", "fjørd", "kraków",
    ];

    public static int Run(string[] args)
    {
        // Index 0 holds the benchmark's name. Text that is not a whole number throws.
        int levels = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100_000;
        RunAsync(levels).GetAwaiter().GetResult();
        return 0;
    }

    private static async Task RunAsync(int levels)
    {
        string file = Path.Combine(Path.GetTempPath(), "stillpoint-search-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            using var store = new SqliteLevelStore(file);
            await store.InitializeAsync();
            var seed = Stopwatch.StartNew();
            Seed(file, levels);
            Console.WriteLine("-- " + levels.ToString("N0", CultureInfo.InvariantCulture) + " levels, names of 2 to 4 words from "
                + (Words.Length + 1000) + " (SQLite), seeded in " + seed.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s");
            var service = new WorldMapService(store, new LevelServiceOptions(), TimeProvider.System);

            // Each text is tied to what Seed writes. About a quarter of the names start with one
            // of a thousand rare words, so at 100,000 levels roughly 25 carry W517. "ancient" is
            // only in ids up to 3000, and "zzzz" is in no generated name.
            var kinds = new (string kind, string text)[]
            {
                ("common word", "glass"),
                ("common prefix", "to"),
                ("one letter", "s"),
                ("rare word", "w517"),
                ("two words", "red tower"),
                ("accented", "EVORA"),
                ("no match", "zzzz"),
                ("common, only old levels", "ancient"),
            };
            var all = new List<double>();
            foreach (var (kind, text) in kinds)
            {
                var times = new List<double>();
                // The first 50 rounds of each kind warm up the code and the database cache and are
                // not recorded.
                for (int i = 0; i < Queries / kinds.Length + 50; i++)
                {
                    var first = Stopwatch.StartNew();
                    var page = await service.QueryAsync(Names.WorldMaps, Search(text, null));
                    first.Stop();
                    if (i >= 50) times.Add(first.Elapsed.TotalMilliseconds);
                    // The next page after the first one, as paging forward asks for it.
                    if (page.Count == 4)
                    {
                        // A full page may have more behind it. The cursor holds the last row's
                        // sort value and id, the point from which the next page goes on.
                        var next = Stopwatch.StartNew();
                        await service.QueryAsync(Names.WorldMaps, Search(text, new DocumentCursor(page[^1].fields[Names.LevelID], page[^1].id)));
                        next.Stop();
                        if (i >= 50) times.Add(next.Elapsed.TotalMilliseconds);
                    }
                }
                all.AddRange(times);
                Print(kind + " \"" + text + "\"", times);
            }
            Print("all searches", all);
            Console.WriteLine("goal: p99 under 10 ms for all searches");
        }
        finally
        {
            // Pooled connections can keep the database open after they are disposed, and an open
            // file can't be deleted on every platform. The store itself is already disposed here,
            // since its scope ends with the try block.
            SqliteConnection.ClearAllPools();
            // The two suffixes are SQLite's write-ahead log and shared-memory files. Deleting one
            // that doesn't exist is not an error.
            foreach (var suffix in (string[])["", "-wal", "-shm"]) File.Delete(file + suffix);
        }
    }

    /// <summary>
    /// The page size of 4 has to agree with the full-page check in RunAsync, or follow-on pages are
    /// no longer requested.
    /// </summary>
    private static CollectionQuery Search(string text, DocumentCursor? after) =>
        new(Names.LevelID, true, 4, after, new QueryFilter("levelName", "search", text));

    private static void Print(string what, List<double> ms)
    {
        ms.Sort();
        // Takes the value at index q * n, capped at the last one: with 1000 times, p50 is index
        // 500 and p99 index 990. The list must be sorted and not empty.
        double P(double q) => ms[Math.Min(ms.Count - 1, (int)(q * ms.Count))];
        Console.WriteLine("  " + what.PadRight(28) + " p50 " + P(0.5).ToString("F3", CultureInfo.InvariantCulture) + " ms   p99 "
            + P(0.99).ToString("F3", CultureInfo.InvariantCulture) + " ms   (" + ms.Count + " queries)");
    }

    private static void Seed(string file, int levels)
    {
        // A fixed seed gives the same names on each run with the same level count, so figures can
        // be compared.
        var rnd = new Random(11);
        using var c = new SqliteConnection("Data Source=" + file);
        c.Open();
        // One transaction around all inserts avoids a commit to disk per row. Each command has to
        // be given it, because the SQLite provider refuses to execute one without it while it is
        // pending.
        using var tx = c.BeginTransaction();
        using var level = c.CreateCommand();
        level.Transaction = tx;
        level.CommandText = "INSERT INTO levels (id, level_name, creator_name, creator_id, create_ns, view_total, star_total) VALUES (@id, @n, 'Bench', @c, @t, 0, 0)";
        var pid = level.Parameters.Add("@id", SqliteType.Integer);
        var pn = level.Parameters.Add("@n", SqliteType.Text);
        var pc = level.Parameters.Add("@c", SqliteType.Integer);
        var pt = level.Parameters.Add("@t", SqliteType.Integer);
        using var word = c.CreateCommand();
        word.Transaction = tx;
        // A name can hold the same word twice, as in "red red". The conflict clause lets the
        // repeated pair pass without an error.
        word.CommandText = "INSERT INTO level_words (word, level_id) VALUES (@w, @id) ON CONFLICT DO NOTHING";
        var ww = word.Parameters.Add("@w", SqliteType.Text);
        var wid = word.Parameters.Add("@id", SqliteType.Integer);
        for (long id = 1; id <= levels; id++)
        {
            // The upper bound is exclusive, so this gives 2, 3 or 4 words.
            int count = rnd.Next(2, 5);
            var parts = new string[count];
            // Most words are common; one in four names has a rare word of a thousand.
            for (int i = 0; i < count; i++)
                parts[i] = i == 0 && rnd.Next(4) == 0 ? "W" + rnd.Next(1000).ToString(CultureInfo.InvariantCulture) : Words[rnd.Next(Words.Length)];
            string name = string.Join(' ', parts);
            // A common word only the oldest levels use: the slowest case of walking the newest first.
            if (id <= 3000) name += " ancient";
            pid.Value = id;
            pn.Value = char.ToUpperInvariant(name[0]) + name[1..];
            pc.Value = 1 + id % 500;
            // One second per id in nanoseconds, so a higher id is also a later level and no two
            // dates tie.
            pt.Value = id * 1_000_000_000L;
            level.ExecuteNonQuery();
            // These rows bypass the store, so the word index is filled here, using the service's
            // own way of splitting names.
            foreach (var w in NameKey.Words(name))
            {
                ww.Value = w;
                wid.Value = id;
                word.ExecuteNonQuery();
            }
        }
        tx.Commit();
        using var analyze = c.CreateCommand();
        // Collects the table statistics that SQLite's query planner uses, once all rows are
        // committed.
        analyze.CommandText = "ANALYZE";
        analyze.ExecuteNonQuery();
    }
}
