using System.Text.Json.Serialization;

namespace Stillpoint.Platform;

/// <summary>
/// A moment as the cloud document database keeps it: seconds since the Unix epoch and nanoseconds.
/// Its parts are private so that a record turned into a dictionary for upload carries no date of its
/// own: the service stamps creation itself. The save library still stores both parts.
/// </summary>
public struct Timestamp : IEquatable<Timestamp>
{
    [JsonInclude] private long _seconds;
    [JsonInclude] private int _nanoseconds;

    public Timestamp(long seconds, int nanoseconds)
    {
        _seconds = seconds;
        _nanoseconds = nanoseconds;
    }

    public static Timestamp FromDateTime(DateTime utc)
    {
        long ticks = utc.ToUniversalTime().Ticks - DateTime.UnixEpoch.Ticks;
        long seconds = Math.DivRem(ticks, TimeSpan.TicksPerSecond, out long rest);
        if (rest < 0)
        {
            seconds--;
            rest += TimeSpan.TicksPerSecond;
        }
        return new Timestamp(seconds, (int)(rest * 100));
    }

    public readonly long GetSeconds() => _seconds;

    public readonly int GetNanoseconds() => _nanoseconds;

    /// <summary>The moment in UTC; out-of-range values are clamped to what a date can hold.</summary>
    public readonly DateTime ToDateTime()
    {
        const long maxSeconds = 253402300799L; // 9999-12-31 23:59:59
        const long minSeconds = -62135596800L; // 0001-01-01 00:00:00
        long seconds = Math.Clamp(_seconds, minSeconds, maxSeconds);
        long ticks = DateTime.UnixEpoch.Ticks + seconds * TimeSpan.TicksPerSecond + Math.Clamp(_nanoseconds, 0, 999_999_999) / 100;
        return new DateTime(Math.Min(ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
    }

    public readonly bool Equals(Timestamp other) => _seconds == other._seconds && _nanoseconds == other._nanoseconds;

    public override readonly bool Equals(object? obj) => obj is Timestamp t && Equals(t);

    public override readonly int GetHashCode() => HashCode.Combine(_seconds, _nanoseconds);

    public static bool operator ==(Timestamp a, Timestamp b) => a.Equals(b);

    public static bool operator !=(Timestamp a, Timestamp b) => !a.Equals(b);
}
