using System.Buffers;

namespace Stillpoint.App.Sound;

/// <summary>
/// Building blocks for the game's synthesised sounds. Voices add into float buffers; filters work
/// in place; <see cref="Finish"/> makes a buffer ready to ship (no DC, limited, peak set).
/// Times are in seconds.
/// </summary>
internal static class SynthKit
{
    /// <summary>The effects' sample rate.</summary>
    public const int Rate = 44100;

    public static int Samples(float seconds, int rate = Rate) => Math.Max(1, (int)(seconds * rate));

    public static float[] Buffer(float seconds, int rate = Rate) => new float[Samples(seconds, rate)];

    /// <summary>
    /// One oscillator voice. The pitch may glide from <paramref name="freq"/> towards
    /// <paramref name="glideTo"/> (exponentially, time constant <paramref name="glideTime"/>) and wobble by vibrato.
    /// </summary>
    public static void Tone(float[] buf, float at, float seconds, Wave wave, float freq, float amp,
        float attack = 0.002f, float decay = float.PositiveInfinity, float glideTo = 0f, float glideTime = 0.05f,
        float vibratoHz = 0f, float vibratoDepth = 0f, float release = 0.003f, int rate = Rate)
    {
        int start = (int)(at * rate);
        int n = Math.Min(buf.Length - start, Samples(seconds, rate));
        if (n <= 0) return;
        var env = Envelope.Render(n, attack, decay, rate, release);
        var steps = ArrayPool<float>.Shared.Rent(n);
        float f = freq;
        float glideMul = glideTo > 0f ? MathF.Exp(-1f / (glideTime * rate)) : 1f;
        float vibPhase = 0f, vibStep = 2f * MathF.PI * vibratoHz / rate;
        for (int i = 0; i < n; i++)
        {
            float step = f / rate;
            if (vibratoDepth > 0f)
            {
                step *= 1f + vibratoDepth * MathF.Sin(vibPhase);
                vibPhase += vibStep;
            }
            steps[i] = step;
            if (glideTo > 0f) f = glideTo + (f - glideTo) * glideMul;
        }
        Oscillator.Add(buf.AsSpan(start, n), env.AsSpan(0, n), steps.AsSpan(0, n), amp, wave);
        ArrayPool<float>.Shared.Return(steps);
        Envelope.Return(env);
    }

    /// <summary>White noise under an envelope.</summary>
    public static void Noise(float[] buf, float at, float seconds, float amp, float attack, float decay,
        ref SynthRandom rng, int rate = Rate)
    {
        int start = (int)(at * rate);
        int n = Math.Min(buf.Length - start, Samples(seconds, rate));
        if (n <= 0) return;
        var env = Envelope.Render(n, attack, decay, rate);
        for (int i = 0; i < n; i++) buf[start + i] += amp * env[i] * rng.Bipolar();
        Envelope.Return(env);
    }

    /// <summary>
    /// A struck resonance: a sine that starts at full level and dies away exponentially.
    /// Runs on a rotating phasor (no sine per sample) and stops below -80 dB.
    /// </summary>
    public static void Ring(float[] buf, float at, float freq, float amp, float decay, int rate = Rate)
    {
        int start = (int)(at * rate);
        if (start >= buf.Length || freq >= rate * 0.48f) return;
        float w = 2f * MathF.PI * freq / rate;
        float r = MathF.Exp(-1f / (decay * rate));
        float c = MathF.Cos(w) * r, s = MathF.Sin(w) * r;
        float re = amp, im = 0f, level = amp;
        int end = buf.Length;
        for (int i = start; i < end && level > 1e-4f; i++)
        {
            buf[i] += im;
            float nre = re * c - im * s;
            im = re * s + im * c;
            re = nre;
            level *= r;
        }
    }

    /// <summary>A small bell: a few inharmonic partials, the higher ones dying sooner.</summary>
    public static void Bell(float[] buf, float at, float freq, float amp, float decay, int rate = Rate)
    {
        Ring(buf, at, freq, amp, decay, rate);
        Ring(buf, at, freq * 2.01f, amp * 0.45f, decay * 0.6f, rate);
        Ring(buf, at, freq * 3.02f, amp * 0.22f, decay * 0.35f, rate);
        Ring(buf, at, freq * 4.17f, amp * 0.1f, decay * 0.2f, rate);
    }

    /// <summary>First-order low-pass: a gentle roll-off.</summary>
    public static void LowPass1(float[] buf, float cutoff, int rate = Rate)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        float y = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            y += a * (buf[i] - y);
            buf[i] = y;
        }
    }

    /// <summary>First-order high-pass.</summary>
    public static void HighPass1(float[] buf, float cutoff, int rate = Rate)
    {
        float a = MathF.Exp(-2f * MathF.PI * cutoff / rate);
        float prevX = 0f, y = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i];
            y = a * (y + x - prevX);
            prevX = x;
            buf[i] = y;
        }
    }

    /// <summary>
    /// A band-pass whose centre moves from <paramref name="from"/> to <paramref name="peak"/> (reached at
    /// fraction <paramref name="peakAt"/> of the buffer) and on to <paramref name="to"/>, on a log scale:
    /// the swish of air.
    /// </summary>
    public static void SweepBandPass(float[] buf, float from, float peak, float to, float peakAt, float q, int rate = Rate)
    {
        const int Block = 32;
        var filter = new Biquad();
        int peakIndex = Math.Max(1, (int)(buf.Length * peakAt));
        for (int i = 0; i < buf.Length; i += Block)
        {
            float f = i < peakIndex
                ? from * MathF.Pow(peak / from, i / (float)peakIndex)
                : peak * MathF.Pow(to / peak, (i - peakIndex) / (float)Math.Max(1, buf.Length - peakIndex));
            filter.SetBandPass(f, q, rate);
            filter.Process(buf, i, Block);
        }
    }

    /// <summary>Adds <paramref name="src"/> scaled by <paramref name="gain"/> into <paramref name="dst"/>.</summary>
    public static void Mix(float[] dst, float[] src, float gain, float at = 0f, int rate = Rate)
    {
        int start = (int)(at * rate);
        int n = Math.Min(src.Length, dst.Length - start);
        for (int i = 0; i < n; i++) dst[start + i] += gain * src[i];
    }

    public static float Peak(float[] buf)
    {
        float p = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float a = MathF.Abs(buf[i]);
            if (a > p) p = a;
        }
        return p;
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalize(float[] buf, float peak)
    {
        float p = Peak(buf);
        if (p < 1e-9f) return;
        Scale(buf, peak / p);
    }

    public static void Scale(float[] buf, float gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
    }

    /// <summary>
    /// Soft saturation, sat(drive·x) / sat(drive) with a tanh-like curve: unity at full scale, more drive
    /// means denser and louder. Memoryless, so a looping buffer stays a loop.
    /// </summary>
    public static void SoftLimit(float[] buf, float drive)
    {
        float norm = 1f / Saturate(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = Saturate(drive * buf[i]) * norm;
    }

    // Padé approximation of tanh: monotonic, reaches exactly ±1 at ±3, and much cheaper than MathF.Tanh.
    private static float Saturate(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Linear fade over the last <paramref name="seconds"/>: clips end at silence.</summary>
    public static void FadeOut(float[] buf, float seconds, int rate = Rate)
    {
        int n = Math.Min(buf.Length, Samples(seconds, rate));
        int start = buf.Length - n;
        for (int i = 0; i < n; i++) buf[start + i] *= (n - 1 - i) / (float)n;
    }

    /// <summary>Ready to ship: DC removed, saturated by <paramref name="drive"/>, peak set, tail faded, clamped.</summary>
    public static float[] Finish(float[] buf, float peak, float drive = 1f, int rate = Rate)
    {
        HighPass1(buf, 20f, rate);
        Normalize(buf, 1f);
        SoftLimit(buf, drive);
        Normalize(buf, peak);
        FadeOut(buf, 0.01f, rate);
        Clamp(buf);
        return buf;
    }

    public static void Clamp(float[] buf)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = Math.Clamp(buf[i], -1f, 1f);
    }
}
