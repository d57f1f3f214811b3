using Microsoft.Extensions.DependencyInjection.Extensions;
using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Stillpoint.LevelService.Core;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Storage;

namespace Stillpoint.LevelService;

/// <summary>Builds the level service's web host: options, storage, trusted proxies, limits, health and the routes.</summary>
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

        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = options.MaxRequestBytes);
        builder.Services.AddProblemDetails();
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ILevelStore>(_ => LevelStoreFactory.Create(options));
        builder.Services.AddSingleton(sp => new WorldMapService(sp.GetRequiredService<ILevelStore>(), options, sp.GetRequiredService<TimeProvider>()));
        builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>("store");
        builder.Services.AddSingleton(sp => new RequestLimits(options, sp.GetRequiredService<WorldMapService>()));
        var forwarded = TrustedProxies(options.KnownProxies);

        var app = builder.Build();
        await app.Services.GetRequiredService<ILevelStore>().InitializeAsync();

        // With no proxy named, the middleware would trust the header from anyone, so it is left out.
        if (forwarded is not null) app.UseForwardedHeaders(forwarded);
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        var limits = app.Services.GetRequiredService<RequestLimits>();
        app.Use((ctx, next) => limits.InvokeAsync(ctx, next));
        app.MapHealthChecks("/health");
        var v1 = app.MapGroup("/v1");
        FunctionEndpoints.Map(v1.MapGroup("/functions"));
        CollectionEndpoints.Map(v1.MapGroup("/collections"));
        RealtimeEndpoints.Map(v1.MapGroup("/realtime"));
        return app;
    }

    /// <summary>X-Forwarded-For read from the named proxies only, hop by hop back to the first address that is not one; null when none is named.</summary>
    private static ForwardedHeadersOptions? TrustedProxies(string[] entries)
    {
        var trusted = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = null };
        // The defaults trust loopback; only what the settings name counts here.
        trusted.KnownProxies.Clear();
        trusted.KnownIPNetworks.Clear();
        foreach (var entry in entries)
        {
            foreach (var part in entry.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries))
            {
                if (IPAddress.TryParse(part, out var address)) trusted.KnownProxies.Add(address);
                else if (System.Net.IPNetwork.TryParse(part, out var network)) trusted.KnownIPNetworks.Add(network);
                else throw new InvalidOperationException("LevelService:KnownProxies holds \"" + part + "\", which is neither an address nor a network such as 10.0.0.0/8");
            }
        }
        return trusted.KnownProxies.Count + trusted.KnownIPNetworks.Count == 0 ? null : trusted;
    }
}
