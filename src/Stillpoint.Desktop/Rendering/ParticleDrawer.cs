using System.Numerics;
using Raylib_cs;
using Stillpoint.Engine.Rendering;

namespace Stillpoint.Desktop.Rendering;

/// <summary>Live particles as camera-facing quads or spinning shards, drawn after the glass.</summary>
internal static class ParticleDrawer
{
    private const int Quads = 0x0007;
    private const int Triangles = 0x0004;

    public static void Draw(IReadOnlyList<ParticleSystem> systems, Vector3 camRight, Vector3 camUp)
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
            bool shards = ps.shape == ParticleShape.Shard;
            Rlgl.Begin(shards ? Triangles : Quads);
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                float t = p.life01;
                float size = ps.SizeAt(t) * 0.5f;
                var c = ps.ColorAt(t);
                Rlgl.Color4f(c.r, c.g, c.b, c.a);
                float cos = MathF.Cos(p.rotation), sin = MathF.Sin(p.rotation);
                var r = (camRight * cos + camUp * sin) * size;
                var u = (camUp * cos - camRight * sin) * size;
                if (shards)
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

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
