using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Stillpoint.LevelService.Core;
using Stillpoint.LevelService.Core.Storage;
using Stillpoint.LevelService.Core.Verification;

namespace Stillpoint.LevelService.Verifier;

/// <summary>
/// The verifier on its own: the service's settings ("LevelService" section of appsettings.json, LevelService__...
/// environment variables, --LevelService:... arguments) name the store; its workers take jobs until stopped.
/// Start as many as the jobs need on PostgreSQL; on SQLite run one, and none beside a service that verifies in-process.
/// </summary>
public static class VerifierApp
{
    public static async Task RunAsync(string[] args)
    {
        var builder = Host.CreateApplicationBuilder(args);
        var section = builder.Configuration.GetSection(LevelServiceOptions.Section);
        var service = section.Get<LevelServiceOptions>() ?? new LevelServiceOptions();
        var verify = section.Get<VerifyOptions>() ?? new VerifyOptions();
        if (service.Storage.Equals("Sqlite", StringComparison.OrdinalIgnoreCase) && !Path.IsPathRooted(service.ConnectionString))
            service.ConnectionString = Path.Combine(builder.Environment.ContentRootPath, service.ConnectionString);
        builder.Services.AddSingleton(service);
        builder.Services.AddSingleton(verify);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ILevelStore>(_ => LevelStoreFactory.Create(service));
        builder.Services.AddHostedService(sp => ActivatorUtilities.CreateInstance<VerifyService>(sp));
        using var host = builder.Build();
        await host.Services.GetRequiredService<ILevelStore>().InitializeAsync();
        await host.RunAsync();
    }
}
