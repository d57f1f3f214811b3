using System.Buffers;

namespace Stillpoint.App.Sound;

/// <summary>
/// Linear attack, exponential decay, and a linear release at the very end (3 ms unless longer is
/// asked for) so no voice stops with a click. Rendered once into a rented buffer so the voice loops
/// stay tight.
/// </summary>
internal static class Envelope
{
    /// <summary>A rented buffer holding <paramref name="length"/> envelope levels; give it back with <see cref="Return"/>.</summary>
    /// <param name="decay">Time constant in seconds (level falls to 1/e); infinity holds.</param>
    public static float[] Render(int length, float attack, float decay, int rate, float release = 0.003f)
    {
        var env = ArrayPool<float>.Shared.Rent(length);
        int attackN = Math.Min(length, Math.Max(1, (int)(attack * rate)));
        for (int i = 0; i < attackN; i++) env[i] = i / (float)attackN;
        float mul = float.IsPositiveInfinity(decay) ? 1f : MathF.Exp(-1f / (decay * rate));
        float level = 1f;
        for (int i = attackN; i < length; i++)
        {
            env[i] = level;
            level *= mul;
        }
        int fade = Math.Min(length, Math.Max(1, (int)(release * rate)));
        for (int i = length - fade; i < length; i++) env[i] *= (length - i) / (float)fade;
        return env;
    }

    public static void Return(float[] env) => ArrayPool<float>.Shared.Return(env);
}
