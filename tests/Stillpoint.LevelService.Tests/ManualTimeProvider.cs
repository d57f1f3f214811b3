namespace Stillpoint.LevelService.Tests;

/// <summary>A clock the test moves by hand, so uploads can share a timestamp and days can pass.</summary>
public sealed class ManualTimeProvider(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
