namespace Stillpoint.App.Sound;

/// <summary>
/// The oscillator loops. Each wave shape is a struct type argument, so every shape gets its own
/// tight loop with no per-sample dispatch. Saw and square use PolyBLEP to tame aliasing.
/// </summary>
internal static class Oscillator
{
    /// <summary>Adds amp · env[i] · wave(phase) into dst, advancing the phase by steps[i] (cycles per sample).</summary>
    public static void Add(Span<float> dst, ReadOnlySpan<float> env, ReadOnlySpan<float> steps, float amp, Wave wave)
    {
        switch (wave)
        {
            case Wave.Sine: Run<SineShape>(dst, env, steps, amp); break;
            case Wave.Triangle: Run<TriangleShape>(dst, env, steps, amp); break;
            case Wave.Saw: Run<SawShape>(dst, env, steps, amp); break;
            default: Run<SquareShape>(dst, env, steps, amp); break;
        }
    }

    private static void Run<T>(Span<float> dst, ReadOnlySpan<float> env, ReadOnlySpan<float> steps, float amp)
        where T : struct, IShape
    {
        int n = Math.Min(dst.Length, Math.Min(env.Length, steps.Length));
        dst = dst[..n];
        env = env[..n];
        steps = steps[..n];
        float phase = 0f;
        for (int i = 0; i < dst.Length; i++)
        {
            float step = steps[i];
            dst[i] += amp * env[i] * T.At(phase, step);
            phase += step;
            if (phase >= 1f) phase -= 1f;
        }
    }

    private interface IShape
    {
        static abstract float At(float phase, float step);
    }

    private readonly struct SineShape : IShape
    {
        public static float At(float phase, float step) => MathF.Sin(2f * MathF.PI * phase);
    }

    private readonly struct TriangleShape : IShape
    {
        public static float At(float phase, float step) => 4f * MathF.Abs(phase - 0.5f) - 1f;
    }

    private readonly struct SawShape : IShape
    {
        public static float At(float phase, float step) => 2f * phase - 1f - PolyBlep(phase, step);
    }

    private readonly struct SquareShape : IShape
    {
        public static float At(float phase, float step)
        {
            float half = phase + 0.5f;
            if (half >= 1f) half -= 1f;
            return (phase < 0.5f ? 1f : -1f) + PolyBlep(phase, step) - PolyBlep(half, step);
        }
    }

    // Smooths the jump of a saw or square over one sample on each side, which removes most aliasing.
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
