using System.Numerics;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Physics;

/// <summary>
/// Cuts a box (or a thin pane) centred on the origin into irregular convex pieces: Voronoi cells of random
/// seeds, each cell the box clipped by the planes halfway to the other seeds. Draws through
/// <see cref="GameRandom"/>, so the same generator state gives the same pieces every time.
/// </summary>
public static class FractureGenerator
{
    private const float Eps = 1e-4f;

    /// <summary>Cuts a box of <paramref name="size"/> into about <paramref name="pieces"/> pieces (2 to 64).</summary>
    public static List<FracturePiece> CutBox(Vector3 size, int pieces) => Cut(size, pieces, pane: false);

    /// <summary>Cuts a pane (thin along Z) into shards that run through its whole thickness.</summary>
    public static List<FracturePiece> CutPane(float width, float height, float thickness, int pieces)
        => Cut(new Vector3(width, height, thickness), pieces, pane: true);

    private static List<FracturePiece> Cut(Vector3 size, int pieces, bool pane)
    {
        pieces = Math.Clamp(pieces, 2, 64);
        var half = Vector3.Abs(size) * 0.5f;
        var seeds = new Vector3[pieces];
        var rng = Runtime.Systems.Random;
        for (int i = 0; i < pieces; i++)
        {
            seeds[i] = new Vector3(
                rng.Range(-half.X, half.X),
                rng.Range(-half.Y, half.Y),
                pane ? 0f : rng.Range(-half.Z, half.Z));
        }
        var result = new List<FracturePiece>(pieces);
        var planes = new List<(Vector3 n, float d)>();
        var corners = new List<Vector3>();
        for (int i = 0; i < pieces; i++)
        {
            planes.Clear();
            // Box faces: n·x <= d.
            planes.Add((Vector3.UnitX, half.X));
            planes.Add((-Vector3.UnitX, half.X));
            planes.Add((Vector3.UnitY, half.Y));
            planes.Add((-Vector3.UnitY, half.Y));
            planes.Add((Vector3.UnitZ, half.Z));
            planes.Add((-Vector3.UnitZ, half.Z));
            for (int j = 0; j < pieces; j++)
            {
                if (j == i) continue;
                var diff = seeds[j] - seeds[i];
                if (diff.LengthSquared() < 1e-10f) continue;
                var n = Vector3.Normalize(diff);
                planes.Add((n, Vector3.Dot(n, (seeds[i] + seeds[j]) * 0.5f)));
            }
            Corners(planes, corners);
            if (corners.Count < 4) continue;
            var c = Vector3.Zero;
            foreach (var p in corners) c += p;
            c /= corners.Count;
            var pts = new Vector3[corners.Count];
            for (int k = 0; k < pts.Length; k++) pts[k] = corners[k] - c;
            result.Add(new FracturePiece(c, pts));
        }
        return result;
    }

    /// <summary>Corners of the convex cell: every meeting point of three planes that lies inside all of them.</summary>
    private static void Corners(List<(Vector3 n, float d)> planes, List<Vector3> corners)
    {
        corners.Clear();
        int count = planes.Count;
        for (int a = 0; a < count; a++)
        for (int b = a + 1; b < count; b++)
        for (int c = b + 1; c < count; c++)
        {
            var (n1, d1) = planes[a];
            var (n2, d2) = planes[b];
            var (n3, d3) = planes[c];
            var cross23 = Vector3.Cross(n2, n3);
            float det = Vector3.Dot(n1, cross23);
            if (MathF.Abs(det) < 1e-6f) continue;
            var p = (d1 * cross23 + d2 * Vector3.Cross(n3, n1) + d3 * Vector3.Cross(n1, n2)) / det;
            bool inside = true;
            for (int k = 0; k < count && inside; k++)
                if (Vector3.Dot(planes[k].n, p) > planes[k].d + Eps) inside = false;
            if (!inside) continue;
            bool dup = false;
            foreach (var q in corners)
                if (Vector3.DistanceSquared(p, q) < Eps * Eps * 100f) { dup = true; break; }
            if (!dup) corners.Add(p);
        }
    }
}
