using System.Numerics;
using Raylib_cs;
using Stillpoint.Engine;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Rendering;
using EngineCamera = Stillpoint.Engine.Rendering.Camera;
using EngineColor = Stillpoint.Engine.UI.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Stillpoint.Desktop.Rendering;

/// <summary>
/// Draws the active scene through the main camera: shadow pass of the main light (when it casts shadows),
/// opaque meshes, glass back to front, particles, post-processing (when a volume is on), then the UI overlay.
/// </summary>
public sealed unsafe class DesktopRenderer : IFrameRenderer, IDisposable
{
    /// <summary>The UI drawer plugs in here; it runs after the 3D picture and its post-processing.</summary>
    public static Action? DrawOverlay { get; set; }

    private const int ShadowSlot = 10;
    private const int MaxPointLights = 4;

    private readonly Shader _lit;
    private readonly Shader _depth;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private readonly ShadowMap _shadowMap;
    private readonly PostProcessor _post;
    private readonly List<GpuMesh> _uploaded = new();

    private readonly int _baseColorLoc, _emissionLoc, _metallicLoc, _smoothnessLoc, _rimLoc, _rimPowerLoc;
    private readonly int _viewPosLoc, _lightDirLoc, _lightColorLoc, _ambientLoc, _fogColorLoc, _fogDensityLoc;
    private readonly int _shadowsOnLoc, _shadowMapLoc, _lightVpLoc, _shadowTexelLoc, _pointPosLoc, _pointColorLoc, _pointCountLoc;

    private readonly Vector4[] _pointPos = new Vector4[MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[MaxPointLights];
    private float[] _sortKeys = new float[256];
    private int[] _sortItems = new int[256];

    /// <summary>When set, the next frame is written here as PNG after it is drawn, then this is cleared.</summary>
    public string? screenshotPath { get; set; }

    /// <summary>Meshes drawn in the last frame (opaque plus glass), for the benchmark and tests.</summary>
    public int lastDrawCount { get; private set; }

    public DesktopRenderer()
    {
        _lit = ShaderLoader.Load(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        _depth = ShaderLoader.Load(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "depth");
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _shadowMap = new ShadowMap();
        _post = new PostProcessor();

        _baseColorLoc = Loc("baseColor"); _emissionLoc = Loc("emission"); _metallicLoc = Loc("metallic");
        _smoothnessLoc = Loc("smoothness"); _rimLoc = Loc("rim"); _rimPowerLoc = Loc("rimPower");
        _viewPosLoc = Loc("viewPos"); _lightDirLoc = Loc("lightDir"); _lightColorLoc = Loc("lightColor");
        _ambientLoc = Loc("ambient"); _fogColorLoc = Loc("fogColor"); _fogDensityLoc = Loc("fogDensity");
        _shadowsOnLoc = Loc("shadowsOn"); _shadowMapLoc = Loc("shadowMap"); _lightVpLoc = Loc("lightVP");
        _shadowTexelLoc = Loc("shadowTexel"); _pointPosLoc = Loc("pointPos"); _pointColorLoc = Loc("pointColor");
        _pointCountLoc = Loc("pointCount");
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_lit, name);

    public void Render()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var cam = EngineCamera.main;
        var light = RenderRegistry.mainLight;
        var volume = RenderRegistry.activeVolume;
        bool post = volume is not null && width > 0 && height > 0;
        bool shadows = cam is not null && light is not null && light.shadows && light.type == LightType.Directional && _shadowMap.valid;

        Raylib.BeginDrawing();
        try
        {
            var lightVp = Matrix4x4.Identity;
            if (shadows) lightVp = ShadowPass(cam!, light!);

            if (post) Raylib.BeginTextureMode(_post.SceneTarget(width, height));
            Raylib.ClearBackground(ToRl(cam?.backgroundColor ?? new EngineColor(0.05f, 0.06f, 0.09f)));
            if (cam is not null) DrawScene(cam, light, shadows, lightVp, width, height);
            if (post)
            {
                Raylib.EndTextureMode();
                _post.Bloom(volume!);
                _post.Composite(volume!);
            }

            var overlay = DrawOverlay;
            if (overlay is not null) overlay();
            else UiFallbackDrawer.Draw();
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
        }
    }

    private Matrix4x4 ShadowPass(EngineCamera cam, Light light)
    {
        // An orthographic box around what the camera looks at, seen from the light.
        var dir = Vector3.Normalize(light.transform.forward);
        var focus = cam.transform.position + cam.transform.forward * 12f;
        const float half = 22f;
        var eye = focus - dir * 60f;
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Raymath.MatrixLookAt(eye, focus, up);
        var proj = Raymath.MatrixOrtho(-half, half, -half, half, 1f, 140f);

        Raylib.BeginTextureMode(_shadowMap.target);
        Raylib.ClearBackground(RlColor.White);
        Raylib.BeginMode3D(new Camera3D(eye, focus, up, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetCullFace(0);
        var list = RenderRegistry.renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.material is null || r.mesh is null || r.material.transparent) continue;
            var gpu = GpuMesh.Of(r.mesh, _uploaded);
            if (gpu is null) continue;
            Raylib.DrawMesh(gpu.mesh, _depthMaterial, Matrix4x4.Transpose(r.transform.localToWorldMatrix));
        }
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return Raymath.MatrixMultiply(view, proj);
    }

    private void DrawScene(EngineCamera cam, Light? light, bool shadows, Matrix4x4 lightVp, int width, int height)
    {
        var ct = cam.transform;
        var pos = ct.position;
        var fwd = ct.forward;
        var up = ct.up;
        Raylib.BeginMode3D(new Camera3D(pos, pos + fwd, up, cam.fieldOfView, CameraProjection.Perspective));
        float aspect = height > 0 ? width / (float)height : 1f;
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.fieldOfView * MathF.PI / 180f, aspect,
            MathF.Max(0.001f, cam.nearClipPlane), MathF.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane)));

        SetFrameUniforms(pos, light, shadows, lightVp);
        var list = RenderRegistry.renderers;
        int glass = 0;
        int drawn = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var m = r.material;
            if (m is null || r.mesh is null) continue;
            if (m.transparent)
            {
                if (glass == _sortKeys.Length)
                {
                    Array.Resize(ref _sortKeys, glass * 2);
                    Array.Resize(ref _sortItems, glass * 2);
                }
                _sortKeys[glass] = -Vector3.DistanceSquared(r.transform.position, pos);
                _sortItems[glass++] = i;
                continue;
            }
            if (Draw(r.mesh, m, r.transform.localToWorldMatrix)) drawn++;
        }

        if (glass > 0)
        {
            Array.Sort(_sortKeys, _sortItems, 0, glass);
            Rlgl.DisableDepthMask();
            for (int k = 0; k < glass; k++)
            {
                var r = list[_sortItems[k]];
                if (Draw(r.mesh!, r.material!, r.transform.localToWorldMatrix)) drawn++;
            }
            Rlgl.EnableDepthMask();
        }
        lastDrawCount = drawn;

        ParticleDrawer.Draw(RenderRegistry.particleSystems, ct.right, up);
        Raylib.EndMode3D();
    }

    private bool Draw(Stillpoint.Engine.Rendering.Mesh mesh, Stillpoint.Engine.Rendering.Material m, Matrix4x4 world)
    {
        var gpu = GpuMesh.Of(mesh, _uploaded);
        if (gpu is null) return false;
        var c = m.color;
        var baseColor = new Vector4(c.r, c.g, c.b, m.transparent ? c.a : 1f);
        var e = m.emission;
        var emission = new Vector3(e.r, e.g, e.b) * m.emissionIntensity;
        var rim = new Vector4(m.rimColor.r, m.rimColor.g, m.rimColor.b, m.rimIntensity);
        float metallic = m.metallic, smoothness = m.smoothness, rimPower = m.rimPower;
        Raylib.SetShaderValue(_lit, _baseColorLoc, &baseColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_lit, _emissionLoc, &emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _metallicLoc, &metallic, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _smoothnessLoc, &smoothness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _rimLoc, &rim, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_lit, _rimPowerLoc, &rimPower, ShaderUniformDataType.Float);
        Raylib.DrawMesh(gpu.mesh, _litMaterial, Matrix4x4.Transpose(world));
        return true;
    }

    private void SetFrameUniforms(Vector3 viewPos, Light? light, bool shadows, Matrix4x4 lightVp)
    {
        var dir = light is not null && light.type == LightType.Directional ? Vector3.Normalize(light.transform.forward) : -Vector3.UnitY;
        var lc = light is not null && light.type == LightType.Directional ? Scale(light.color, light.intensity) : Vector3.Zero;
        var amb = Scale(RenderSettings.ambientColor, 1f);
        var fog = Scale(RenderSettings.fogColor, 1f);
        float density = MathF.Max(0f, RenderSettings.fogDensity);
        int shadowsOn = shadows ? 1 : 0;
        float texel = 1f / ShadowMap.Size;
        Raylib.SetShaderValue(_lit, _viewPosLoc, &viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _lightDirLoc, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _lightColorLoc, &lc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _ambientLoc, &amb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _fogColorLoc, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _fogDensityLoc, &density, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _shadowsOnLoc, &shadowsOn, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, _shadowTexelLoc, &texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(_lit, _lightVpLoc, lightVp);

        int points = 0;
        var lights = RenderRegistry.lights;
        for (int i = 0; i < lights.Count && points < MaxPointLights; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Point) continue;
            var p = l.transform.position;
            _pointPos[points] = new Vector4(p, MathF.Max(0.01f, l.range));
            _pointColor[points] = Scale(l.color, l.intensity);
            points++;
        }
        fixed (Vector4* pp = _pointPos) Raylib.SetShaderValueV(_lit, _pointPosLoc, pp, ShaderUniformDataType.Vec4, MaxPointLights);
        fixed (Vector3* pc = _pointColor) Raylib.SetShaderValueV(_lit, _pointColorLoc, pc, ShaderUniformDataType.Vec3, MaxPointLights);
        Raylib.SetShaderValue(_lit, _pointCountLoc, &points, ShaderUniformDataType.Int);

        // The shadow map sits on a texture unit of its own; DrawMesh only touches the units of its material maps.
        Rlgl.EnableShader(_lit.Id);
        int slot = ShadowSlot;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(_shadowMap.target.Depth.Id);
        Rlgl.SetUniform(_shadowMapLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    private static Vector3 Scale(EngineColor c, float k) => new(c.r * k, c.g * k, c.b * k);

    private static RlColor ToRl(EngineColor c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.g * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.a * 255f + 0.5f, 0f, 255f));

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path)) Log.Error("screenshot could not be written to " + path);
            else Log.Info("screenshot written to " + path);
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
        foreach (var m in _uploaded) m.Release();
        _uploaded.Clear();
        _shadowMap.Dispose();
        _post.Dispose();
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
    }
}
