using Stillpoint.Platform;

namespace Stillpoint.App.Settings;

/// <summary>Puts the player's window, frame rate and interface scale settings into effect, at start and at every change.</summary>
public static class DisplaySettings
{
    /// <summary>The frame rate the game asks for at start when the player sets no cap.</summary>
    public const int UncappedFrameRate = 500;

    private static AppSetting? _followed;

    /// <summary>Applies the settings now and follows their changes for the rest of the run.</summary>
    public static void Follow()
    {
        var setting = AppSetting.s;
        if (_followed is not null) _followed.onChangeDisplay -= Apply;
        setting.onChangeDisplay += Apply;
        _followed = setting;
        Apply();
    }

    public static void Apply()
    {
        var setting = AppSetting.s;
        Canvas.uiScale = setting.uiScale / 100f;
        ApplyFrameCap();
        var (w, h) = setting.resolution;
        DisplayService.current.Apply(setting.windowMode, new ScreenSize(w, h), setting.vsync);
    }

    /// <summary>The player's cap, or the game's own rate without one.</summary>
    public static void ApplyFrameCap()
    {
        int cap = AppSetting.s.frameCap;
        Time.targetFrameRate = cap > 0 ? cap : UncappedFrameRate;
    }

    /// <summary>F11: full screen, and back to a window.</summary>
    public static void ToggleFullscreen()
    {
        var setting = AppSetting.s;
        setting.windowMode = setting.windowMode == WindowMode.Fullscreen ? WindowMode.Windowed : WindowMode.Fullscreen;
    }
}
