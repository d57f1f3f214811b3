using System.Globalization;

namespace Stillpoint.App.Settings;

/// <summary>The look sensitivity as the settings show it.</summary>
public static class SensitivityLabel
{
    public static string Of(float sensitivity) => sensitivity.ToString("0.0", CultureInfo.InvariantCulture);

    public static void Show(Text? label)
    {
        if (label.IsAlive()) label!.text = Of(AppSetting.s.mouseSensitivity);
    }
}
