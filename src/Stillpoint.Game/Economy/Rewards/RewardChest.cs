namespace Stillpoint.Economy.Rewards;

/// <summary>The timed chest: one spin of the wheel every <see cref="WAIT_TIME"/> hours, its next opening kept in the preferences.</summary>
public static class RewardChest
{
    public const float WAIT_TIME = 4.0f;
    private const string key = "rewardChest_time";

    private static readonly TimeSpan Wait = TimeSpan.FromHours(WAIT_TIME);

    private static bool exitChest => PlayerPrefs.HasKey(key);

    /// <summary>The next opening. A stored time further ahead than one wait can only come from a clock set back: it is brought back to one wait from now.</summary>
    public static DateTime timeToOpen
    {
        get
        {
            var now = Wall.Now;
            string text = PlayerPrefs.GetString(key, StoredMoment.Encode(now));
            if (!StoredMoment.TryDecode(text, out var moment))
            {
                // A damaged value opens the chest rather than locking it for ever.
                Log.Error("rewardChest_time is not a stored moment, the chest opens: " + text);
                RemoveKey();
                return now;
            }
            if (moment - now > Wait)
            {
                moment = now + Wait;
                timeToOpen = moment;
            }
            return moment;
        }
        set => PlayerPrefs.SetString(key, StoredMoment.Encode(value));
    }

    /// <summary>Time until the chest opens, never below zero.</summary>
    public static TimeSpan timeLeft
    {
        get
        {
            var left = timeToOpen - Wall.Now;
            return left < TimeSpan.Zero ? TimeSpan.Zero : left;
        }
    }

    public static bool canOpen => !exitChest || (timeToOpen - Wall.Now).TotalHours <= 0;

    public static void ResetTime() => timeToOpen = Wall.Now + Wait;

    public static void RemoveKey() => PlayerPrefs.DeleteKey(key);

    /// <summary>"3h 5min 9s".</summary>
    public static string FormatTimeLeft(TimeSpan left) =>
        ((int)left.TotalHours).ToString(System.Globalization.CultureInfo.InvariantCulture) + "h " +
        left.Minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + "min " +
        left.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s";
}
