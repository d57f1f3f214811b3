using Stillpoint.Engine.Audio;

namespace Stillpoint.Game.Tests.App.Sound;

/// <summary>Simple measurements that stand in for listening.</summary>
internal static class ClipMeasure
{
    public static float Peak(float[] s)
    {
        float p = 0f;
        foreach (float x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    public static double Rms(float[] s, int start = 0, int count = int.MaxValue)
    {
        int end = (int)Math.Min(s.Length, (long)start + count);
        double sum = 0;
        for (int i = start; i < end; i++) sum += s[i] * (double)s[i];
        return end > start ? Math.Sqrt(sum / (end - start)) : 0;
    }

    /// <summary>Sign changes per second: a rough, cheap stand-in for how bright a sound is.</summary>
    public static double ZeroCrossingsPerSecond(AudioClip clip)
    {
        var s = clip.samples;
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) crossings++;
        return crossings / (double)clip.length;
    }

    /// <summary>Normalised correlation at lag 0 over the common length: 1 for the same waveform.</summary>
    public static double Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }
        return ab / Math.Sqrt(aa * bb + 1e-12);
    }
}
