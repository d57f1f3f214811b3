namespace Stillpoint.Platform;

/// <summary>Headless haptics: every preset played is recorded.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticPreset> Plays { get; } = new();

    public void Play(HapticPreset preset) => Plays.Add(preset);
}
