namespace Stillpoint.Desktop.Platform;

/// <summary>Whether a window can open at all: without a display the window library crashes the process instead of failing.</summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open here (with how to run the game), or null when a display is there.</summary>
    public static string? Problem(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set): run the game from a desktop session, "
            + "or under a virtual screen with xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Stillpoint.Desktop";
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
}
