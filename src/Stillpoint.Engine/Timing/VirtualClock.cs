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

    /// <summary>
    /// Sets the whole reading, elapsed time included, to what a recorded run read at the point a replay starts from:
    /// from there the same frame lengths give the same readings, bit for bit. Only before the replayed frames.
    /// </summary>
    public void StartFrom(double elapsedMilliseconds, DateTime utcNow)
    {
        if (!double.IsFinite(elapsedMilliseconds) || elapsedMilliseconds < 0) throw new ArgumentOutOfRangeException(nameof(elapsedMilliseconds));
        _elapsed = elapsedMilliseconds;
        _utcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
    }

    /// <summary>Sets the date without counting elapsed time (a player changing the device clock).</summary>
    public void SetDate(DateTime utc) => _utcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
