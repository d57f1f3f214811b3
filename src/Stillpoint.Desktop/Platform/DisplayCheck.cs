namespace Stillpoint.Desktop.Platform;

/// <summary>Whether a window can open at all: without a display the window library crashes the process instead of failing.</summary>
public static class DisplayCheck
{
    private const string HowToRun = "run the game from a desktop session, "
        + "or under a virtual screen with xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Stillpoint.Desktop";

    /// <summary>
    /// Why no window can open here (with how to run the game), or null when a display is there. On Linux an X display
    /// named by DISPLAY must also answer: one that does not makes the window library crash the process.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, bool isLinux, Func<string, bool> canOpenX)
    {
        if (!isLinux) return null;
        string? x = environment("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(x))
        {
            if (wayland) return null;
            return "no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set): " + HowToRun;
        }
        if (canOpenX(x)) return null;
        return "no display to open the window on (the X display DISPLAY=" + Printable(x) + " cannot be opened): " + HowToRun;
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), X11Display.CanOpen);

    /// <summary>Lets go of the display the check opened; call once the window has closed.</summary>
    public static void Release() => X11Display.Release();

    /// <summary>The name as given, made safe for a terminal.</summary>
    private static string Printable(string name)
    {
        var text = new System.Text.StringBuilder();
        foreach (char c in name)
        {
            if (text.Length >= 60) return text.Append("...").ToString();
            text.Append(c >= ' ' && c < 0x7F ? c : '?');
        }
        return text.ToString();
    }
}
