using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>The haptics the game fires through; the desktop sets its own, headless a recorder is used.</summary>
public static class HapticsService
{
    // Per engine run: a run beside this one (a test) puts its own in without touching this one's.
    private static readonly RunLocal<IHaptics> _current = new();

    public static IHaptics current
    {
        get => _current.Get(static () => new RecordingHaptics());
        set => _current.Value = value;
    }
}
