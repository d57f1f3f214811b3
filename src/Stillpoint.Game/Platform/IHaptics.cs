namespace Stillpoint.Platform;

/// <summary>Plays haptic presets: a gamepad's rumble on the desktop, a recorder headless.</summary>
public interface IHaptics
{
    void Play(HapticPreset preset);

    /// <summary>Once a frame with the real frame length: a device moves its pattern on.</summary>
    void Pump(float realDeltaSeconds) { }
}
