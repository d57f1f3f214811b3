using System.Globalization;
using System.Threading.RateLimiting;
using Stillpoint.LevelService.Core;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Storage;

namespace Stillpoint.LevelService;

/// <summary>
/// Requests per minute: a signed-in player's count against that player's own budget once the credential
/// checks out, wherever they connect from, so a school behind one address does not share one budget;
/// everything else counts against the client's address. A credential this instance has not seen check
/// out yet is checked only after the address's budget allowed the request, so made-up credentials
/// cost the database no more than anonymous requests do.
/// </summary>
public sealed class RequestLimits : IDisposable
{
    private readonly WorldMapService _service;
    private readonly PartitionedRateLimiter<string>? _players;
    private readonly PartitionedRateLimiter<string>? _addresses;

    public RequestLimits(LevelServiceOptions options, WorldMapService service)
    {
        _service = service;
        _players = PerMinute(options.PlayerRequestsPerMinute);
        _addresses = PerMinute(options.RequestsPerMinute);
    }

    public async Task InvokeAsync(HttpContext ctx, RequestDelegate next)
    {
        var claimed = CallerHeaders.Player(ctx.Request);
        long? player = _service.CheckedPlayer(claimed);
        if (player is null)
        {
            using var lease = _addresses?.AttemptAcquire(ClientAddress.Key(ctx));
            if (lease is { IsAcquired: false })
            {
                await RefuseAsync(ctx, lease);
                return;
            }
            // Checked only when a player's budget is kept: the call checks the credential itself anyway.
            if (claimed is not null && _players is not null) player = await CheckAsync(_service, claimed, ctx.RequestAborted);
        }
        if (player is { } id)
        {
            using var lease = _players?.AttemptAcquire(id.ToString(CultureInfo.InvariantCulture));
            if (lease is { IsAcquired: false })
            {
                await RefuseAsync(ctx, lease);
                return;
            }
        }
        await next(ctx);
    }

    public void Dispose()
    {
        _players?.Dispose();
        _addresses?.Dispose();
    }

    // A credential that does not check out (or cannot be checked now) leaves the request on the address's budget; the call itself answers for it.
    private static async Task<long?> CheckAsync(WorldMapService service, PlayerCredential claimed, CancellationToken ct)
    {
        try
        {
            return await service.SignInAsync(claimed, ct);
        }
        catch (ServiceException)
        {
            return null;
        }
        catch (Exception ex) when (StoreOutage.IsOutage(ex))
        {
            return null;
        }
    }

    private static async Task RefuseAsync(HttpContext ctx, RateLimitLease lease)
    {
        if (lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
            ctx.Response.Headers.RetryAfter = ((int)Math.Ceiling(after.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        await ServiceResults.Problem(ServiceError.TooManyRequests, "too many requests, slow down").ExecuteAsync(ctx);
    }

    private static PartitionedRateLimiter<string>? PerMinute(int limit) => limit <= 0 ? null
        : PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = limit,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        }));
}
