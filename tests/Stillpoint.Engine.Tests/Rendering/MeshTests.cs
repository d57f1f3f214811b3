/*
 * Checks generated meshes by their geometry, not by stored vertex lists. The main test walks the
 * triangles of each solid, checks that they and their normals face outward, and sums signed
 * volumes to compare with the exact formula. Other tests cover the convex hull's choice of
 * corners, its answer to flat input, and what changes when a mesh's geometry is replaced. The host
 * supplies the engine and the captured log.
 */
using System.Numerics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Rendering;

public sealed class MeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Exact volumes of the shapes built in Make. The capsule's height of 3 includes its caps: with
    /// radius 0.5 that leaves a cylinder of length 2 plus one full sphere, about 1.571 + 0.524 =
    /// 2.094. The two lists are tied by name, and an unknown name falls through to the hull.
    /// </summary>
    public static TheoryData<string, float> Solids => new()
    {
        { "box", 2f * 3f * 4f },
        { "sphere", 4f / 3f * MathF.PI },
        { "capsule", MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f },
        { "cylinder", MathF.PI * 0.25f * 3f },
        { "hull", 1f },
    };

    private static Mesh Make(string kind) => kind switch
    {
        "box" => Mesh.Box(new Vector3(2, 3, 4)),
        "sphere" => Mesh.Sphere(1f, 48, 32),
        "capsule" => Mesh.Capsule(0.5f, 3f, 48),
        "cylinder" => Mesh.Cylinder(0.5f, 3f, 64),
        _ => Mesh.ConvexHull(CubeWithClutter()),
    };

    // Corners of a unit cube plus points inside it and on its faces, which the hull must ignore.
    private static List<Vector3> CubeWithClutter()
    {
        var pts = new List<Vector3> { new(0.5f, 0.5f, 0.5f), new(0.2f, 0.9f, 0.4f), new(0.5f, 1f, 0.5f), new(0f, 0.3f, 0.7f) };
        // The three low bits of i choose 0 or 1 for X, Y and Z, which gives the eight corners; i =
        // 5 is (1, 0, 1).
        for (int i = 0; i < 8; i++) pts.Add(new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1));
        pts.Add(new Vector3(1f, 0.5f, 0.5f));
        return pts;
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_AreClosedWoundOutwardAndEncloseTheirVolume(string kind, float volume)
    {
        var mesh = Make(kind);
        var v = mesh.vertices;
        // The middle of the bounds lies inside these convex solids, so a direction away from it
        // counts as outward.
        var centre = (mesh.boundsMin + mesh.boundsMax) / 2f;
        float signedVolume = 0;
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            int ia = mesh.indices[t], ib = mesh.indices[t + 1], ic = mesh.indices[t + 2];
            Vector3 a = v[ia], b = v[ib], c = v[ic];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle and the centre form a tetrahedron whose signed volume is a sixth of this
            // triple product. An inward triangle subtracts and a missing one leaves a gap, so the
            // sum matches only for a closed, consistently wound mesh.
            signedVolume += Vector3.Dot(a - centre, Vector3.Cross(b - centre, c - centre)) / 6f;
            // Triangles with almost no area have no reliable direction, and they add next to
            // nothing to the volume.
            if (face.LengthSquared() < 1e-12f) continue;
            var mid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, mid - centre) > 0, kind + ": triangle " + t / 3 + " faces inward");
            Assert.True(Vector3.Dot(face, mesh.normals[ia] + mesh.normals[ib] + mesh.normals[ic]) > 0,
                kind + ": triangle " + t / 3 + " disagrees with its normals");
        }
        // Flat facets cut inside a curved surface and enclose a little less than the formula,
        // hence the 2 percent allowance.
        Assert.Equal(volume, signedVolume, volume * 0.02f);
    }

    [Fact]
    public void HullOfAPiece_UsesOnlyItsOuterCorners()
    {
        var mesh = Mesh.ConvexHull(CubeWithClutter());
        // Six square faces of two triangles each. A point kept in the middle of a face would split
        // it into more.
        Assert.Equal(12, mesh.triangleCount);
        foreach (var p in mesh.vertices)
            Assert.True(p.X is 0 or 1 && p.Y is 0 or 1 && p.Z is 0 or 1, "hull vertex " + p + " is not a corner");
    }

    [Fact]
    public void PointsWithoutVolume_GiveAnEmptyMeshAndAnError()
    {
        // These points share y 0, so they span an area but no volume.
        var flat = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1, 0, 1), new Vector3(0.5f, 0, 0.5f) };
        var mesh = Mesh.ConvexHull(flat, "Flat Piece");
        Assert.Equal(0, mesh.triangleCount);
        // The error must carry the mesh's name so that a bad piece can be found from the log.
        Assert.True(_host.LogCapture.Contains("Flat Piece"));
    }

    [Fact]
    public void Plane_FacesUpAndReplacedGeometryBumpsTheVersion()
    {
        var plane = Mesh.Plane(4, 2);
        var a = plane.vertices[plane.indices[0]];
        // The cross product of the first triangle's edges shows its winding; a positive Y means it
        // faces up.
        var face = Vector3.Cross(plane.vertices[plane.indices[1]] - a, plane.vertices[plane.indices[2]] - a);
        Assert.True(face.Y > 0);
        // The plane is centred on the origin, so sizes 4 and 2 along X and Z reach 2 and 1.
        Assert.Equal(new Vector3(2, 0, 1), plane.boundsMax);
        int before = plane.version;
        var box = Mesh.Box(Vector3.One);
        plane.SetGeometry(box.vertices, box.normals, box.indices);
        // One replacement must raise the version by exactly one, and the bounds must be worked out
        // again from the new vertices.
        Assert.Equal(before + 1, plane.version);
        Assert.Equal(new Vector3(0.5f), plane.boundsMax);
    }
}
