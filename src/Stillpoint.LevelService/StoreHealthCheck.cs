/*
 * Backs the "store" health check by pinging the level store, reporting a false reply and an
 * exception as unhealthy with different descriptions.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Stillpoint.LevelService.Core.Storage;

namespace Stillpoint.LevelService;

/// <summary>Healthy while the database answers.</summary>
public sealed class StoreHealthCheck(ILevelStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            return await store.PingAsync(cancellationToken) ? HealthCheckResult.Healthy() : HealthCheckResult.Unhealthy("the store gave a wrong answer");
        }
        catch (Exception ex)
        {
            // Only the exception's type is reported, keeping its message out of the health result.
            return HealthCheckResult.Unhealthy("the store does not answer: " + ex.GetType().Name);
        }
    }
}
