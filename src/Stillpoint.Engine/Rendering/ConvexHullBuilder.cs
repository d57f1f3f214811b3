/*
 * Turns a point cloud into a closed, flat-shaded convex mesh. Build asks Hull for outward-facing
 * triangles and unpacks them into vertex arrays. Hull starts from a tetrahedron, then adds the
 * remaining points one at a time, replacing the faces a point can see with a fan from that point
 * to the rim of the hole. Make gives the faces a consistent winding, which ToggleEdge depends on
 * to find that rim.
 */
using System.Numerics;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Engine.Rendering;

/// <summary>Incremental 3D convex hull: good for the few dozen corners of a glass piece.</summary>
internal static class ConvexHullBuilder
{
    /// <summary>
    /// Corners are indices into the point list; a point x lies outside when dot(normal, x) - offset
    /// is positive.
    /// </summary>
    private readonly record struct Face(int a, int b, int c, Vector3 normal, float offset);

    public static Mesh Build(IReadOnlyList<Vector3> points, string name)
    {
        var faces = Hull(points);
        if (faces is null)
        {
            // Degenerate input is logged and yields an empty mesh, so the caller never gets null.
            Log.Error("ConvexHull '" + name + "': the points span no volume");
            return new Mesh(name, Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<int>());
        }
        // Corners are not shared between faces, so each triangle keeps its own normal: a
        // tetrahedron gives 12 vertices.
        var v = new Vector3[faces.Count * 3];
        var n = new Vector3[faces.Count * 3];
        var idx = new int[faces.Count * 3];
        for (int i = 0; i < faces.Count; i++)
        {
            var f = faces[i];
            v[i * 3] = points[f.a]; v[i * 3 + 1] = points[f.b]; v[i * 3 + 2] = points[f.c];
            n[i * 3] = n[i * 3 + 1] = n[i * 3 + 2] = f.normal;
            idx[i * 3] = i * 3; idx[i * 3 + 1] = i * 3 + 1; idx[i * 3 + 2] = i * 3 + 2;
        }
        return new Mesh(name, v, n, idx);
    }

    private static List<Face>? Hull(IReadOnlyList<Vector3> p)
    {
        int count = p.Count;
        if (count < 4) return null;
        Vector3 min = p[0], max = p[0];
        for (int i = 1; i < count; i++) { min = Vector3.Min(min, p[i]); max = Vector3.Max(max, p[i]); }
        // The tolerance grows with the bounding box diagonal, so large and small pieces are judged
        // alike: a diagonal of 2 gives 0.00002.
        float eps = MathF.Max(1e-6f, (max - min).Length() * 1e-5f);

        // A starting tetrahedron of four points that are far from coplanar.
        int i0 = 0, i1 = -1, i2 = -1, i3 = -1;
        float best = 0;
        for (int i = 1; i < count; i++)
        {
            float d = (p[i] - p[i0]).LengthSquared();
            if (d > best) { best = d; i1 = i; }
        }
        if (i1 < 0 || best <= eps * eps) return null;
        best = 0;
        for (int i = 0; i < count; i++)
        {
            float d = Vector3.Cross(p[i1] - p[i0], p[i] - p[i0]).LengthSquared();
            if (d > best) { best = d; i2 = i; }
        }
        // The cross product's length is the distance from the line times the edge length, hence
        // the edge length on the right.
        if (i2 < 0 || MathF.Sqrt(best) <= eps * (p[i1] - p[i0]).Length()) return null;
        var planeN = Vector3.Normalize(Vector3.Cross(p[i1] - p[i0], p[i2] - p[i0]));
        best = 0;
        for (int i = 0; i < count; i++)
        {
            float d = MathF.Abs(Vector3.Dot(planeN, p[i] - p[i0]));
            if (d > best) { best = d; i3 = i; }
        }
        if (i3 < 0 || best <= eps) return null;

        // This point stays inside as the hull only grows, so Make can use it to orient later faces
        // too.
        var centre = (p[i0] + p[i1] + p[i2] + p[i3]) * 0.25f;
        var faces = new List<Face>
        {
            Make(p, i0, i1, i2, centre), Make(p, i0, i1, i3, centre),
            Make(p, i0, i2, i3, centre), Make(p, i1, i2, i3, centre),
        };

        // Farthest points first: corners go in before points on their faces, which then fall flat and are skipped.
        var order = new int[count];
        var far = new float[count];
        // Squared distances are negated because Array.Sort is ascending.
        for (int i = 0; i < count; i++) { order[i] = i; far[i] = -(p[i] - centre).LengthSquared(); }
        Array.Sort(far, order);

        var horizon = new Dictionary<(int, int), bool>();
        for (int k = 0; k < count; k++)
        {
            int i = order[k];
            if (i == i0 || i == i1 || i == i2 || i == i3) continue;
            horizon.Clear();
            bool any = false;
            // Walks backwards so that RemoveAt does not shift faces still to be checked.
            for (int f = faces.Count - 1; f >= 0; f--)
            {
                var face = faces[f];
                if (Vector3.Dot(face.normal, p[i]) - face.offset <= eps) continue;
                any = true;
                ToggleEdge(horizon, face.a, face.b);
                ToggleEdge(horizon, face.b, face.c);
                ToggleEdge(horizon, face.c, face.a);
                faces.RemoveAt(f);
            }
            // No face sees the point, so it is inside or within eps of the surface and adds
            // nothing.
            if (!any) continue;
            foreach (var edge in horizon.Keys)
                faces.Add(Make(p, edge.Item1, edge.Item2, i, centre));
        }
        return faces;
    }

    // An edge shared by two visible faces appears in both directions and cancels; what remains is the horizon.
    private static void ToggleEdge(Dictionary<(int, int), bool> edges, int a, int b)
    {
        if (!edges.Remove((b, a))) edges[(a, b)] = true;
    }

    private static Face Make(IReadOnlyList<Vector3> p, int a, int b, int c, Vector3 inside)
    {
        var normal = Vector3.Normalize(Vector3.Cross(p[b] - p[a], p[c] - p[a]));
        // Swapping two corners reverses the winding, so the normal is negated with it to keep both
        // pointing outward.
        if (Vector3.Dot(normal, p[a] - inside) < 0) { (b, c) = (c, b); normal = -normal; }
        return new Face(a, b, c, normal, Vector3.Dot(normal, p[a]));
    }
}
