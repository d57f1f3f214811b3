namespace Stillpoint.Engine.Timing;

/// <summary>A wall clock that moves only when told to, so a minute of waits runs in microseconds.</summary>
public sealed class VirtualClock : IClock
{
    private DateTime _utcNow;
    private double _elapsed;

    public VirtualClock(DateTime startUtc) => _utcNow = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public VirtualClock() : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)) { }

    public DateTime UtcNow => _utcNow;

    public double ElapsedMilliseconds => _elapsed;

    public void Advance(TimeSpan span) => AdvanceMilliseconds(span.TotalMilliseconds);

    public void AdvanceMilliseconds(double ms)
    {
        if (ms < 0) throw new ArgumentOutOfRangeException(nameof(ms), "a clock does not run backwards");
        _elapsed += ms;
        _utcNow = _utcNow.AddTicks((long)(ms * TimeSpan.TicksPerMillisecond));
    }

    /// <summary>Sets the date without counting elapsed time (a player changing the device clock).</summary>
    public void SetDate(DateTime utc) => _utcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
