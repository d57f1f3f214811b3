using System.Globalization;

namespace Stillpoint.Economy.Rewards;

/// <summary>300 stars once per calendar day, from noon local time on; the start screen asks for it.</summary>
public static class DailyReward
{
    public const int DAILY_STARS = 300;
    public const string KEY = "LastRewardDate";
    private static readonly TimeSpan Noon = TimeSpan.FromHours(12);

    /// <summary>Pays the day's stars when it is noon or later and the last reward was on an earlier date.</summary>
    public static bool TryGetStar()
    {
        var now = Wall.Now;
        var last = ReadLast();
        if (now.TimeOfDay < Noon) return false;
        // A clock set back to a date before the stored one pays nothing until that date has passed.
        if (last.Date >= now.Date) return false;
        GiveReward(now);
        return true;
    }

    private static void GiveReward(DateTime now)
    {
        UData.instance.star += DAILY_STARS;
        UData.SaveData();
        PlayerPrefs.SetString(KEY, now.Date.ToString(CultureInfo.InvariantCulture));
    }

    private static DateTime ReadLast()
    {
        string text = PlayerPrefs.GetString(KEY, "");
        if (string.IsNullOrEmpty(text)) return DateTime.MinValue;
        // Written in one fixed format so a change of the device's language cannot make it unreadable; older text in the device's own format still reads.
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out date)) return date;
        Log.Error("LastRewardDate cannot be read, the day's reward is due: " + text);
        return DateTime.MinValue;
    }
}
