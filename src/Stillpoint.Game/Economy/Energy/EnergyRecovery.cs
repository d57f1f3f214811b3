using System.Globalization;

namespace Stillpoint.Economy.Energy;

/// <summary>
/// One point of energy back per <see cref="GameConfig.RECOVER_TIME"/> minutes of wall-clock time up to
/// <see cref="GameConfig.MAX_ENERGY"/>, counted from the moment under "RecoverTime" so time with the game closed counts.
/// </summary>
public static class EnergyRecovery
{
    public const string timeKey = UData.RECOVER_TIME_KEY;

    private static readonly long PeriodTicks = TimeSpan.FromMinutes(GameConfig.RECOVER_TIME).Ticks;

    /// <summary>The moment to count from: the stored one, or now (stored) when there is none or it cannot be read.</summary>
    public static DateTime ReadStart()
    {
        var now = Wall.Now;
        string text = PlayerPrefs.GetString(timeKey, StoredMoment.Encode(now));
        if (!StoredMoment.TryDecode(text, out var moment))
        {
            Log.Error("RecoverTime is not a stored moment, counting from now: " + text);
            PlayerPrefs.SetString(timeKey, StoredMoment.Encode(now));
            return now;
        }
        if (!PlayerPrefs.HasKey(timeKey)) PlayerPrefs.SetString(timeKey, StoredMoment.Encode(now));
        return moment;
    }

    /// <summary>
    /// One pass of the bar's loop: pays the points that are due and returns the time to the next one
    /// (zero when energy is full, and the key is then deleted).
    /// </summary>
    public static TimeSpan Pass(ref DateTime lastRecovery)
    {
        var profile = UData.instance;
        if (profile.energy >= GameConfig.MAX_ENERGY)
        {
            PlayerPrefs.DeleteKey(timeKey);
            return TimeSpan.Zero;
        }
        var now = Wall.Now;
        // A clock set back (by the player or a time-zone change) starts the count again from now:
        // no negative countdown, no wait of days, and nothing paid that was not earned.
        if (now < lastRecovery) Restart(ref lastRecovery, now);
        var elapsed = now - lastRecovery;
        long minutes = (long)elapsed.TotalMinutes;
        if (minutes >= GameConfig.RECOVER_TIME)
        {
            long due = minutes / GameConfig.RECOVER_TIME;
            profile.energy = (int)Math.Min(GameConfig.MAX_ENERGY, profile.energy + due);
            Restart(ref lastRecovery, now);
            UData.SaveData();
        }
        return TimeSpan.FromTicks(PeriodTicks - elapsed.Ticks % PeriodTicks);
    }

    /// <summary>29 minutes 5 seconds read "29m 5s".</summary>
    public static string FormatCountdown(TimeSpan left) =>
        ((int)left.TotalMinutes).ToString(CultureInfo.InvariantCulture) + "m " + left.Seconds.ToString(CultureInfo.InvariantCulture) + "s";

    private static void Restart(ref DateTime lastRecovery, DateTime now)
    {
        PlayerPrefs.SetString(timeKey, StoredMoment.Encode(now));
        lastRecovery = now;
    }
}
