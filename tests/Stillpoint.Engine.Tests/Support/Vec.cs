/*
 * Fails the running xUnit test, quoting both values, when two vectors, rotations or sets of Euler
 * angles in degrees differ by more than a tolerance.
 */
using System.Numerics;

namespace Stillpoint.Engine.Tests.Support;

/// <summary>Approximate comparisons of vectors and rotations.</summary>
public static class Vec
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail("expected " + expected + " but was " + actual);
    }

    /// <summary>Same rotation (q and -q are the same turn).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // Taking the absolute dot makes q and -q compare equal, since both give 1.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        if (1f - dot > tolerance) Assert.Fail("expected " + expected + " but was " + actual);
    }

    public static void NearAngles(Vector3 expected, Vector3 actual, float tolerance = 1e-2f)
    {
        for (int i = 0; i < 3; i++)
        {
            // Angles wrap: 359 against 1 gives d = 358, and the smaller of 358 and 360 - 358 = 2
            // is the gap.
            float d = MathF.Abs(expected[i] - actual[i]) % 360f;
            if (MathF.Min(d, 360f - d) > tolerance) Assert.Fail("expected angles " + expected + " but were " + actual);
        }
    }
}
