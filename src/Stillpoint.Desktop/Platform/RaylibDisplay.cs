using Raylib_cs;
using Stillpoint.App;
using Stillpoint.Engine.Logging;
using Stillpoint.Platform;

namespace Stillpoint.Desktop.Platform;

/// <summary>The desktop window's mode, size and vertical sync, and the monitor's sizes to choose from.</summary>
public sealed class RaylibDisplay : IDisplay
{
    // Raylib names no list of a monitor's modes: the usual sizes that fit on it stand in, with its own size first.
    private static readonly ScreenSize[] CommonSizes =
    [
        new(3840, 2160), new(2560, 1440), new(2560, 1080), new(1920, 1200), new(1920, 1080), new(1680, 1050), new(1600, 900),
        new(1440, 900), new(1366, 768), new(1280, 800), new(1280, 720), new(1024, 768),
    ];

    private readonly ScreenSize _opened;
    private readonly bool _sizeGiven;
    private WindowMode _mode = WindowMode.Windowed;
    private ScreenSize _size;
    private bool? _vsync;

    /// <param name="opened">the window's size at start, and when a window is asked for without a size of its own.</param>
    /// <param name="sizeGiven">the size was given on the command line: a window keeps it for this run.</param>
    public RaylibDisplay(ScreenSize opened, bool sizeGiven)
    {
        _opened = opened;
        _sizeGiven = sizeGiven;
        _size = opened;
    }

    public IReadOnlyList<ScreenSize> Resolutions
    {
        get
        {
            var monitor = MonitorSize();
            var list = new List<ScreenSize> { monitor };
            foreach (var s in CommonSizes)
                if (s.width <= monitor.width && s.height <= monitor.height && s != monitor) list.Add(s);
            return list;
        }
    }

    public void Apply(WindowMode mode, ScreenSize size, bool vsync)
    {
        if (_vsync != vsync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = vsync;
        }
        var target = mode switch
        {
            WindowMode.Windowed => size.isSet && !_sizeGiven ? size : _opened,
            WindowMode.Fullscreen => size.isSet ? size : MonitorSize(),
            _ => MonitorSize(),
        };
        if (mode == _mode && target == _size) return;

        // Back to a plain window first: raylib switches each mode on and off on its own.
        if (_mode == WindowMode.Fullscreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (_mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        switch (mode)
        {
            case WindowMode.Windowed:
                Raylib.SetWindowSize(target.width, target.height);
                break;
            case WindowMode.Fullscreen:
                Raylib.SetWindowSize(target.width, target.height);
                Raylib.ToggleFullscreen();
                break;
            default:
                Raylib.ToggleBorderlessWindowed();
                break;
        }
        _mode = mode;
        _size = target;
        Log.Info("display: " + mode + " " + target.width + "x" + target.height + (vsync ? ", vertical sync" : ""));
    }

    private static ScreenSize MonitorSize()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
        return w > 0 && h > 0 ? new ScreenSize(w, h) : new ScreenSize(DesktopApp.DefaultWidth, DesktopApp.DefaultHeight);
    }
}
