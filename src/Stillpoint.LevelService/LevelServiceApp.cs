using Microsoft.Extensions.DependencyInjection.Extensions;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Stillpoint.LevelService.Core;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Storage;
using Stillpoint.LevelService.Core.Verification;
using Stillpoint.Levels.ClearRuns;

namespace Stillpoint.LevelService;

/// <summary>Builds the level service's web host: options, storage, limits, health and the routes.</summary>
public static class LevelServiceApp
{
    /// <summary>The host with its store ready; <paramref name="configure"/> lets tests and benchmarks adjust the builder.</summary>
    public static async Task<WebApplication> BuildAsync(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        configure?.Invoke(builder);

        // Environment variables (LevelService__AdminKey, ...) override the settings file.
        var section = builder.Configuration.GetSection(LevelServiceOptions.Section);
        var options = section.Get<LevelServiceOptions>() ?? new LevelServiceOptions();
        // A relative SQLite file sits in the content root, whatever folder the service was started from.
        if (options.Storage.Equals("Sqlite", StringComparison.OrdinalIgnoreCase) && !Path.IsPathRooted(options.ConnectionString))
            options.ConnectionString = Path.Combine(builder.Environment.ContentRootPath, options.ConnectionString);
        builder.Services.AddSingleton(options);
        var verify = section.Get<VerifyOptions>() ?? new VerifyOptions();
        builder.Services.AddSingleton(verify);

        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = options.MaxRequestBytes);
        builder.Services.AddProblemDetails();
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ILevelStore>(_ => LevelStoreFactory.Create(options));
        builder.Services.AddSingleton(sp => new WorldMapService(sp.GetRequiredService<ILevelStore>(), options, sp.GetRequiredService<TimeProvider>(), verify, new ClearRunChecker()));
        // Uploaded levels are listed once a verifier replays their run to a clear; one may run here, others on their own.
        if (verify.VerifyInProcess) builder.Services.AddHostedService<VerifyService>();
        builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>("store");
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = (ctx, ct) => new ValueTask(ServiceResults.Problem(ServiceError.TooManyRequests, "too many requests, slow down")
                .ExecuteAsync(ctx.HttpContext));
            if (options.RequestsPerMinute > 0)
            {
                r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                    RateLimitPartition.GetFixedWindowLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown", _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = options.RequestsPerMinute,
                        Window = TimeSpan.FromMinutes(1),
                        QueueLimit = 0,
                    }));
            }
        });

        var app = builder.Build();
        await app.Services.GetRequiredService<ILevelStore>().InitializeAsync();

        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();
        app.UseRequestSizeLimits(options.MaxRequestBytes, verify);
        app.MapHealthChecks("/health");
        var v1 = app.MapGroup("/v1");
        FunctionEndpoints.Map(v1.MapGroup("/functions"));
        CollectionEndpoints.Map(v1.MapGroup("/collections"));
        RealtimeEndpoints.Map(v1.MapGroup("/realtime"));
        return app;
    }
}
