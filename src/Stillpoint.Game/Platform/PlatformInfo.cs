namespace Stillpoint.Platform;

/// <summary>The platform facts the game reads; the desktop may set its own, tests a fixed one.</summary>
public static class PlatformInfo
{
    public static IPlatformInfo current { get; set; } = new RuntimePlatformInfo();
}
