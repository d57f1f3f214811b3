using System.Numerics;
using Raylib_cs;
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
public sealed unsafe partial class DesktopRenderer : IFrameRenderer, IDisposable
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

    /// <summary>The graphics level as a shader quality: 2 HIGH, 1 NORMAL, 0 LOW.</summary>
    private static int Quality() => AppSetting.s.graphicType switch
    {
        GraphicType.LOW => 0,
        GraphicType.NORMAL => 1,
        _ => 2,
    };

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
