/*
 * Gives tests one ICloudBackend over either of two set-ups, so the same client test can run
 * against both. StartAsync picks by kind: "embedded" runs the service in process on a file in the
 * caller's directory, while any other value starts the web host and talks to it over HTTP.
 * ReadPlayerNodeAsync looks behind the client at what was stored, and DisposeAsync closes the
 * client before the host it talks to.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Stillpoint.LevelService;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

/// <summary>The two backends the client runs on: the embedded service, and the real host on a loopback port.</summary>
public sealed class ServiceBackends : IAsyncDisposable
{
    public const string AdminKey = "client-test-admin";

    /// <summary>
    /// Null for the embedded kind, and so the test for which kind is running; _embeddedFile is set
    /// only in the other case.
    /// </summary>
    private WebApplication? _app;
    private string? _file;
    private string? _embeddedFile;

    public ICloudBackend Backend { get; private set; } = null!;

    public static TheoryData<string> Kinds() => new() { "embedded", "http" };

    public static async Task<ServiceBackends> StartAsync(string kind, string dataDirectory)
    {
        var b = new ServiceBackends();
        if (kind == "embedded")
        {
            b._embeddedFile = Path.Combine(dataDirectory, EmbeddedCloudBackend.FILE_NAME);
            // Levels uploaded here without a recorded run are listed at once, unchecked; the verification tests make their own.
            b.Backend = new EmbeddedCloudBackend(b._embeddedFile, AdminKey, new Stillpoint.LevelService.Core.Verification.VerifyOptions { RequireClearRun = false });
            return b;
        }
        // The web host ignores dataDirectory and gets a uniquely named temporary file, which
        // DisposeAsync deletes.
        b._file = Path.Combine(Path.GetTempPath(), "stillpoint-client-" + Guid.NewGuid().ToString("N") + ".db");
        b._app = await LevelServiceApp.BuildAsync([], builder =>
        {
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Urls"] = "http://127.0.0.1:0",
                ["LevelService:ConnectionString"] = b._file,
                ["LevelService:AdminKey"] = AdminKey,
                ["LevelService:RequestsPerMinute"] = "0",
                ["LevelService:UploadsPerHour"] = "0",
                ["LevelService:RequireClearRun"] = "false",
            });
            builder.Logging.ClearProviders();
        });
        await b._app.StartAsync();
        // Port 0 lets the system choose a free port, so the real address can only be read after
        // StartAsync has bound it.
        var address = b._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        b.Backend = new HttpCloudBackend(new Uri(address));
        return b;
    }

    /// <summary>A player's telemetry node as the service holds it; null when nothing was written.</summary>
    public async Task<object?> ReadPlayerNodeAsync(long userId)
    {
        // With the web host, the running app's own service is asked. The embedded kind opens a
        // second store on the same file for the length of this call.
        if (_app is not null)
            return await _app.Services.GetRequiredService<Stillpoint.LevelService.Core.Functions.WorldMapService>().GetNodeAsync("playerDatas/" + userId);
        using var store = new Stillpoint.LevelService.Core.Storage.SqliteLevelStore(_embeddedFile!);
        string? json = await store.GetPlayerDataAsync(userId);
        return json is null ? null : Stillpoint.LevelService.Core.Wire.WireFormat.Parse(json);
    }

    public async ValueTask DisposeAsync()
    {
        Backend.Dispose();
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
        // Pooled connections would keep the file open, so they are released before the delete.
        // SQLite's "-wal" and "-shm" companions go too, and each file has its own catch so that
        // one failure does not stop the rest. The embedded file is left to the owner of its
        // directory.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_file is not null)
            foreach (var suffix in (string[])["", "-wal", "-shm"])
                try { File.Delete(_file + suffix); } catch (IOException) { }
    }
}
