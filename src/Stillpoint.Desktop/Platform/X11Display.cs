using System.Runtime.InteropServices;

namespace Stillpoint.Desktop.Platform;

/// <summary>
/// Asks the X library itself whether a display opens, before the window library tries and crashes on a failure.
/// The connection stays open until the game ends: an X server resets when its last client leaves, and a window
/// opened during that reset fails.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    private static IntPtr _kept;

    /// <summary>True when the display opens, or when the X library is not there to ask (the window library then says why it cannot start).</summary>
    public static bool CanOpen(string name)
    {
        try
        {
            IntPtr display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return false;
            if (_kept != IntPtr.Zero) _ = XCloseDisplay(_kept);
            _kept = display;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return true;
        }
    }

    /// <summary>Closes the connection the check kept, once the window is gone.</summary>
    public static void Release()
    {
        if (_kept == IntPtr.Zero) return;
        try
        {
            _ = XCloseDisplay(_kept);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Nothing was opened through a library that is not there.
        }
        _kept = IntPtr.Zero;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
