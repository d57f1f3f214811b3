/*
 * Builds a fixed 3D scene once and draws it from one fixed camera on each Draw call. The
 * constructor loads two shader programs, sets their light and fog values, generates the meshes,
 * and lets Build fill the opaque, glass and crate lists. Draw then paints opaque items, crates in
 * one instanced call, and glass sorted by distance. The window must be open before construction
 * and stay open until Dispose, because all of these are GPU resources.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stillpoint.RenderFloor;

/// <summary>
/// The showroom laid out as the game's scene lays it (room, pedestal, pillar, framed pane, glass figure, gun,
/// breakable pane, crates and bench panes), drawn the plain way: opaque things, then glass back to front.
/// </summary>
internal sealed unsafe class FloorScene : IDisposable
{
    /// <summary>
    /// The world matrix is stored transposed, with its translation in M14, M24 and M34, where Draw
    /// reads it for sorting.
    /// </summary>
    private readonly record struct Item(Mesh mesh, Matrix4x4 world, Vector4 colour);

    private readonly Shader _lit;
    private readonly Shader _litInstanced;
    private Material _material;
    private Material _instancedMaterial;
    private readonly int _baseColor, _baseColorI;
    private readonly List<Item> _opaque = new();
    private readonly List<Item> _glass = new();
    private Matrix4x4[] _crates = Array.Empty<Matrix4x4>();
    private readonly float[] _keys;
    private readonly int[] _order;
    private readonly Mesh _box, _cylinder, _sphere, _crate, _pane;

    /// <summary>
    /// Camera position, highlight and fog origin, and sort origin at once; the three must agree.
    /// </summary>
    public static readonly Vector3 Eye = new(0.2f, 1.7f, 5.4f);
    private static readonly Vector3 Target = new(0.3f, 1.05f, 0f);

    public FloorScene(int crates, int panes)
    {
        _lit = Load(FloorShaders.Vertex);
        _litInstanced = Load(FloorShaders.VertexInstanced);
        // DrawMeshInstanced takes the attribute for the per-instance matrices from this slot, so
        // without it the crates would not get their transforms.
        _litInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_litInstanced, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _litInstanced;
        _baseColor = Raylib.GetShaderLocation(_lit, "baseColor");
        _baseColorI = Raylib.GetShaderLocation(_litInstanced, "baseColor");
        Frame(_lit);
        Frame(_litInstanced);

        // Box, cylinder and sphere have unit dimensions and get their size from Trs. Crate and
        // pane are generated at final size, so their matrices need no scale.
        _box = Raylib.GenMeshCube(1f, 1f, 1f);
        _cylinder = Raylib.GenMeshCylinder(1f, 1f, 24);
        _sphere = Raylib.GenMeshSphere(1f, 16, 24);
        _crate = Raylib.GenMeshCube(0.22f, 0.22f, 0.22f);
        _pane = Raylib.GenMeshCube(0.6f, 1.2f, 0.03f);
        Build(crates, panes);
        // Sized after Build because each needs one slot per glass item; glass added later would
        // run past their end in Draw.
        _keys = new float[_glass.Count];
        _order = new int[_glass.Count];
    }

    private static Shader Load(string vertex)
    {
        // Raylib wants null-terminated UTF-8, so the sources are copied to unmanaged memory and
        // freed once the load call returns.
        nint vs = Marshal.StringToCoTaskMemUTF8(vertex), fs = Marshal.StringToCoTaskMemUTF8(FloorShaders.Fragment);
        try { return Raylib.LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs); }
        finally { Marshal.FreeCoTaskMem(vs); Marshal.FreeCoTaskMem(fs); }
    }

    private static void Frame(Shader s)
    {
        void Set(string name, Vector3 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);
        Set("viewPos", Eye);
        // Direction the light travels, from (-3, 8, 5) towards (1.2, 0, -1.5); the fragment shader
        // negates it to point at the light.
        Set("lightDir", Vector3.Normalize(new Vector3(1.2f, 0f, -1.5f) - new Vector3(-3f, 8f, 5f)));
        Set("lightColor", new Vector3(1f, 0.93f, 0.82f) * 1.05f);
        Set("pointColor", new Vector3(1f, 0.35f, 0.3f) * 1.4f);
        Set("ambient", new Vector3(0.30f, 0.33f, 0.42f));
        Set("fogColor", new Vector3(0.08f, 0.10f, 0.15f));
        // The first three values are the position; the fourth, 5, is the distance at which the
        // point light fades to nothing.
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "pointPos"), new Vector4(2.2f, 1.6f, 0.8f, 5f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "fogDensity"), 0.025f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// System.Numerics multiplies row vectors, so this reads scale, then turn, then move; the
    /// transpose gives the column layout Raylib draws with. Changing the order would make the scale
    /// or turn act on the position too.
    /// </summary>
    private static Matrix4x4 Trs(Vector3 at, Vector3 size, float yawDegrees = 0f)
        => Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at));

    private void Box(Vector3 at, Vector3 size, Vector4 c, bool glass = false, float yaw = 0f)
        => (glass ? _glass : _opaque).Add(new Item(_box, Trs(at, size, yaw), c));

    private void Build(int crates, int panes)
    {
        var wall = new Vector4(0.62f, 0.63f, 0.66f, 1f);
        // Boxes are placed by their centre: 0.2 thick and centred at -0.1, the floor has its top
        // at y = 0.
        Box(new(0, -0.1f, 0), new(16f, 0.2f, 16f), new(0.42f, 0.43f, 0.46f, 1f));
        Box(new(0, 2.5f, -5f), new(16f, 5f, 0.3f), wall);
        Box(new(-6f, 2.5f, 0), new(0.3f, 5f, 16f), wall);
        Box(new(6f, 2.5f, 0), new(0.3f, 5f, 16f), wall);
        Box(new(0, 0.12f, -4.95f), new(16f, 0.25f, 0.35f), new(0.18f, 0.19f, 0.22f, 1f));
        Box(new(0, 3.6f, -4.8f), new(7f, 0.12f, 0.12f), new(0.55f, 0.85f, 1f, 1f));
        Box(new(-0.6f, 0.45f, 1.6f), new(1.4f, 0.9f, 0.8f), new(0.78f, 0.77f, 0.74f, 1f));
        _opaque.Add(new Item(_cylinder, Trs(new(-4.2f, 0f, -3.2f), new(0.35f, 5f, 0.35f)), wall));
        // The framed pane, turned 18 degrees.
        var frame = new Vector4(0.12f, 0.13f, 0.15f, 1f);
        var pane = new Vector3(-2.3f, 1.15f, 0.6f);
        Box(pane, new(2.6f, 2.3f, 0.06f), new(0.5f, 0.8f, 0.98f, 0.28f), glass: true, yaw: 18f);
        // 1.34 is half the pane's width, 1.3, plus half the post's, 0.04, so the post sits just
        // outside the edge. The offset turns with the pane; the vertical offsets of the bars below
        // need no turn.
        Box(pane + Rotate(new(-1.34f, 0, 0), 18f), new(0.08f, 2.38f, 0.12f), frame, yaw: 18f);
        Box(pane + Rotate(new(1.34f, 0, 0), 18f), new(0.08f, 2.38f, 0.12f), frame, yaw: 18f);
        Box(pane + new Vector3(0, 1.19f, 0), new(2.76f, 0.08f, 0.12f), frame, yaw: 18f);
        Box(pane - new Vector3(0, 1.19f, 0), new(2.76f, 0.08f, 0.12f), frame, yaw: 18f);
        // The red figure: torso, head, arms and legs as rounded glass bodies.
        var red = new Vector4(0.85f, 0.06f, 0.05f, 0.3f);
        var feet = new Vector3(1.5f, 0f, -0.3f);
        // The sphere mesh has radius 1, so these sizes are radii: the torso reaches from 0.8 to
        // 1.7 in height.
        _glass.Add(new Item(_sphere, Trs(feet + new Vector3(0, 1.25f, 0), new(0.28f, 0.45f, 0.28f)), red));
        _glass.Add(new Item(_sphere, Trs(feet + new Vector3(0, 1.88f, 0), new(0.19f, 0.19f, 0.19f)), red));
        _glass.Add(new Item(_sphere, Trs(feet + new Vector3(-0.4f, 1.3f, 0.05f), new(0.09f, 0.375f, 0.09f)), red));
        _glass.Add(new Item(_sphere, Trs(feet + new Vector3(0.42f, 1.35f, 0.15f), new(0.09f, 0.375f, 0.09f)), red));
        _glass.Add(new Item(_sphere, Trs(feet + new Vector3(-0.14f, 0.43f, 0), new(0.12f, 0.425f, 0.12f)), red));
        _glass.Add(new Item(_sphere, Trs(feet + new Vector3(0.14f, 0.43f, 0.05f), new(0.12f, 0.425f, 0.12f)), red));
        // The gun on the pedestal.
        var metal = new Vector4(0.20f, 0.21f, 0.24f, 1f);
        var gun = new Vector3(-0.6f, 1.2f, 1.6f);
        Box(gun + new Vector3(0, 0.1f, 0), new(1.05f, 0.17f, 0.19f), metal, yaw: 78f);
        Box(gun, new(0.85f, 0.1f, 0.17f), metal, yaw: 78f);
        Box(gun + Rotate(new(0.34f, -0.24f, 0), 78f), new(0.2f, 0.44f, 0.15f), new(0.07f, 0.07f, 0.08f, 1f), yaw: 78f);
        Box(new(3.4f, 1.05f, -1.6f), new(1.4f, 2.0f, 0.05f), new(0.6f, 0.9f, 1f, 0.32f), glass: true, yaw: -30f);

        if (crates > 0)
        {
            _crates = new Matrix4x4[crates];
            for (int i = 0; i < crates; i++)
            {
                // Rows of 40 along x, with heights cycling through three levels. Crate 41 gets x =
                // 1, z = 1 and level 2, so it stands at (-4.93, 0.61, -4.2).
                int x = i % 40, z = i / 40;
                _crates[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-5.2f + x * 0.27f, 0.11f + (i % 3) * 0.25f, -4.5f + z * 0.3f));
            }
        }
        for (int i = 0; i < panes; i++)
        {
            int x = i % 20, z = i / 20;
            var at = new Vector3(-5f + x * 0.52f, 0.6f + (i % 2) * 0.3f, -4f + z * 0.8f);
            // The yaw steps through whole degrees from -45 to 44: pane 0 gets -45, pane 1 gets -8
            // and pane 3 gets -24.
            _glass.Add(new Item(_pane, Trs(at, Vector3.One, (i * 37) % 90 - 45), new(0.6f, 0.85f, 1f, 0.08f)));
        }
    }

    /// <summary>
    /// Uses the same turn as Trs, so an offset rotated here stays attached to a box given the same
    /// yaw.
    /// </summary>
    private static Vector3 Rotate(Vector3 v, float yawDegrees) => Vector3.Transform(v, Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f));

    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 26, 38, 255));
        Raylib.BeginMode3D(new Camera3D(Eye, Target, Vector3.UnitY, 60f, CameraProjection.Perspective));
        for (int i = 0; i < _opaque.Count; i++) DrawItem(_opaque[i]);
        if (_crates.Length > 0)
        {
            var c = new Vector4(0.55f, 0.5f, 0.42f, 1f);
            // One colour serves the whole batch, since the instances differ only in their
            // matrices.
            Raylib.SetShaderValue(_litInstanced, _baseColorI, &c, ShaderUniformDataType.Vec4);
            fixed (Matrix4x4* t = _crates) Raylib.DrawMeshInstanced(_crate, _instancedMaterial, t, _crates.Length);
        }
        for (int i = 0; i < _glass.Count; i++)
        {
            var w = _glass[i].world;
            // Array.Sort is ascending, so the negated distance puts the farthest first: distances
            // 2 and 5 give keys -4 and -25, and -25 is drawn first. Squares keep the same order
            // without a root.
            _keys[i] = -Vector3.DistanceSquared(new Vector3(w.M14, w.M24, w.M34), Eye);
            // The previous frame's sort shuffled this array, so the indices must be reset to match
            // the new keys.
            _order[i] = i;
        }
        Array.Sort(_keys, _order);
        // Glass is still tested against the opaque depth but writes none, so one pane cannot cut
        // out another. Writing must be on again before the next frame, because clearing the depth
        // buffer obeys this mask.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _order.Length; i++) DrawItem(_glass[_order[i]]);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private void DrawItem(Item item)
    {
        var c = item.colour;
        // The items share one shader, so the colour must be set before each DrawMesh.
        Raylib.SetShaderValue(_lit, _baseColor, &c, ShaderUniformDataType.Vec4);
        Raylib.DrawMesh(item.mesh, _material, item.world);
    }

    /// <summary>
    /// Run this before the window closes, and do not call Draw afterwards: both materials still
    /// refer to these shaders.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadMesh(_box);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_crate);
        Raylib.UnloadMesh(_pane);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_litInstanced);
    }
}
