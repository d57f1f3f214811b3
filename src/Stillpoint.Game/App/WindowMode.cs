namespace Stillpoint.App;

/// <summary>How the desktop's window covers the screen.</summary>
public enum WindowMode
{
    Windowed = 0,
    Borderless = 1,
    Fullscreen = 2,
}
