/*
 * Runs the service inside the test process, with a log provider and a clock that the test can
 * reach. StartAsync chooses or creates the store, merges the settings, builds and starts the app,
 * and only then calls the constructor, which reads the address the server was bound to.
 * DisposeAsync stops the app before it removes the store. A host started with sameStoreAs uses the
 * store of another host, so it must be disposed before the owner; two await using declarations,
 * owner first, give that order.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Stillpoint.LevelService.Core.Functions;

namespace Stillpoint.LevelService.Tests;

/// <summary>The real service on a loopback port, over a fresh SQLite file or a fresh PostgreSQL schema.</summary>
public sealed class TestHost : IAsyncDisposable
{
    /// <summary>
    /// Names the environment variable that holds the connection string of the test database;
    /// StartAsync and DisposeAsync both read it through PostgresConnection.
    /// </summary>
    public const string PostgresVariable = "STILLPOINT_TEST_PG";
    public const string AdminKey = "test-admin-key";

    private readonly WebApplication _app;
    private readonly string? _file;
    private readonly string? _schema;

    private readonly string _connection;
    private readonly bool _ownsStore;

    private TestHost(WebApplication app, string? file, string? schema, string connection, bool ownsStore, CapturedLogs logs, ManualTimeProvider clock)
    {
        _app = app;
        _file = file;
        _schema = schema;
        _connection = connection;
        _ownsStore = ownsStore;
        Logs = logs;
        Clock = clock;
        // The configured port is 0, so the system picks a free one. The real port is known only
        // once the server is listening, which is why the app must be started before this
        // constructor runs.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        Address = new Uri(addresses.First());
        Client = new ServiceClient(new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(30) });
    }

    public Uri Address { get; }

    public ServiceClient Client { get; }

    public CapturedLogs Logs { get; }

    public ManualTimeProvider Clock { get; }

    /// <summary>The host's own service, for reading what it stored where no route reads it back.</summary>
    public WorldMapService Service => _app.Services.GetRequiredService<WorldMapService>();

    /// <summary>
    /// An empty variable counts as unset: both give null, and Stores then leaves PostgreSQL out.
    /// </summary>
    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    /// <summary>"sqlite" always, "postgres" when a test database is set.</summary>
    public static TheoryData<string> Stores()
    {
        var data = new TheoryData<string> { "sqlite" };
        if (PostgresConnection is not null) data.Add("postgres");
        return data;
    }

    /// <summary>A host on a fresh store, or a second instance over <paramref name="sameStoreAs"/>'s store (which keeps ownership of it).</summary>
    public static async Task<TestHost> StartAsync(string store, Dictionary<string, string?>? settings = null, TestHost? sameStoreAs = null)
    {
        var logs = new CapturedLogs();
        // Each host has its own clock, even over a shared store, so advancing the clock of one
        // host does not move the other's.
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        string? file = null, schema = null;
        var config = new Dictionary<string, string?>
        {
            ["Urls"] = "http://127.0.0.1:0",
            ["Logging:LogLevel:Default"] = "Debug",
            ["LevelService:AdminKey"] = AdminKey,
            ["LevelService:RequestsPerMinute"] = "0",
            ["LevelService:MaxObjects"] = "2000",
            // Uploads without a recorded run are listed at once, unchecked; the verification tests turn this back on.
            ["LevelService:RequireClearRun"] = "false",
            ["LevelService:VerifyPollMilliseconds"] = "100",
        };
        if (sameStoreAs is not null)
        {
            // A host has either a file or a schema, so a null file means that the other host is on
            // PostgreSQL. The store argument plays no part in this branch.
            file = sameStoreAs._file;
            schema = sameStoreAs._schema;
            config["LevelService:Storage"] = file is null ? "Postgres" : "Sqlite";
            config["LevelService:ConnectionString"] = sameStoreAs._connection;
        }
        else if (store == "postgres")
        {
            string baseConnection = PostgresConnection ?? throw new InvalidOperationException(PostgresVariable + " is not set");
            // A schema per host keeps tests apart in one database. The name is a letter, an
            // underscore and hex digits, so it can be joined into the SQL without quotes.
            schema = "t_" + Guid.NewGuid().ToString("N");
            await using (var c = new NpgsqlConnection(baseConnection))
            {
                await c.OpenAsync();
                await using var cmd = new NpgsqlCommand("CREATE SCHEMA " + schema, c);
                await cmd.ExecuteNonQueryAsync();
            }
            config["LevelService:Storage"] = "Postgres";
            // The search path makes table names without a schema resolve to the new one, so the
            // service needs no setting for it.
            config["LevelService:ConnectionString"] = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema }.ToString();
        }
        else
        {
            // Any store name other than "postgres" ends up here.
            file = Path.Combine(Path.GetTempPath(), "stillpoint-service-" + Guid.NewGuid().ToString("N") + ".db");
            config["LevelService:Storage"] = "Sqlite";
            config["LevelService:ConnectionString"] = file;
        }
        // Applied last, so a test's value replaces the default of the same key, as when the
        // verification tests set RequireClearRun to true.
        if (settings is not null)
            foreach (var (k, v) in settings) config[k] = v;

        var app = await LevelServiceApp.BuildAsync([], b =>
        {
            // A configuration source added later wins over earlier ones, so these values beat the
            // same keys from sources the builder already has.
            b.Configuration.AddInMemoryCollection(config);
            b.Logging.ClearProviders();
            b.Logging.AddProvider(logs);
            b.Services.AddSingleton<TimeProvider>(clock);
        });
        await app.StartAsync();
        return new TestHost(app, file, schema, config["LevelService:ConnectionString"]!, sameStoreAs is null, logs, clock);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        // A second host over the same store stops here; deleting the store would take it from the
        // owner, which may still be running.
        if (!_ownsStore) return;
        if (_file is not null)
        {
            foreach (var suffix in (string[])["", "-wal", "-shm"])
                try { File.Delete(_file + suffix); } catch (IOException) { }
        }
        if (_schema is not null && PostgresConnection is { } pg)
        {
            // Connects with the base connection string, as the creation of the schema did. CASCADE
            // is needed because the schema still holds the service's tables.
            await using var c = new NpgsqlConnection(pg);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("DROP SCHEMA " + _schema + " CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        }
    }
}
