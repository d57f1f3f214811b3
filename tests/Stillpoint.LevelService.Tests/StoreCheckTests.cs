/*
 * Fills a SQLite file through WorldMapService, changes it with raw SQL or a single overwritten
 * byte, then opens it in a new SqliteLevelStore and looks at what FindDamageAsync returns.
 * FillAsync has to run first, because it creates the tables that the changes act on, and it
 * disposes its store before the file is touched in any other way. The file path is the state that
 * the steps of a test share; xUnit makes a new instance for each case, so no two cases meet in one
 * file.
 */
using Microsoft.Data.Sqlite;
using Stillpoint.LevelService.Core;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Storage;

namespace Stillpoint.LevelService.Tests;

/// <summary>The open-time check of a SQLite store: quiet on what the service itself wrote, naming the first value a read would trip on.</summary>
public sealed class StoreCheckTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "stillpoint-check-" + Guid.NewGuid().ToString("N") + ".db");

    public void Dispose()
    {
        // Pooled connections can keep the file open after their store is disposed, and Windows
        // refuses to delete an open file, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        // File.Delete does nothing when the file is missing, so the two write-ahead files need no
        // check; a file that is still locked is left behind instead of failing the test.
        foreach (var suffix in (string[])["", "-wal", "-shm"])
            try { File.Delete(_file + suffix); } catch (IOException) { }
    }

    /// <summary>A row in every table, each written the way the service writes it.</summary>
    private async Task FillAsync()
    {
        using var store = new SqliteLevelStore(_file);
        await store.InitializeAsync();
        var service = new WorldMapService(store, new LevelServiceOptions { AdminKey = TestHost.AdminKey }, TimeProvider.System);
        var maker = (await service.CallAsync(Names.GetUserID, null, null, null)).issued!;
        var fan = (await service.CallAsync(Names.GetUserID, null, null, null)).issued!;
        long id = (long)(await service.CallAsync(Names.UploadMap, ServiceClient.Record("Glass Hall", LevelTexts.Valid()), maker, null)).data!;
        var unnamed = ServiceClient.Record("Second", LevelTexts.Valid());
        // The second upload has no creator name, so the undamaged case also covers a level stored
        // from such a record.
        unnamed["creatorName"] = null;
        await service.CallAsync(Names.UploadMap, unnamed, maker, null);
        await service.CallAsync(Names.View, id, fan, null);
        await service.CallAsync(Names.Star, id, fan, null);
        await service.CallAsync(Names.UploadAdminMap, new Dictionary<string, object?> { ["id"] = 31L, ["data"] = LevelTexts.Valid() }, null, TestHost.AdminKey);
        await service.UpdateNodeAsync(Names.PlayerDatas + "/" + fan.userId, new Dictionary<string, object?> { ["openGift"] = 3L }, fan);
    }

    private void Sql(string sql)
    {
        // Without pooling, disposing the connection closes the file at once, before the store
        // under test opens it.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _file, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The updates work because SQLite can keep a value of another kind than its column declares:
    /// 'many' cannot be turned into a number, so it stays text, and 1.5 is no whole number, so it
    /// stays real.
    /// </summary>
    public static TheoryData<string, string?> Changes() => new()
    {
        // change to the filled store, what the check says (null: nothing)
        { "", null },
        { "UPDATE users SET secret_hash = 5", "users.secret_hash holds integer" },
        { "UPDATE levels SET view_total = 'many' WHERE level_name = 'Glass Hall'", "levels.view_total holds text" },
        { "UPDATE levels SET create_ns = 1.5", "levels.create_ns holds real" },
        { "UPDATE level_data SET data = x'00ff'", "level_data.data holds blob" },
        { "UPDATE stream_levels SET level_id = 'soon'", "stream_levels.level_id holds text" },
        { "DROP TABLE level_stars; CREATE TABLE level_stars (level_id INTEGER, fan TEXT)", "level_stars does not have the store's layout" },
    };

    [Theory, MemberData(nameof(Changes))]
    public async Task FindDamage_NamesTheFirstValueOfTheWrongKind_AndNothingInWhatTheServiceWrote(string change, string? expected)
    {
        await FillAsync();
        if (change.Length > 0) Sql(change);

        using var store = new SqliteLevelStore(_file);
        string? found = await store.FindDamageAsync();

        if (expected is null) Assert.Null(found);
        else Assert.Contains(expected, found);
    }

    [Fact]
    public async Task FindDamage_ReportsTheQuickCheck_WhenAPageIsBroken()
    {
        await FillAsync();
        long page;
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _file, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT rootpage FROM sqlite_master WHERE name = 'levels_by_day'";
            page = (long)cmd.ExecuteScalar()!;
        }
        // The index page's type byte: no b-tree page has type 0x33.
        using (var f = File.OpenWrite(_file))
        {
            // SQLite counts pages from 1, so page 5 starts at byte 4 * 4096 = 16384. The sum holds
            // only while the store uses pages of 4096 bytes.
            f.Position = (page - 1) * 4096;
            f.WriteByte(0x33);
        }

        using var store = new SqliteLevelStore(_file);
        Assert.Contains("quick check", await store.FindDamageAsync());
    }
}
