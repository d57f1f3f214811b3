namespace Stillpoint.Platform;

/// <summary>The haptics the game fires through; the desktop sets its own, headless a recorder is used.</summary>
public static class HapticsService
{
    public static IHaptics current { get; set; } = new RecordingHaptics();
}
