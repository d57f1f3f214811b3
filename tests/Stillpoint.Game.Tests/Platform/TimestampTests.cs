/*
 * Checks that Timestamp splits a UTC DateTime into whole seconds since 1970 and nanoseconds,
 * converts back without loss, and clamps what DateTime cannot hold.
 */
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Platform;

public sealed class TimestampTests
{
    /// <summary>
    /// Seconds round down and nanoseconds stay positive: half a second before 1970 is -1 s plus
    /// 500000000 ns.
    /// </summary>
    [Theory]
    [InlineData("2024-07-03T12:30:15.1234567Z", 1720009815L, 123456700)]
    [InlineData("1969-12-31T23:59:59.5000000Z", -1L, 500000000)]
    [InlineData("1970-01-01T00:00:00.0000000Z", 0L, 0)]
    public void FromDateTime_SplitsSecondsAndNanosecondsAndConvertsBack(string utc, long seconds, int nanos)
    {
        var moment = DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);

        var stamp = Timestamp.FromDateTime(moment);

        Assert.Equal((seconds, nanos), (stamp.GetSeconds(), stamp.GetNanoseconds()));
        Assert.Equal(moment, stamp.ToDateTime());
    }

    [Fact]
    public void ToDateTime_ClampsAServiceValueOutOfRange()
    {
        // Compared in whole seconds, which leaves the fraction of the upper clamp open.
        Assert.Equal(DateTime.MaxValue.Ticks / TimeSpan.TicksPerSecond, new Timestamp(long.MaxValue, 0).ToDateTime().Ticks / TimeSpan.TicksPerSecond);
        Assert.Equal(DateTime.MinValue, new Timestamp(long.MinValue, -5).ToDateTime());
    }
}
