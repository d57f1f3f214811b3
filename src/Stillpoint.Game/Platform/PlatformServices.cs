namespace Stillpoint.Platform;

/// <summary>The platform services the game uses; tests put in a recording one.</summary>
public static class PlatformServices
{
    public static IPlatformServices current { get; set; } = new DesktopPlatformServices();
}
