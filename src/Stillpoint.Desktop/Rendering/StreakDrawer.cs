using System.Numerics;
using Raylib_cs;
using Stillpoint.Engine.Rendering;

namespace Stillpoint.Desktop.Rendering;

/// <summary>
/// Bullets in flight: each a spark's streak along its path, drawn as a comet, with a bright diamond at its head, drawn after the glass
/// and blended by alpha, so the yellow holds over a white wall as well as over the sky.
/// </summary>
public static class StreakDrawer
{
    private const int Quads = 0x0007;

    // Far off a bullet keeps a few pixels across: at the player's view a trail stays ~3 px wide and the head ~8 px,
    // so a shot 25 units away still reads at a glance. Near the eye the head is held to a small point.
    public const float MinWidthPerDepth = 0.0035f;
    public const float MinHeadPerDepth = 0.009f;
    public const float MaxHeadPerDepth = 0.02f;
    private const float NearestDepth = 0.12f;

    // The trail's shape: at this share of its length it is still this wide and this strong.
    private const float Mid = 0.55f;
    private const float MidWidth = 0.75f;
    private const float MidAlpha = 0.9f;

    internal static void Draw(IReadOnlyList<StreakRenderer> streaks, Vector3 camPos, Vector3 camForward, Vector3 camRight, Vector3 camUp)
    {
        if (streaks.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.Begin(Quads);
        for (int i = 0; i < streaks.Count; i++)
        {
            var s = streaks[i];
            var t = s.transform;
            var head = t.position;
            float depth = Vector3.Dot(head - camPos, camForward);
            if (depth < NearestDepth) continue;
            float halfWidth = MathF.Max(s.halfWidth, depth * MinWidthPerDepth);
            if (ParticleDrawer.TryShapeStreak(head, t.forward, s.trailLength, halfWidth, camPos, camForward, camUp, out var shape))
                Trail(shape, head, s);
            float size = MathF.Min(MathF.Max(s.headSize, depth * MinHeadPerDepth), depth * MaxHeadPerDepth);
            Head(head, camRight * size, camUp * size, s);
        }
        Rlgl.End();
        // Alpha is the default blend, so ending it draws nothing yet: the batch goes out now, while culling and the
        // depth mask are still off, or half of every streak would be culled when it is drawn later.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The spark's streak drawn as a comet: full width and colour at the head, still strong at <see cref="Mid"/> of the
    /// way back, then fading to nothing at the tail. A spark's tapering tip would thin to nothing on screen just before
    /// the head, and its quick fade would leave only the front of a far trail in the bullet's colour.
    /// </summary>
    private static void Trail(in ParticleDrawer.StreakShape shape, Vector3 head, StreakRenderer s)
    {
        var side = (shape.right - shape.left) * 0.5f;
        var mid = Vector3.Lerp(head, shape.tail, Mid);
        var c = s.trailColor;
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        Vertex(head - side);
        Rlgl.Color4f(c.r, c.g, c.b, c.a * MidAlpha);
        Vertex(mid - side * MidWidth);
        Vertex(mid + side * MidWidth);
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        Vertex(head + side);

        Rlgl.Color4f(c.r, c.g, c.b, c.a * MidAlpha);
        Vertex(mid - side * MidWidth);
        Rlgl.Color4f(c.r, c.g, c.b, 0f);
        Vertex(shape.tail);
        Vertex(shape.tail);
        Rlgl.Color4f(c.r, c.g, c.b, c.a * MidAlpha);
        Vertex(mid + side * MidWidth);
    }

    /// <summary>A diamond turned to the camera: seen end-on a bullet is all head, so the head carries the colour.</summary>
    private static void Head(Vector3 at, Vector3 right, Vector3 up, StreakRenderer s)
    {
        var c = s.headColor;
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        Vertex(at + up);
        Vertex(at - right);
        Vertex(at - up);
        Vertex(at + right);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
