/*
 * Filters audio samples one at a time or in blocks, with five coefficients and two remembered
 * values. The factories start with an empty memory, while the Set methods replace only the
 * coefficients, so a filter can be retuned in the middle of a signal without losing its state.
 * Being a struct, a copy carries its own memory and runs on separately.
 */
namespace Stillpoint.App.Sound;

/// <summary>A second-order filter (the usual cookbook shapes), transposed direct form II.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad LowPass(float freq, float q, int rate)
    {
        var f = new Biquad();
        f.SetLowPass(freq, q, rate);
        return f;
    }

    public static Biquad HighPass(float freq, float q, int rate)
    {
        var f = new Biquad();
        f.SetHighPass(freq, q, rate);
        return f;
    }

    public static Biquad BandPass(float freq, float q, int rate)
    {
        var f = new Biquad();
        f.SetBandPass(freq, q, rate);
        return f;
    }

    public void SetLowPass(float freq, float q, int rate)
    {
        Prepare(freq, q, rate, out float cos, out float alpha);
        // The gain at zero frequency is 1: the first three terms sum to 2 - 2cos, and so do the
        // last three.
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float freq, float q, int rate)
    {
        Prepare(freq, q, rate, out float cos, out float alpha);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre, so sweeping it keeps the level steady.</summary>
    public void SetBandPass(float freq, float q, int rate)
    {
        Prepare(freq, q, rate, out float cos, out float alpha);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Next(float x)
    {
        float y = _b0 * x + _z1;
        // This must run before _z2 is overwritten, since it needs the value from the previous
        // sample.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    public void Process(float[] buf) => Process(buf, 0, buf.Length);

    /// <summary>
    /// Filters in place and stores the state at the end, so consecutive blocks join without a
    /// break. A count past the end is cut: start 90 and count 20 on 100 samples stops at 100. A
    /// negative start is not caught.
    /// </summary>
    public void Process(float[] buf, int start, int count)
    {
        // Coefficients and state in locals keep the loop in registers.
        int end = Math.Min(buf.Length, start + count);
        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2, z1 = _z1, z2 = _z2;
        for (int i = start; i < end; i++)
        {
            float x = buf[i];
            float y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            buf[i] = y;
        }
        _z1 = z1;
        _z2 = z2;
    }

    private static void Prepare(float freq, float q, int rate, out float cos, out float alpha)
    {
        // Keep the centre safely below Nyquist, where the formulas blow up.
        float f = Math.Clamp(freq, 10f, rate * 0.45f);
        float w = 2f * MathF.PI * f / rate;
        cos = MathF.Cos(w);
        // The floor on q prevents a division by zero.
        alpha = MathF.Sin(w) / (2f * Math.Max(q, 0.05f));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Dividing by a0 once here spares the sample loops a division. It is 1 + alpha, and alpha
        // is positive for the clamped frequency, so it cannot be zero.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
