using System.Numerics;
using EngineMaterial = Stillpoint.Engine.Rendering.Material;
using EngineMesh = Stillpoint.Engine.Rendering.Mesh;

namespace Stillpoint.Desktop.Rendering;

/// <summary>The opaque copies of one mesh with one material in this frame, drawn in one instanced call.</summary>
internal sealed class MeshBatch
{
    public MeshBatch(EngineMesh mesh, GpuMesh gpu, EngineMaterial material)
    {
        this.mesh = mesh;
        this.gpu = gpu;
        this.material = material;
    }

    public readonly EngineMesh mesh;
    public readonly GpuMesh gpu;
    public readonly EngineMaterial material;
    public Matrix4x4[] transforms = new Matrix4x4[8];
    public int count;

    /// <summary>At least one copy casts shadows (copies that do not are rare; they then cast too).</summary>
    public bool castShadows;

    public void Add(in Matrix4x4 rlTransform)
    {
        if (count == transforms.Length) Array.Resize(ref transforms, count * 2);
        transforms[count++] = rlTransform;
    }
}
