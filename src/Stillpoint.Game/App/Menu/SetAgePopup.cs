/*
 * Keeps the last age that parsed, so empty or non-numeric text changes nothing, and on Next either
 * hides the popup or shows a notice.
 */
using System.Globalization;
using Stillpoint.App.Popups;
using Stillpoint.Telemetry;

namespace Stillpoint.App.Menu;

/// <summary>The first-run age question; only an age of 12 or more lets the player past it.</summary>
public sealed class SetAgePopup : BasePopup<SetAgePopup>
{
    public const string NOT_SUITABLE = "This game is not suitable for children under 12 years old.";
    public int age;

    public void OnSetAge(string text)
    {
        if (text.Length == 0) return;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) age = value;
    }

    public void Next()
    {
        if (age == 0)
        {
            ShowNotice();
            return;
        }
        var analytics = Analytics.s;
        // A recorded age is not overwritten, and recording precedes the limit check: with none
        // stored, entering 9 and then 12 keeps 9, though the second press hides the popup.
        if (analytics.age == 0)
        {
            analytics.age = age;
            Analytics.SaveData();
        }
        if (age > 11) HidePopup();
        else ShowNotice();
    }

    private static void ShowNotice() =>
        SmallNotiPopup.ShowPopup(new object[] { "error", Platform.Localization.Get("NotSuitableForChildren") });
}
