using Stillpoint.Platform;

namespace Stillpoint.App;

/// <summary>The engine settings made at start: frame rate and screen sleep.</summary>
public sealed class AppSettingMono : Behaviour
{
    protected override void Awake()
    {
        Time.targetFrameRate = 500;
        ScreenSleep.neverSleep = true;
        // The player's own frame cap, when one is set, is the last word.
        Settings.DisplaySettings.ApplyFrameCap();
    }
}
