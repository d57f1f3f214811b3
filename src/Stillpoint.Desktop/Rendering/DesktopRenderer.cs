using System.Numerics;
using Raylib_cs;
using Stillpoint.Engine;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Rendering;
using EngineCamera = Stillpoint.Engine.Rendering.Camera;
using EngineColor = Stillpoint.Engine.UI.Color;
using EngineMaterial = Stillpoint.Engine.Rendering.Material;
using EngineMesh = Stillpoint.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Stillpoint.Engine.Core;
using Stillpoint.App;

namespace Stillpoint.Desktop.Rendering;

/// <summary>
/// Draws the active scene through the main camera: shadow pass of the main light (when it casts shadows),
/// the sky, opaque meshes front to back (copies of one mesh and material in one instanced call), glass back to front,
/// particles, post-processing (bloom and edge smoothing at HIGH when a volume is on, smoothing alone at NORMAL), then
/// the UI overlay. Each draw runs the program compiled for its case (<see cref="LitPrograms"/>).
/// </summary>
public sealed unsafe class DesktopRenderer : IFrameRenderer, IDisposable
{
    /// <summary>The UI drawer plugs in here; it runs after the 3D picture and its post-processing.</summary>
    public static Action? DrawOverlay { get; set; }

    /// <summary>Meshes not drawn for this many frames give their GPU memory back (shattered pieces come and go).</summary>
    private const int ForgetAfterFrames = 600;

    private readonly LitPrograms _programs;
    private readonly Shader _depth;
    private readonly Shader _depthInstanced;
    private RlMaterial _depthMaterial;
    private RlMaterial _depthInstancedMaterial;
    private readonly ShadowMap _shadowMap;
    private readonly ShadowCache _shadowCache = new();
    private readonly PostProcessor _post;
    private readonly SkyPass _sky;
    private readonly List<GpuMesh> _uploaded = new();
    private readonly FrameLighting _lighting = new();

    private readonly Dictionary<(EngineMesh, EngineMaterial, bool), MeshBatch> _batchIndex = new();
    private readonly List<MeshBatch> _batches = new();
    private float[] _sortKeys = new float[256];
    private int[] _sortItems = new int[256];
    private Matrix4x4[] _glassRun = new Matrix4x4[64];
    private float[] _batchKeys = new float[64];
    private int[] _batchOrder = new int[64];
    private readonly int[] _picked = new int[LitProgram.MaxPointLights];
    private int _frame;
    private int _glassCount;

    /// <summary>When set, the next frame is written here as PNG after it is drawn, then this is cleared.</summary>
    public string? screenshotPath { get; set; }

    /// <summary>Whether the last screenshot asked for was written.</summary>
    public bool screenshotWritten { get; private set; }

    /// <summary>Meshes drawn in the last frame (opaque plus glass).</summary>
    public int lastDrawCount { get; private set; }

    /// <summary>Per-pass times for `--bench-passes`; off (and free) in play.</summary>
    internal PassTimer passTimer { get; }

    public DesktopRenderer(bool timePasses = false, int timedFrames = 0)
    {
        passTimer = new PassTimer(timePasses, timedFrames);
        _depth = ShaderLoader.Load(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "depth");
        _depthInstanced = ShaderLoader.Load(ShaderSources.DepthVertexInstanced, ShaderSources.DepthFragment, "depth instanced");
        _depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_depthInstanced, "instanceTransform");
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _depthInstancedMaterial = Raylib.LoadMaterialDefault();
        _depthInstancedMaterial.Shader = _depthInstanced;
        _shadowMap = new ShadowMap();
        _programs = new LitPrograms(_shadowMap.hardwareCompare);
        _post = new PostProcessor();
        _sky = new SkyPass();
    }

    public void Render()
    {
        _frame++;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var cam = EngineCamera.main;
        var light = RenderRegistry.mainLight;
        var volume = RenderRegistry.activeVolume;
        // The level holds in every scene, also one that does not switch its volume and shadows itself.
        int quality = Quality();
        bool post = volume is not null && width > 0 && height > 0 && quality == 2;
        bool smooth = !post && quality == 1 && width > 0 && height > 0;
        bool shadows = quality > 0 && cam is not null && light is not null && light.shadows && light.type == LightType.Directional && _shadowMap.valid;

        var timer = passTimer;
        timer.Begin();
        Raylib.BeginDrawing();
        try
        {
            int glass = cam is not null ? GatherOpaque(cam.transform.position) : 0;
            _glassCount = glass;
            timer.Mark(PassTimer.Pass.Prepare);
            var lightVp = Matrix4x4.Identity;
            if (shadows) lightVp = ShadowPass(cam!, light!);
            timer.Mark(PassTimer.Pass.Shadow);

            if (post || smooth) Raylib.BeginTextureMode(_post.SceneTarget(width, height));
            Raylib.ClearBackground(ToRl(cam?.backgroundColor ?? new EngineColor(0.05f, 0.06f, 0.09f)));
            if (cam is not null) _sky.Draw(cam, RenderSettings.fogColor, width, height);
            if (cam is not null) DrawScene(cam, light, shadows, lightVp, width, height, glass, quality);
            if (post || smooth)
            {
                Raylib.EndTextureMode();
                if (post) _post.Bloom(volume!);
                _post.Composite(post ? volume : null);
            }
            timer.Mark(PassTimer.Pass.Post);

            DrawOverlay?.Invoke();
            timer.Mark(PassTimer.Pass.Overlay);
        }
        catch (Exception ex)
        {
            Log.Exception("drawing the frame", ex);
        }
        finally
        {
            if (screenshotPath is { } path)
            {
                screenshotPath = null;
                SaveScreenshot(path);
            }
            Raylib.EndDrawing();
            timer.Mark(PassTimer.Pass.Present);
            timer.EndFrame();
            ForgetUnused();
        }
    }

    /// <summary>Sorts this frame's renderers: opaque ones into batches, glass into the sort arrays. Returns the glass count.</summary>
    private int GatherOpaque(Vector3 viewPos)
    {
        for (int i = 0; i < _batches.Count; i++) _batches[i].Clear();
        var list = RenderRegistry.renderers;
        int glass = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var m = r.material;
            var mesh = r.mesh;
            if (m is null || mesh is null) continue;
            if (m.transparent)
            {
                if (glass == _sortKeys.Length)
                {
                    Array.Resize(ref _sortKeys, glass * 2);
                    Array.Resize(ref _sortItems, glass * 2);
                }
                _sortKeys[glass] = -Vector3.DistanceSquared(r.transform.position, viewPos);
                _sortItems[glass++] = i;
                continue;
            }
            var world = r.transform.localToWorldMatrix;
            // A mirrored copy (a block posed front to back) winds its faces the other way round: its own batch culls the other side.
            bool mirrored = world.GetDeterminant() < 0f;
            if (!_batchIndex.TryGetValue((mesh, m, mirrored), out var batch))
            {
                var gpu = GpuMesh.Of(mesh, _uploaded);
                if (gpu is null) continue;
                batch = new MeshBatch(mesh, gpu, m, mirrored);
                batch.Clear();
                _batchIndex[(mesh, m, mirrored)] = batch;
                _batches.Add(batch);
            }
            else if (GpuMesh.Of(mesh, _uploaded) is null) continue;
            batch.gpu.lastUsedFrame = _frame;
            if (r.castShadows) batch.castShadows = true;
            batch.Add(world, viewPos);
        }
        // Batches nobody used this frame go, so meshes of destroyed pieces do not pile up.
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            var b = _batches[i];
            if (b.count > 0) continue;
            _batchIndex.Remove((b.mesh, b.material, b.mirrored));
            _batches[i] = _batches[^1];
            _batches.RemoveAt(_batches.Count - 1);
        }
        // Front to back: near batches first, and the copies inside each nearest first.
        if (_batchKeys.Length < _batches.Count)
        {
            _batchKeys = new float[_batches.Count * 2];
            _batchOrder = new int[_batches.Count * 2];
        }
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            b.SortFrontToBack();
            _batchKeys[i] = b.depths[0];
            _batchOrder[i] = i;
        }
        Array.Sort(_batchKeys, _batchOrder, 0, _batches.Count);
        return glass;
    }

    // A box 28 units across around what the camera looks at: about 3 cm a texel, its edges filtered smooth.
    private const float ShadowHalfExtent = 14f;

    // The box moves in steps of 64 texels across the light's view, so a walking camera keeps the map (and its texel
    // grid, which then cannot crawl along shadow edges) until it has gone a step.
    private const float ShadowStep = 64f * 2f * ShadowHalfExtent / ShadowMap.Size;

    private Matrix4x4 ShadowPass(EngineCamera cam, Light light)
    {
        // An orthographic box around what the camera looks at, seen from the light.
        var dir = Vector3.Normalize(light.transform.forward);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var focus = Snap(cam.transform.position + cam.transform.forward * 10f, dir, up);
        const float half = ShadowHalfExtent;
        var eye = focus - dir * 60f;
        var view = Raymath.MatrixLookAt(eye, focus, up);
        var proj = Raymath.MatrixOrtho(-half, half, -half, half, 1f, 140f);
        var lightVp = Raymath.MatrixMultiply(view, proj);

        // Nothing that casts has moved and the light has not either: last frame's map still holds.
        _shadowCache.Begin(lightVp);
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.castShadows) _shadowCache.Add(b.gpu.mesh.VaoId, b.transforms.AsSpan(0, b.count));
        }
        for (int k = 0; k < _glassCount; k++)
        {
            var r = RenderRegistry.renderers[_sortItems[k]];
            if (!r.castShadows || GpuMesh.Of(r.mesh!, _uploaded) is not { } gpu) continue;
            var world = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
            _shadowCache.Add(gpu.mesh.VaoId, new ReadOnlySpan<Matrix4x4>(in world));
        }
        if (!_shadowCache.End()) return lightVp;

        Raylib.BeginTextureMode(_shadowMap.target);
        Raylib.ClearBackground(RlColor.White);
        Raylib.BeginMode3D(new Camera3D(eye, focus, up, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        // Both faces cast: thin rods and planks then leave whole shadows, not dotted ones.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (!b.castShadows) continue;
            if (b.count == 1) Raylib.DrawMesh(b.gpu.mesh, _depthMaterial, b.transforms[0]);
            else fixed (Matrix4x4* t = b.transforms) Raylib.DrawMeshInstanced(b.gpu.mesh, _depthInstancedMaterial, t, b.count);
        }
        // Glass that casts shadows (enemy figures) joins one by one; there are few of them.
        for (int k = 0; k < _glassCount; k++)
        {
            var r = RenderRegistry.renderers[_sortItems[k]];
            if (!r.castShadows || GpuMesh.Of(r.mesh!, _uploaded) is not { } gpu) continue;
            Raylib.DrawMesh(gpu.mesh, _depthMaterial, Matrix4x4.Transpose(r.transform.localToWorldMatrix));
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return lightVp;
    }

    /// <summary>A point moved onto the grid of <see cref="ShadowStep"/> laid across the light's view (and along it).</summary>
    private static Vector3 Snap(Vector3 p, Vector3 dir, Vector3 up)
    {
        var right = Vector3.Normalize(Vector3.Cross(dir, up));
        var u = Vector3.Cross(right, dir);
        static float S(float v) => MathF.Round(v / ShadowStep) * ShadowStep;
        return right * S(Vector3.Dot(p, right)) + u * S(Vector3.Dot(p, u)) + dir * S(Vector3.Dot(p, dir));
    }

    private int _preparedFor = -1;

    private void DrawScene(EngineCamera cam, Light? light, bool shadows, Matrix4x4 lightVp, int width, int height, int glass, int quality)
    {
        var ct = cam.transform;
        var pos = ct.position;
        var fwd = ct.forward;
        var up = ct.up;
        Raylib.BeginMode3D(new Camera3D(pos, pos + fwd, up, cam.fieldOfView, CameraProjection.Perspective));
        float aspect = height > 0 ? width / (float)height : 1f;
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.fieldOfView * MathF.PI / 180f, aspect,
            MathF.Max(0.001f, cam.nearClipPlane), MathF.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane)));

        GatherLighting(pos, light, shadows, lightVp);
        bool fog = _lighting.fogDensity > 0f;
        int setting = quality * 4 + (shadows ? 2 : 0) + (fog ? 1 : 0);
        if (setting != _preparedFor)
        {
            // A new level, shadow or fog setting (a scene load, the settings popup): all its cases now, none in play.
            _preparedFor = setting;
            _programs.Prepare(quality, shadows, fog);
        }

        int drawn = 0;
        for (int k = 0; k < _batches.Count; k++)
        {
            var b = _batches[_batchOrder[k]];
            bool instanced = b.count > 1;
            int mask = PickPoints(b.centre, b.radius, out int points);
            var program = _programs.Lit(instanced, quality, points, shadows, fog, IsGlow(b.material));
            program.SetFrame(_lighting, _frame);
            program.SetPoints(_lighting, _picked, mask);
            program.SetMaterial(b.material);
            if (b.mirrored) Rlgl.SetCullFace(0);
            if (!instanced) Raylib.DrawMesh(b.gpu.mesh, program.material, b.transforms[0]);
            else fixed (Matrix4x4* t = b.transforms) Raylib.DrawMeshInstanced(b.gpu.mesh, program.material, t, b.count);
            if (b.mirrored) Rlgl.SetCullFace(1);
            drawn += b.count;
        }

        passTimer.Mark(PassTimer.Pass.Opaque);
        if (glass > 0)
        {
            Array.Sort(_sortKeys, _sortItems, 0, glass);
            var list = RenderRegistry.renderers;
            Rlgl.DisableDepthMask();
            // Premultiplied: glass darkens what is behind by its alpha and adds its reflections on top.
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            for (int k = 0; k < glass; )
            {
                var r = list[_sortItems[k]];
                var gpu = GpuMesh.Of(r.mesh!, _uploaded);
                if (gpu is null) { k++; continue; }
                gpu.lastUsedFrame = _frame;
                var mesh = r.mesh!;
                var material = r.material!;
                // Panes of one mesh and material next to each other in the order go in one call; a two-sided body
                // draws its inner faces before its outer ones, so it goes alone.
                int run = 0;
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                do
                {
                    var world = list[_sortItems[k]].transform.localToWorldMatrix;
                    var centre = Vector3.Transform((mesh.boundsMin + mesh.boundsMax) * 0.5f, world);
                    var reach = new Vector3((mesh.boundsMax - mesh.boundsMin).Length() * 0.5f * MaxScale(world));
                    min = Vector3.Min(min, centre - reach);
                    max = Vector3.Max(max, centre + reach);
                    if (run == _glassRun.Length) Array.Resize(ref _glassRun, run * 2);
                    _glassRun[run++] = Matrix4x4.Transpose(world);
                    k++;
                } while (!material.twoSided && k < glass && list[_sortItems[k]].mesh == mesh && list[_sortItems[k]].material == material);
                int mask = PickPoints((min + max) * 0.5f, (max - min).Length() * 0.5f, out int points);
                var program = _programs.Glass(run > 1, quality, points, fog);
                program.SetFrame(_lighting, _frame);
                program.SetPoints(_lighting, _picked, mask);
                program.SetMaterial(material);
                if (run > 1)
                {
                    fixed (Matrix4x4* t = _glassRun) Raylib.DrawMeshInstanced(gpu.mesh, program.material, t, run);
                }
                else if (material.twoSided)
                {
                    // Inner faces first, then outer, for glass bodies that show their far side.
                    Rlgl.SetCullFace(0);
                    Raylib.DrawMesh(gpu.mesh, program.material, _glassRun[0]);
                    Rlgl.SetCullFace(1);
                    Raylib.DrawMesh(gpu.mesh, program.material, _glassRun[0]);
                }
                else Raylib.DrawMesh(gpu.mesh, program.material, _glassRun[0]);
                drawn += run;
            }
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
        lastDrawCount = drawn;

        ParticleDrawer.Draw(RenderRegistry.particleSystems, pos, fwd, ct.right, up);
        Raylib.EndMode3D();
        passTimer.Mark(PassTimer.Pass.Glass);
    }

    private void GatherLighting(Vector3 viewPos, Light? light, bool shadows, Matrix4x4 lightVp)
    {
        var f = _lighting;
        bool sun = light is not null && light.type == LightType.Directional;
        f.viewPos = viewPos;
        f.lightDir = sun ? Vector3.Normalize(light!.transform.forward) : -Vector3.UnitY;
        f.lightColor = sun ? Scale(light!.color, light.intensity) : Vector3.Zero;
        f.ambient = Scale(RenderSettings.ambientColor, 1f);
        f.fogColor = Scale(RenderSettings.fogColor, 1f);
        f.fogDensity = MathF.Max(0f, RenderSettings.fogDensity);
        f.shadows = shadows;
        f.shadowTexel = 1f / ShadowMap.Size;
        f.shadowOffset = 1.5f * 2f * ShadowHalfExtent / ShadowMap.Size;
        f.shadowDepthTexture = _shadowMap.target.Depth.Id;
        f.lightVp = lightVp;
        int points = 0;
        var lights = RenderRegistry.lights;
        for (int i = 0; i < lights.Count && points < LitProgram.MaxPointLights; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Point) continue;
            f.pointPos[points] = new Vector4(l.transform.position, MathF.Max(0.01f, l.range));
            f.pointColor[points] = Scale(l.color, l.intensity);
            points++;
        }
        f.pointCount = points;
    }

    /// <summary>The graphics level as a shader quality: 2 HIGH, 1 NORMAL, 0 LOW.</summary>
    private static int Quality() => AppSetting.s.graphicType switch
    {
        GraphicType.LOW => 0,
        GraphicType.NORMAL => 1,
        _ => 2,
    };

    /// <summary>A material that only glows (lamps, strips, sights) needs no lighting at all.</summary>
    private static bool IsGlow(EngineMaterial m)
    {
        float glow = (m.emission.r + m.emission.g + m.emission.b) * m.emissionIntensity;
        return glow > 0f && glow >= (m.color.r + m.color.g + m.color.b) * 0.95f;
    }

    /// <summary>
    /// Fills <see cref="_picked"/> with the point lights whose range reaches a sphere; returns them as a bit mask
    /// (so a program sends them again only when the selection changes).
    /// </summary>
    private int PickPoints(Vector3 centre, float radius, out int count)
    {
        int mask = 0;
        count = 0;
        var f = _lighting;
        for (int i = 0; i < f.pointCount; i++)
        {
            var p = f.pointPos[i];
            float reach = p.W + radius;
            if (Vector3.DistanceSquared(new Vector3(p.X, p.Y, p.Z), centre) > reach * reach) continue;
            _picked[count++] = i;
            mask |= 1 << i;
        }
        return mask;
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    private void ForgetUnused()
    {
        if (_frame % 120 != 0) return;
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            var g = _uploaded[i];
            if (_frame - g.lastUsedFrame < ForgetAfterFrames) continue;
            g.Forget();
            _uploaded[i] = _uploaded[^1];
            _uploaded.RemoveAt(_uploaded.Count - 1);
        }
    }

    private static Vector3 Scale(EngineColor c, float k) => new(c.r * k, c.g * k, c.b * k);

    private static RlColor ToRl(EngineColor c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.g * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.a * 255f + 0.5f, 0f, 255f));

    private void SaveScreenshot(string path)
    {
        screenshotWritten = false;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            screenshotWritten = Raylib.ExportImage(image, path);
            if (!screenshotWritten) Log.Error("screenshot could not be written to " + path);
            else Log.Notice("screenshot written to " + path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("screenshot could not be written to " + path + ": " + ex.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var m in _uploaded) m.Forget();
        _uploaded.Clear();
        _batches.Clear();
        _batchIndex.Clear();
        _shadowMap.Dispose();
        _post.Dispose();
        _sky.Dispose();
        _programs.Dispose();
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_depthInstanced);
    }
}
