using Stillpoint.App;

namespace Stillpoint.Platform;

/// <summary>A display with no window (tests, headless runs): remembers what it was asked to show.</summary>
public sealed class RecordingDisplay : IDisplay
{
    public IReadOnlyList<ScreenSize> Resolutions { get; } = [new(1920, 1080), new(1600, 900), new(1280, 720)];

    public List<(WindowMode mode, ScreenSize size, bool vsync)> Applied { get; } = new();

    public void Apply(WindowMode mode, ScreenSize size, bool vsync) => Applied.Add((mode, size, vsync));
}
