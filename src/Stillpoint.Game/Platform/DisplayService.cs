namespace Stillpoint.Platform;

/// <summary>The display the game shows on; the desktop sets its window's, headless a recorder is used.</summary>
public static class DisplayService
{
    public static IDisplay current { get; set; } = new RecordingDisplay();
}
