using Raylib_cs;
using Stillpoint.Engine.Logging;
using EngineMesh = Stillpoint.Engine.Rendering.Mesh;

namespace Stillpoint.Desktop.Rendering;

/// <summary>A mesh uploaded to the GPU, kept on the engine mesh's handle until its geometry changes.</summary>
internal sealed unsafe class GpuMesh
{
    public Mesh mesh;
    public int version;
    public bool valid;
    public int lastUsedFrame;
    private EngineMesh? _source;

    /// <summary>The uploaded form of a mesh (uploading it on first use); null when it cannot be drawn.</summary>
    public static GpuMesh? Of(EngineMesh source, List<GpuMesh> uploaded)
    {
        if (source.BackendHandle is GpuMesh gpu)
        {
            if (gpu.version == source.version) return gpu.valid ? gpu : null;
            gpu.Release();
        }
        else
        {
            gpu = new GpuMesh { _source = source };
            source.BackendHandle = gpu;
            uploaded.Add(gpu);
        }
        gpu.version = source.version;
        gpu.Upload(source);
        return gpu.valid ? gpu : null;
    }

    private void Upload(EngineMesh source)
    {
        var v = source.vertices;
        var n = source.normals;
        var idx = source.indices;
        if (v.Length == 0 || idx.Length == 0) { valid = false; return; }
        if (v.Length > ushort.MaxValue)
        {
            Log.Error("mesh " + source.name + " has " + v.Length + " vertices; at most 65535 can be drawn");
            valid = false;
            return;
        }
        var m = new Mesh { VertexCount = v.Length, TriangleCount = idx.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(idx.Length * sizeof(ushort)));
        for (int i = 0; i < v.Length; i++)
        {
            m.Vertices[i * 3] = v[i].X; m.Vertices[i * 3 + 1] = v[i].Y; m.Vertices[i * 3 + 2] = v[i].Z;
            m.Normals[i * 3] = n[i].X; m.Normals[i * 3 + 1] = n[i].Y; m.Normals[i * 3 + 2] = n[i].Z;
        }
        for (int i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)idx[i];
        Raylib.UploadMesh(ref m, false);
        mesh = m;
        valid = true;
    }

    /// <summary>Frees the GPU copy and forgets the mesh (it uploads again if it is ever drawn again).</summary>
    public void Forget()
    {
        Release();
        if (_source is not null && ReferenceEquals(_source.BackendHandle, this)) _source.BackendHandle = null;
        _source = null;
    }

    public void Release()
    {
        if (valid) Raylib.UnloadMesh(mesh);
        valid = false;
        mesh = default;
    }
}
