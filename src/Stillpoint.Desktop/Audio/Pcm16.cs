namespace Stillpoint.Desktop.Audio;

/// <summary>Float samples (−1..1) to the 16-bit PCM every sound device takes.</summary>
public static class Pcm16
{
    public static short FromFloat(float sample) => (short)(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
}
