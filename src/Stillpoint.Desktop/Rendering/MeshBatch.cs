using System.Numerics;
using EngineMaterial = Stillpoint.Engine.Rendering.Material;
using EngineMesh = Stillpoint.Engine.Rendering.Mesh;

namespace Stillpoint.Desktop.Rendering;

/// <summary>The opaque copies of one mesh with one material in this frame, drawn in one instanced call.</summary>
internal sealed class MeshBatch
{
    public MeshBatch(EngineMesh mesh, GpuMesh gpu, EngineMaterial material, bool mirrored = false)
    {
        this.mesh = mesh;
        this.gpu = gpu;
        this.material = material;
        this.mirrored = mirrored;
        var half = (mesh.boundsMax - mesh.boundsMin) * 0.5f;
        localCentre = (mesh.boundsMax + mesh.boundsMin) * 0.5f;
        localRadius = half.Length();
    }

    public readonly EngineMesh mesh;
    public readonly GpuMesh gpu;
    public readonly EngineMaterial material;
    /// <summary>Its copies are mirrored (a negative scale), so their front faces wind the other way.</summary>
    public readonly bool mirrored;
    public readonly Vector3 localCentre;
    public readonly float localRadius;
    public Matrix4x4[] transforms = new Matrix4x4[8];
    public float[] depths = new float[8];
    public int count;

    /// <summary>Where this frame's copies lie: the box around their bounding spheres.</summary>
    public Vector3 min, max;

    /// <summary>At least one copy casts shadows (copies that do not are rare; they then cast too).</summary>
    public bool castShadows;

    public void Clear()
    {
        count = 0;
        castShadows = false;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
    }

    /// <summary>Adds a copy; <paramref name="world"/> is the engine's matrix, stored transposed for raylib.</summary>
    public void Add(in Matrix4x4 world, Vector3 viewPos)
    {
        if (count == transforms.Length)
        {
            Array.Resize(ref transforms, count * 2);
            Array.Resize(ref depths, count * 2);
        }
        var centre = Vector3.Transform(localCentre, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var r = new Vector3(localRadius * scale);
        min = Vector3.Min(min, centre - r);
        max = Vector3.Max(max, centre + r);
        depths[count] = Vector3.DistanceSquared(centre, viewPos);
        transforms[count++] = Matrix4x4.Transpose(world);
    }

    /// <summary>Nearest copies first, so the depth test spares the shading of what they hide.</summary>
    public void SortFrontToBack()
    {
        if (count > 1) Array.Sort(depths, transforms, 0, count);
    }

    public Vector3 centre => (min + max) * 0.5f;
    public float radius => (max - min).Length() * 0.5f;
}
