using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>The haptics the game fires through; the desktop sets its own, headless a recorder is used.</summary>
public static class HapticsService
{
    // What the host or a test puts in holds for its own flow of code (set before or after its run starts); what the
    // game makes itself belongs to the run, so a run beside this one never shares it.
    private static readonly AsyncLocal<IHaptics?> _put = new();
    private static readonly RunLocal<IHaptics> _made = new();

    public static IHaptics current
    {
        get => _put.Value ?? _made.Get(static () => new RecordingHaptics());
        set => _put.Value = value;
    }
}
