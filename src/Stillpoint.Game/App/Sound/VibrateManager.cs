using Stillpoint.Platform;

namespace Stillpoint.App.Sound;

/// <summary>Fires haptic presets while vibration is switched on.</summary>
public sealed class VibrateManager : Singleton<VibrateManager>
{
    public static void Play(HapticPreset preset)
    {
        if (AppSetting.s.vibrate) HapticsService.current.Play(preset);
    }
}
