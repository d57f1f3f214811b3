namespace Stillpoint.Platform;

/// <summary>What the executable was started with, for the game to read at start-up.</summary>
public static class LaunchOptions
{
    /// <summary>A graphics level forced from the command line ("HIGH", "NORMAL" or "LOW"), or null.</summary>
    public static string? graphicType { get; set; }
}
