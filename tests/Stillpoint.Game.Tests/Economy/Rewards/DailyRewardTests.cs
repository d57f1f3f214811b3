/*
 * Calls DailyReward.TryGetStar with the host's clock set to chosen local times and checks the star
 * total, the saved profile and the stored date. The reward keeps the date of its last payment
 * under DailyReward.KEY, and the calls within a case share it, so their order matters.
 */
using Stillpoint.Economy;
using Stillpoint.Economy.Rewards;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Timing;
using Stillpoint.Game.Tests.App;

namespace Stillpoint.Game.Tests.Economy.Rewards;

/// <summary>300 stars once a calendar day from noon local time: before and after noon, the next day, a clock set back.</summary>
public sealed class DailyRewardTests : GameHost
{
    /// <summary>
    /// The clock takes universal time; converting from local keeps noon at noon in whatever time
    /// zone the tests run.
    /// </summary>
    private void SetLocal(int day, int hour, int minute) =>
        host.Clock.SetDate(new DateTime(2026, 3, day, hour, minute, 0, DateTimeKind.Local).ToUniversalTime());

    public static TheoryData<(int day, int hour, int minute)[], int> Days => new()
    {
        { new[] { (10, 11, 59) }, 0 },
        { new[] { (10, 12, 0) }, 300 },
        { new[] { (10, 11, 59), (10, 12, 0), (10, 23, 59) }, 300 },
        { new[] { (10, 12, 0), (11, 11, 0), (11, 12, 30) }, 600 },
        // Set back to the day before after being paid: nothing again until a later date.
        { new[] { (10, 12, 0), (9, 18, 0), (10, 20, 0) }, 300 },
    };

    /// <summary>
    /// In the fourth row the 10th pays, 11:00 on the 11th is too early and 12:30 pays again: 600.
    /// </summary>
    [Theory]
    [MemberData(nameof(Days))]
    public void TryGetStar_PaysOncePerDateFromNoon_WhenCalledAtTheseTimes((int day, int hour, int minute)[] calls, int stars)
    {
        foreach (var (day, hour, minute) in calls)
        {
            SetLocal(day, hour, minute);
            DailyReward.TryGetStar();
        }

        Assert.Equal(stars, UData.instance.star);
        if (stars > 0)
        {
            Assert.Equal(stars, SaveStore.Load<UData>(UData.KEY, null!).star);
            Assert.True(DateTime.TryParse(PlayerPrefs.GetString(DailyReward.KEY), System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.None, out var stored));
            // Only the date is kept, without the hour of payment, so the next noon pays even if
            // less than a full day has passed.
            Assert.Equal(TimeSpan.Zero, stored.TimeOfDay);
        }
    }

    [Fact]
    public void TryGetStar_PaysAndLogs_WhenTheStoredDateIsDamaged()
    {
        // An unreadable date counts as never paid. The first call must replace it with a good one,
        // or the second would pay again.
        PlayerPrefs.SetString(DailyReward.KEY, "31/31/31 nonsense");
        SetLocal(10, 13, 0);

        Assert.True(DailyReward.TryGetStar());
        Assert.False(DailyReward.TryGetStar());
        Assert.Equal(300, UData.instance.star);
        Assert.Contains(log.Texts, t => t.StartsWith("LastRewardDate cannot be read", StringComparison.Ordinal));
    }
}
