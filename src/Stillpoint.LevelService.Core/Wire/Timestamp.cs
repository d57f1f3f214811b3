namespace Stillpoint.LevelService.Core.Wire;

/// <summary>A point in time as the document database keeps it: seconds since the Unix epoch and nanoseconds.</summary>
public readonly record struct Timestamp(long seconds, int nanoseconds)
{
    public const long NanosPerSecond = 1_000_000_000L;

    public static Timestamp FromDateTime(DateTimeOffset time)
    {
        long ticks = time.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks;
        long seconds = Math.DivRem(ticks, TimeSpan.TicksPerSecond, out long rest);
        if (rest < 0) { seconds--; rest += TimeSpan.TicksPerSecond; }
        return new Timestamp(seconds, (int)(rest * 100));
    }

    /// <summary>Nanoseconds since the epoch in one 64-bit number (good until the year 2262), the stored and ordered form.</summary>
    public long ToUnixNanoseconds() => checked(seconds * NanosPerSecond + nanoseconds);

    /// <summary>False for a time outside the stored form's range, which a peer may send but no level has.</summary>
    public bool TryToUnixNanoseconds(out long ns)
    {
        ns = 0;
        if (seconds > (long.MaxValue - nanoseconds) / NanosPerSecond || seconds < long.MinValue / NanosPerSecond) return false;
        ns = seconds * NanosPerSecond + nanoseconds;
        return true;
    }

    public static Timestamp FromUnixNanoseconds(long ns)
    {
        long seconds = Math.DivRem(ns, NanosPerSecond, out long rest);
        if (rest < 0) { seconds--; rest += NanosPerSecond; }
        return new Timestamp(seconds, (int)rest);
    }

    public DateTimeOffset ToDateTime() => DateTimeOffset.UnixEpoch.AddTicks(seconds * TimeSpan.TicksPerSecond + nanoseconds / 100);
}
