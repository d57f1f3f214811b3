using System.Numerics;
using Stillpoint.Engine.Assets;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Rendering;

/// <summary>
/// Triangles in the object's local space: positions, normals and counter-clockwise indices (front faces
/// seen from outside). Built by code; the backend uploads it once and reuses it until <see cref="version"/> changes.
/// </summary>
public sealed class Mesh : Asset
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in triangles", nameof(indices));
        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.indices = indices;
        RecalculateBounds();
    }

    public Vector3[] vertices { get; private set; }
    public Vector3[] normals { get; private set; }
    public int[] indices { get; private set; }

    public int triangleCount => indices.Length / 3;

    /// <summary>Smallest and largest corner of the vertices.</summary>
    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }

    /// <summary>Grows whenever the geometry is replaced, so the backend re-uploads it.</summary>
    public int version { get; private set; }

    /// <summary>The backend's uploaded form of this mesh.</summary>
    [NonCloned]
    private object? _backendHandle;

    public object? BackendHandle
    {
        get => _backendHandle;
        set => _backendHandle = value;
    }

    public void SetGeometry(Vector3[] newVertices, Vector3[] newNormals, int[] newIndices)
    {
        if (newNormals.Length != newVertices.Length) throw new ArgumentException("one normal per vertex", nameof(newNormals));
        vertices = newVertices;
        normals = newNormals;
        indices = newIndices;
        RecalculateBounds();
        version++;
    }

    private void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            boundsMin = boundsMax = Vector3.Zero;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        boundsMin = min;
        boundsMax = max;
    }

    /// <summary>A box centred on the origin, flat-shaded.</summary>
    public static Mesh Box(Vector3 size, string name = "Box") => MeshBuilder.Box(size, name);

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, string name = "Sphere")
        => MeshBuilder.Sphere(radius, segments, rings, name);

    /// <summary>A capsule along Y: total height includes both caps.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 20, string name = "Capsule")
        => MeshBuilder.Capsule(radius, height, segments, name);

    /// <summary>A closed cylinder along Y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24, string name = "Cylinder")
        => MeshBuilder.Cylinder(radius, height, segments, name);

    /// <summary>A flat rectangle in XZ facing +Y.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, string name = "Plane") => MeshBuilder.Plane(width, depth, name);

    /// <summary>The convex hull of a point set (a pre-cut piece), flat-shaded; empty with an error line when the points span no volume.</summary>
    public static Mesh ConvexHull(IReadOnlyList<Vector3> points, string name = "Hull") => ConvexHullBuilder.Build(points, name);
}
