/*
 * Checks the four-cornered streak that ParticleDrawer shapes for a flying spark. Shape fixes the
 * camera at the origin looking down -Z, so a point's depth is its negated Z and a positive Z lies
 * behind the eye. The tests cover a plain flight across the view, awkward cases that must still
 * give a small finite shape, and positions where no streak is made.
 */
using System.Numerics;
using Stillpoint.Desktop.Rendering;

namespace Stillpoint.Desktop.Tests.Rendering;

public sealed class ParticleDrawerTests
{
    // The camera at the origin looking down -Z.
    private static readonly Vector3 Forward = -Vector3.UnitZ;
    private static readonly Vector3 Up = Vector3.UnitY;

    private static bool Shape(Vector3 head, Vector3 velocity, out ParticleDrawer.StreakShape s) =>
        ParticleDrawer.TryShapeStreak(head, velocity, 0.025f, Vector3.Zero, Forward, Up, out s);

    /// <summary>
    /// Dividing by depth gives the size as seen: under the 0.35 limit used below, a streak 0.2 away
    /// may be at most 0.07 across.
    /// </summary>
    private static float ScreenSpan(ParticleDrawer.StreakShape s, float depth) =>
        MathF.Max(Vector3.Distance(s.tail, s.tip), Vector3.Distance(s.left, s.right)) / depth;

    [Fact]
    public void Streak_LiesAlongTheVelocityWithTheTipAhead_WhenSparkFliesAcrossTheView()
    {
        Assert.True(Shape(new Vector3(0, 0, -5), new Vector3(4, 0, 0), out var s));
        Assert.True(s.tip.X > s.tail.X);
        Assert.True(s.tip.X - s.tail.X > 5f * MathF.Abs(s.left.Y - s.right.Y), "a streak should be far longer than wide");
        Assert.Equal(0f, s.tail.Y, 4);
    }

    /// <summary>
    /// The first two cases have no direction across the screen, where normalising a zero vector
    /// would give NaN; the third is so near and fast that an unlimited streak would cover the view.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> NearOrEdgeCases => new()
    {
        { "flying straight at the eye", new Vector3(0, 0, -3), new Vector3(0, 0, 6) },
        { "at rest", new Vector3(1, 0, -3), Vector3.Zero },
        { "fast and a hand's breadth from the eye", new Vector3(0.05f, 0, -0.2f), new Vector3(40, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(NearOrEdgeCases))]
    public void Streak_StaysASmallFiniteStrokeInFront_WhenSparkIsNearOrEdgeOn(string why, Vector3 head, Vector3 velocity)
    {
        Assert.True(Shape(head, velocity, out var s), why);
        float depth = -head.Z;
        foreach (var v in new[] { s.tail, s.left, s.tip, s.right })
        {
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), why);
            Assert.True(-v.Z > 0.05f, why + ": a corner behind the eye");
        }
        Assert.True(ScreenSpan(s, depth) < 0.35f, why + ": the streak fills the view");
        Assert.True(Vector3.Distance(s.left, s.right) > 0f, why + ": the streak has no width");
    }

    /// <summary>
    /// The last case is in front of the eye, but only by 0.01, and is still refused.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(0.3f, 0f, -0.01f)]
    public void Streak_IsNotDrawn_WhenSparkIsAtOrBehindTheEye(float x, float y, float z) =>
        Assert.False(Shape(new Vector3(x, y, z), new Vector3(0, 0, -5), out _));
}
