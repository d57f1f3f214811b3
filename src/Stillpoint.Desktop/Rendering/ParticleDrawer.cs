using System.Numerics;
using Raylib_cs;
using Stillpoint.Engine.Rendering;

namespace Stillpoint.Desktop.Rendering;

/// <summary>Live particles as camera-facing quads, spinning shards or velocity streaks, drawn after the glass.</summary>
public static class ParticleDrawer
{
    private const int Quads = 0x0007;
    private const int Triangles = 0x0004;

    // A streak is as long as the path the spark covers in this much game time, so it still reads when the world
    // stands still; clamped so slow sparks keep a point and fast ones don't become lines across the room.
    private const float StreakSeconds = 0.06f;
    private const float MinStreakWidths = 3f;
    private const float MaxStreakWidths = 16f;

    // Near the eye a streak keeps to a few pixels across and a short stroke on screen, and its tail stays in front.
    private const float NearestDepth = 0.12f;
    private const float MaxWidthPerDepth = 0.008f;
    private const float MaxLengthPerDepth = 0.25f;

    internal static void Draw(IReadOnlyList<ParticleSystem> systems, Vector3 camPos, Vector3 camForward, Vector3 camRight, Vector3 camUp)
    {
        if (systems.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.particleCount == 0) continue;
            Raylib.BeginBlendMode(ps.additive ? BlendMode.Additive : BlendMode.Alpha);
            var live = ps.particles;
            var shape = ps.shape;
            Rlgl.Begin(shape == ParticleShape.Shard ? Triangles : Quads);
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                float t = p.life01;
                float size = ps.SizeAt(t) * 0.5f;
                var c = ps.ColorAt(t);
                if (shape == ParticleShape.Streak)
                {
                    Streak(p.position, p.velocity, size, c, t, camPos, camForward, camUp);
                    continue;
                }
                Rlgl.Color4f(c.r, c.g, c.b, c.a);
                float cos = MathF.Cos(p.rotation), sin = MathF.Sin(p.rotation);
                var r = (camRight * cos + camUp * sin) * size;
                var u = (camUp * cos - camRight * sin) * size;
                if (shape == ParticleShape.Shard)
                {
                    Vertex(p.position + u * 1.6f);
                    Vertex(p.position - r * 0.7f - u * 0.8f);
                    Vertex(p.position + r * 0.5f - u);
                }
                else
                {
                    Vertex(p.position - r - u);
                    Vertex(p.position + r - u);
                    Vertex(p.position + r + u);
                    Vertex(p.position - r + u);
                }
            }
            Rlgl.End();
            Raylib.EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The four corners of a streak, tail to head; the tail fades out, the tip burns hottest.</summary>
    public readonly record struct StreakShape(Vector3 tail, Vector3 left, Vector3 tip, Vector3 right);

    /// <summary>
    /// A thin diamond from a dark tail to a white-hot head, its width turned to face the camera. A spark flying
    /// straight at the eye shows as a short point rather than vanishing; one at or behind the eye is not drawn.
    /// </summary>
    public static bool TryShapeStreak(Vector3 head, Vector3 velocity, float halfWidth, Vector3 camPos, Vector3 camForward,
        Vector3 camUp, out StreakShape shape)
    {
        float speed = velocity.Length();
        var dir = speed > 1e-4f ? velocity / speed : camUp;
        float width = MathF.Min(halfWidth, MathF.Max(0f, Vector3.Dot(head - camPos, camForward)) * MaxWidthPerDepth) * 2f;
        float length = Math.Clamp(speed * StreakSeconds, width * MinStreakWidths, width * MaxStreakWidths);
        return TryShapeStreak(head, dir, length, halfWidth, camPos, camForward, camUp, out shape);
    }

    /// <summary>
    /// The same streak with its length given (world units behind the head along <paramref name="dir"/>, a unit
    /// vector): still kept to a short stroke near the eye, and at least a few widths long so it never shrinks to nothing.
    /// </summary>
    public static bool TryShapeStreak(Vector3 head, Vector3 dir, float length, float halfWidth, Vector3 camPos, Vector3 camForward,
        Vector3 camUp, out StreakShape shape)
    {
        shape = default;
        var toCam = camPos - head;
        // A spark at the eye or behind it would project across the whole view (a punch throws them back at the face).
        float depth = -Vector3.Dot(toCam, camForward);
        if (depth < NearestDepth) return false;
        halfWidth = MathF.Min(halfWidth, depth * MaxWidthPerDepth);
        var side = Vector3.Cross(dir, toCam);
        float sideLen = side.Length();
        if (sideLen < 1e-5f)
        {
            dir = camUp;
            side = Vector3.Cross(dir, toCam);
            sideLen = MathF.Max(side.Length(), 1e-5f);
        }
        side *= halfWidth / sideLen;
        float width = halfWidth * 2f;
        length = MathF.Min(MathF.Max(length, width * MinStreakWidths), depth * MaxLengthPerDepth);
        var waist = head - dir * (length * 0.22f);
        shape = new StreakShape(head - dir * length, waist - side, head + dir * (width * 0.8f), waist + side);
        return true;
    }

    private static void Streak(Vector3 head, Vector3 velocity, float halfWidth, Engine.UI.Color c, float t, Vector3 camPos,
        Vector3 camForward, Vector3 camUp)
    {
        if (!TryShapeStreak(head, velocity, halfWidth, camPos, camForward, camUp, out var s)) return;
        // The head burns yellow-white while young; the tail is the colour already cooling.
        float hot = 1f - t;
        Rlgl.Color4f(c.r, c.g * 0.7f, c.b * 0.4f, 0f);
        Vertex(s.tail);
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        Vertex(s.left);
        Rlgl.Color4f(c.r + (1f - c.r) * hot, c.g + (1f - c.g) * hot * 0.6f, c.b + (1f - c.b) * hot * 0.25f, c.a);
        Vertex(s.tip);
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        Vertex(s.right);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
