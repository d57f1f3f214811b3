using Raylib_cs;
using Stillpoint.Platform;

namespace Stillpoint.Desktop.Platform;

/// <summary>Haptic presets as rumble on the first connected gamepad; nothing happens without one.</summary>
public sealed class GamepadHaptics : IHaptics
{
    private const int Pad = 0;

    /// <summary>One step of a pattern: motor strengths (0..1) held for a time, then a pause.</summary>
    private readonly record struct Pulse(float left, float right, float seconds, float pauseAfter);

    private static readonly Pulse[][] Patterns =
    {
        new[] { new Pulse(0.0f, 0.35f, 0.04f, 0f) },                                               // LightImpact: a tick
        new[] { new Pulse(0.35f, 0.6f, 0.08f, 0f) },                                               // MediumImpact: a knock
        new[] { new Pulse(1.0f, 0.9f, 0.18f, 0f) },                                                // HeavyImpact: a thud
        new[] { new Pulse(0.2f, 0.5f, 0.07f, 0.07f), new Pulse(0.3f, 0.8f, 0.1f, 0f) },            // Success: rising double tap
        new[] { new Pulse(0.8f, 0.3f, 0.12f, 0.08f), new Pulse(0.8f, 0.3f, 0.12f, 0.08f), new Pulse(0.6f, 0.2f, 0.12f, 0f) }, // Failure: three heavy buzzes
    };

    private Pulse[]? _playing;
    private int _step;
    private float _wait;

    public void Play(HapticPreset preset)
    {
        int i = (int)preset;
        if (i < 0 || i >= Patterns.Length || !Raylib.IsGamepadAvailable(Pad)) return;
        _playing = Patterns[i];
        _step = 0;
        _wait = 0;
        StartStep();
    }

    /// <summary>Once a frame with the real frame length: moves a pattern on to its next pulse.</summary>
    public void Pump(float realDeltaSeconds)
    {
        if (_playing is null) return;
        _wait -= realDeltaSeconds;
        if (_wait > 0) return;
        _step++;
        if (_step >= _playing.Length) { _playing = null; return; }
        StartStep();
    }

    private void StartStep()
    {
        var p = _playing![_step];
        Raylib.SetGamepadVibration(Pad, p.left, p.right, p.seconds);
        _wait = p.seconds + p.pauseAfter;
    }
}
