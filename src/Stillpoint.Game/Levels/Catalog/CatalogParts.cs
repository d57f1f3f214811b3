using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;

namespace Stillpoint.Levels.Catalog;

/// <summary>
/// Small builders the catalog's templates are made of. Boxes are given by their corners, so pieces can be
/// stacked face to face without overlapping (overlapping faces flicker).
/// </summary>
public static class CatalogParts
{
    /// <summary>A template root with the child that carries the look; blocks turn and mirror that child.</summary>
    public static (GameObject root, GameObject body) Root(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var body = new GameObject("Body", root.transform);
        return (root, body);
    }

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/> in the parent's space.</summary>
    public static GameObject Box(GameObject parent, string name, Material material, Vector3 min, Vector3 max, bool collider = true, bool shadows = true)
    {
        var size = max - min;
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = (min + max) * 0.5f;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = CatalogLook.Box(size);
        r.material = material;
        r.castShadows = shadows;
        if (collider) go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>An upright cylinder standing from <paramref name="y0"/> to <paramref name="y1"/> around (x, z).</summary>
    public static GameObject Cylinder(GameObject parent, string name, Material material, float radius, float y0, float y1, float x = 0f, float z = 0f, bool collider = false)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = new Vector3(x, (y0 + y1) * 0.5f, z);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = CatalogLook.Cylinder(radius, y1 - y0);
        r.material = material;
        if (collider) go.AddComponent<ConvexCollider>().points = CylinderHull(radius, y1 - y0);
        return go;
    }

    public static GameObject Sphere(GameObject parent, string name, Material material, float radius, Vector3 at)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = CatalogLook.Sphere(radius);
        r.material = material;
        return go;
    }

    /// <summary>Points of a twelve-sided prism around the object's centre, for round props' colliders.</summary>
    public static Vector3[] CylinderHull(float radius, float height)
    {
        const int sides = 12;
        var pts = new Vector3[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            float x = MathF.Cos(a) * radius, z = MathF.Sin(a) * radius;
            pts[i] = new Vector3(x, -height * 0.5f, z);
            pts[i + sides] = new Vector3(x, height * 0.5f, z);
        }
        return pts;
    }

    /// <summary>
    /// A solid wedge over x in [x0, x1] rising along z from the floor at <paramref name="z0"/> to
    /// <paramref name="height"/> at <paramref name="z1"/>, with its collider: ramps, and the walking surface of stairs.
    /// </summary>
    public static GameObject Wedge(GameObject parent, string name, Material? material, float x0, float x1, float z0, float z1, float height)
    {
        var go = new GameObject(name, parent.transform);
        var corners = new[]
        {
            new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1),
            new Vector3(x0, height, z1), new Vector3(x1, height, z1),
        };
        go.AddComponent<ConvexCollider>().points = corners;
        if (material is null) return go;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = WedgeMesh(x0, x1, z0, z1, height);
        r.material = material;
        return go;
    }

    private static readonly Dictionary<(float, float, float, float, float), Mesh> Wedges = new();

    private static Mesh WedgeMesh(float x0, float x1, float z0, float z1, float h)
    {
        lock (Wedges)
        {
            if (Wedges.TryGetValue((x0, x1, z0, z1, h), out var cached)) return cached;
            var v = new List<Vector3>();
            var n = new List<Vector3>();
            var idx = new List<int>();
            void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
            {
                var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                int s = v.Count;
                v.Add(a); v.Add(b); v.Add(c); v.Add(d);
                for (int i = 0; i < 4; i++) n.Add(normal);
                idx.Add(s); idx.Add(s + 1); idx.Add(s + 2);
                idx.Add(s); idx.Add(s + 2); idx.Add(s + 3);
            }
            void Tri(Vector3 a, Vector3 b, Vector3 c)
            {
                var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                int s = v.Count;
                v.Add(a); v.Add(b); v.Add(c);
                for (int i = 0; i < 3; i++) n.Add(normal);
                idx.Add(s); idx.Add(s + 1); idx.Add(s + 2);
            }
            var a0 = new Vector3(x0, 0, z0); var a1 = new Vector3(x1, 0, z0);
            var b0 = new Vector3(x0, 0, z1); var b1 = new Vector3(x1, 0, z1);
            var t0 = new Vector3(x0, h, z1); var t1 = new Vector3(x1, h, z1);
            Quad(a0, a1, b1, b0);   // bottom, facing down
            Quad(a0, t0, t1, a1);   // slope, facing up and toward -z
            Quad(b0, b1, t1, t0);   // back, facing +z
            Tri(a0, b0, t0);        // side at x0, facing -x
            Tri(a1, t1, b1);        // side at x1, facing +x
            var mesh = new Mesh("Wedge", v.ToArray(), n.ToArray(), idx.ToArray());
            Wedges[(x0, x1, z0, z1, h)] = mesh;
            return mesh;
        }
    }
}
