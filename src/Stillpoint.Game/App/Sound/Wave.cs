namespace Stillpoint.App.Sound;

/// <summary>Oscillator shapes; saw and square are band-limited.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
}
