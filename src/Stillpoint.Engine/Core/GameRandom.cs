using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Core;

/// <summary>
/// The engine's seedable generator (xorshift128), one per run. Every random draw of the game goes through it,
/// so the same seed, frames and input replay the same run, whatever other runs draw beside it.
/// </summary>
public static class GameRandom
{
    private static RandomState R => Runtime.Systems.Random;

    /// <summary>Seeds the current run's generator.</summary>
    public static void InitState(int seed) => R.InitState(seed);

    /// <summary>The whole state, to save and restore a sequence.</summary>
    public static (uint, uint, uint, uint) state
    {
        get => R.state;
        set => R.state = value;
    }

    public static uint NextUInt() => R.NextUInt();

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float value => R.Value();

    /// <summary>Uniform integer from <paramref name="min"/> to <paramref name="max"/> − 1; <paramref name="min"/> when max ≤ min.</summary>
    public static int Range(int min, int max) => R.Range(min, max);

    /// <summary>Uniform float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float Range(float min, float max) => R.Range(min, max);

    public static Vector3 onUnitSphere => R.OnUnitSphere();

    public static Vector3 insideUnitSphere
    {
        get
        {
            var r = R;
            return r.OnUnitSphere() * MathF.Cbrt(r.Value());
        }
    }
}
