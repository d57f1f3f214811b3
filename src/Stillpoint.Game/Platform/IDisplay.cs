using Stillpoint.App;

namespace Stillpoint.Platform;

/// <summary>The screen the game is shown on: its sizes on offer, and the window's mode, size and vertical sync.</summary>
public interface IDisplay
{
    /// <summary>The monitor's sizes a player can choose, largest first.</summary>
    IReadOnlyList<ScreenSize> Resolutions { get; }

    /// <summary>
    /// Shows the game in <paramref name="mode"/> at <paramref name="size"/> (windowed: the window's size; full screen:
    /// the screen's; borderless always covers the monitor at its own size). A size of 0 by 0 keeps the size the window
    /// opened at. Only what differs from what shows now is changed.
    /// </summary>
    void Apply(WindowMode mode, ScreenSize size, bool vsync);
}
