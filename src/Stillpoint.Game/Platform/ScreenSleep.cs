namespace Stillpoint.Platform;

/// <summary>Whether the screen may dim or sleep; the desktop reads this flag.</summary>
public static class ScreenSleep
{
    public static bool neverSleep { get; set; }
}
