/*
 * Generates box, sphere, capsule, cylinder and plane meshes around the origin as vertex, normal
 * and index arrays. The round shapes lay out rows of vertices from top to bottom and let Grid join
 * neighbouring rows into triangles, so their row order and angle direction must match the winding
 * Grid expects. Box, Plane and the cylinder's caps write their own indices. Nothing is shared
 * between calls.
 */
using System.Numerics;

namespace Stillpoint.Engine.Rendering;

/// <summary>Procedural primitive meshes.</summary>
internal static class MeshBuilder
{
    /// <summary>
    /// Uses four vertices per side, 24 in total, because a corner needs a different normal on each
    /// of its three sides.
    /// </summary>
    public static Mesh Box(Vector3 size, string name)
    {
        var h = size * 0.5f;
        var v = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var idx = new List<int>(36);
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // u x w == normal so the quad winds counter-clockwise seen from outside.
            var c = normal * Vector3.Abs(normal * h).Length();
            // Picks the half extent along u's axis, positive whatever u's sign. For size (2, 4, 6)
            // the +X side has c = (1, 0, 0), du = (0, 0, -3) and dw = (0, 2, 0).
            var du = u * Vector3.Abs(u * h).Length();
            var dw = w * Vector3.Abs(w * h).Length();
            int b = v.Count;
            v.Add(c - du - dw); v.Add(c + du - dw); v.Add(c + du + dw); v.Add(c - du + dw);
            for (int i = 0; i < 4; i++) n.Add(normal);
            idx.Add(b); idx.Add(b + 1); idx.Add(b + 2);
            idx.Add(b); idx.Add(b + 2); idx.Add(b + 3);
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

    public static Mesh Sphere(float radius, int segments, int rings, string name)
    {
        // Fewer than three segments or two rings would enclose no volume, so smaller values are
        // raised.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The inclusive bound repeats the first column at the seam, giving Grid its segments +
            // 1 vertices per row. With 24 segments and 16 rings that makes 17 rows of 25, or 425
            // vertices.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                // Z is negated so that growing theta, together with rows running downward, makes
                // Grid's triangles face outward.
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(dir * radius);
                n.Add(dir);
            }
        }
        Grid(idx, rings, segments, 0);
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

    public static Mesh Capsule(float radius, float height, int segments, string name)
    {
        segments = Math.Max(3, segments);
        // Half the length of the straight part. A height below twice the radius gives 0, so the
        // result is a sphere of that radius, taller than asked.
        float half = MathF.Max(0f, height * 0.5f - radius);
        int capRings = Math.Max(2, segments / 4);
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        // Rows from the top pole to the bottom pole; the two hemispheres are offset by the straight part.
        int rows = 0;
        for (int r = 0; r <= capRings * 2 + 1; r++)
        {
            bool top = r <= capRings;
            // The equator is emitted twice, once per hemisphere, and the band between the copies
            // is the straight wall. With 20 segments capRings is 5, so rows 5 and 6 both get k = 5
            // and phi = 90 degrees.
            int k = top ? r : r - 1;
            float phi = MathF.PI * k / (capRings * 2);
            float yOff = top ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(dir * radius + new Vector3(0, yOff, 0));
                n.Add(dir);
            }
            rows++;
        }
        // Grid counts bands between rows, one fewer than the rows.
        Grid(idx, rows - 1, segments, 0);
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

    public static Mesh Cylinder(float radius, float height, int segments, string name)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? h : -h;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Cos(theta), 0, -MathF.Sin(theta));
                v.Add(dir * radius + new Vector3(0, y, 0));
                n.Add(dir);
            }
        }
        Grid(idx, 1, segments, 0);
        // Caps get their own rim vertices because their normals point along Y, while the wall's
        // point outward.
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? h : -h;
            var normal = cap == 0 ? Vector3.UnitY : -Vector3.UnitY;
            int centre = v.Count;
            v.Add(new Vector3(0, y, 0));
            n.Add(normal);
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Cos(theta) * radius, y, -MathF.Sin(theta) * radius));
                n.Add(normal);
            }
            for (int s = 0; s < segments; s++)
            {
                // The rim starts just after the centre vertex and repeats its first point at the
                // end, so b needs no wrap-around on the last segment.
                int a = centre + 1 + s, b = centre + 2 + s;
                // The same rim order looks reversed from below, so the bottom cap swaps a and b to
                // face down.
                if (cap == 0) { idx.Add(centre); idx.Add(a); idx.Add(b); }
                else { idx.Add(centre); idx.Add(b); idx.Add(a); }
            }
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

    public static Mesh Plane(float width, float depth, string name)
    {
        float w = width * 0.5f, d = depth * 0.5f;
        var v = new[] { new Vector3(-w, 0, d), new Vector3(w, 0, d), new Vector3(w, 0, -d), new Vector3(-w, 0, -d) };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        // Both triangles wind counter-clockwise seen from above, matching the +Y normals.
        return new Mesh(name, v, n, new[] { 0, 1, 2, 0, 2, 3 });
    }

    /// <summary>Quads between rows of (segments + 1) vertices, wound to face away from the axis.</summary>
    private static void Grid(List<int> idx, int rowCount, int segments, int start)
    {
        // Needs rowCount + 1 rows stored one after another from start. With 24 segments the stride
        // is 25, so the first quad uses vertices 0, 25, 26 and 1.
        int stride = segments + 1;
        for (int r = 0; r < rowCount; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s;
                int b = a + stride;
                // At a pole a whole row sits on one point, so one triangle of each quad there has
                // no area, which is harmless to the shape.
                idx.Add(a); idx.Add(b); idx.Add(b + 1);
                idx.Add(a); idx.Add(b + 1); idx.Add(a + 1);
            }
        }
    }
}
