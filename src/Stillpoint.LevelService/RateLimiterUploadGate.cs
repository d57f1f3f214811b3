using System.Threading.RateLimiting;
using Stillpoint.LevelService.Core.Functions;

namespace Stillpoint.LevelService;

/// <summary>At most so many uploads per signed-in player in a sliding hour. Kept per instance: behind several instances each counts its own share.</summary>
public sealed class RateLimiterUploadGate(int perHour) : IUploadGate, IDisposable
{
    private readonly PartitionedRateLimiter<long> _limiter = PartitionedRateLimiter.Create<long, long>(user =>
        RateLimitPartition.GetSlidingWindowLimiter(user, _ => new SlidingWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, perHour),
            Window = TimeSpan.FromHours(1),
            SegmentsPerWindow = 6,
            QueueLimit = 0,
        }));

    public ValueTask<bool> TryUploadAsync(long userId, CancellationToken ct)
    {
        using var lease = _limiter.AttemptAcquire(userId);
        return ValueTask.FromResult(lease.IsAcquired);
    }

    public void Dispose() => _limiter.Dispose();
}
