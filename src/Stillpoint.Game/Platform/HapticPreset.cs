namespace Stillpoint.Platform;

/// <summary>The haptic patterns the game fires.</summary>
public enum HapticPreset
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Failure,
}
