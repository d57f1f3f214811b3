/*
 * Polls the profile in a coroutine started on enable and copies stars, energy and the recovery
 * countdown into three labels. Each label is rewritten only when its value differs from the one
 * last shown, so an idle menu does no text work.
 */
using System.Globalization;
using Stillpoint.Economy;

namespace Stillpoint.App.Menu;

/// <summary>The menu's stars, energy and the time to the next energy unit, read from the profile a few times a second.</summary>
public sealed class CurrencyBar : Behaviour
{
    public Text? starText;
    public Text? energyText;
    public Text? countdownText;

    /// <summary>
    /// The starting value can't occur as a real reading (0 stars or -1 seconds can), so the first
    /// pass writes every label.
    /// </summary>
    [NonCloned] private int _shownStars = int.MinValue;
    [NonCloned] private int _shownEnergy = int.MinValue;
    [NonCloned] private int _shownSeconds = int.MinValue;

    protected override void OnEnable() => StartCoroutine(Refresh());

    public void AddStarsButton() => Popups.PopupRegistry.Show("ShopPopup");

    public void AddEnergyButton() => Popups.PopupRegistry.Show("RefillEnergyPopup");

    /// <summary>Seconds until the next energy unit, or −1 while energy is full.</summary>
    public static int SecondsToNextEnergy()
    {
        if (UData.instance.energy >= GameConfig.MAX_ENERGY) return -1;
        // A missing or unreadable start time also gives -1, which hides the countdown.
        if (!StoredMoment.TryDecode(PlayerPrefs.GetString(UData.RECOVER_TIME_KEY, ""), out var since)) return -1;
        var left = since.ToUniversalTime().AddMinutes(GameConfig.RECOVER_TIME) - Wall.UtcNow;
        // Rounds up, so 90.2 seconds left gives 91. An overdue unit gives 0, not a negative number
        // that would read as "no countdown".
        return Math.Max(0, (int)Math.Ceiling(left.TotalSeconds));
    }

    /// <summary>
    /// 65 gives 01:05 and 3725 gives 62:05, as minutes run past 59 without an hours part. Callers
    /// keep negative values out.
    /// </summary>
    public static string FormatCountdown(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    private IEnumerator<object?> Refresh()
    {
        // Real time keeps the bar refreshing even when the game's time scale is 0.
        var wait = new WaitForSecondsRealtime(0.25f);
        while (true)
        {
            var profile = UData.instance;
            // The shown value is stored only when the label is alive, so a label assigned later is
            // still filled.
            if (profile.star != _shownStars && starText.IsAlive())
            {
                _shownStars = profile.star;
                starText!.text = _shownStars.ToString(CultureInfo.InvariantCulture);
            }
            if (profile.energy != _shownEnergy && energyText.IsAlive())
            {
                _shownEnergy = profile.energy;
                energyText!.text = _shownEnergy + "/" + GameConfig.MAX_ENERGY;
            }
            int seconds = SecondsToNextEnergy();
            if (seconds != _shownSeconds && countdownText.IsAlive())
            {
                _shownSeconds = seconds;
                countdownText!.gameObject.SetActive(seconds >= 0);
                if (seconds >= 0) countdownText.text = FormatCountdown(seconds);
            }
            yield return wait;
        }
    }
}
