/*
 * Takes the 3D view from an off-screen target through optional bloom to the screen. A frame calls
 * SceneTarget first, because it creates the targets and records the size that the other steps
 * divide by, and draws the world into what it returns. With a volume, Bloom then fills the small
 * targets in two passes, scene to _bloomA to _bloomB, and Composite blends _bloomB over the scene.
 * Without one, Composite needs only the scene and uses the plainer program.
 */
using System.Numerics;
using Raylib_cs;
using Stillpoint.Engine.Rendering;

namespace Stillpoint.Desktop.Rendering;

/// <summary>
/// Renders the 3D view off screen, then puts it on screen with its edges smoothed: at HIGH with bloom and a
/// vignette too (<see cref="Bloom"/> first), at NORMAL smoothed only.
/// </summary>
internal sealed unsafe class PostProcessor : IDisposable
{
    /// <summary>
    /// Window pixels per bloom pixel along each side: 1920x1080 gives 240x135 targets, a 64th of
    /// the pixels to shade.
    /// </summary>
    private const int BloomDivisor = 8;

    private readonly Shader _bright;
    private readonly Shader _blur;
    private readonly Shader _composite;
    private readonly Shader _smooth;
    private readonly int _thresholdLoc, _brightTexelLoc, _blurTexelLoc, _bloomTexLoc, _bloomIntensityLoc, _vignetteLoc, _texelLoc, _smoothTexelLoc;
    private RenderTexture2D _scene, _bloomA, _bloomB;
    private int _width, _height;

    public PostProcessor()
    {
        _bright = ShaderLoader.Load(null, ShaderSources.BrightFragment, "bright pass");
        _blur = ShaderLoader.Load(null, ShaderSources.BlurFragment, "blur");
        // Both programs share one fragment body, split by BLOOM. GLSL wants #version ahead of the
        // code, so it is prepended here together with the define.
        _composite = ShaderLoader.Load(null, "#version 330\n#define BLOOM 1\n" + ShaderSources.CompositeFragment, "composite");
        _smooth = ShaderLoader.Load(null, "#version 330\n#define BLOOM 0\n" + ShaderSources.CompositeFragment, "edge smoothing");
        // Looked up once by name and kept. A uniform the program lacks gives -1, and raylib skips
        // setting that one.
        _thresholdLoc = Raylib.GetShaderLocation(_bright, "threshold");
        _brightTexelLoc = Raylib.GetShaderLocation(_bright, "texel");
        _blurTexelLoc = Raylib.GetShaderLocation(_blur, "texel");
        _bloomTexLoc = Raylib.GetShaderLocation(_composite, "bloomTexture");
        _bloomIntensityLoc = Raylib.GetShaderLocation(_composite, "bloomIntensity");
        _vignetteLoc = Raylib.GetShaderLocation(_composite, "vignette");
        _texelLoc = Raylib.GetShaderLocation(_composite, "texel");
        _smoothTexelLoc = Raylib.GetShaderLocation(_smooth, "texel");
    }

    /// <summary>Where the 3D pass draws when a volume is on; sized to the window.</summary>
    public RenderTexture2D SceneTarget(int width, int height)
    {
        // Targets are kept until the size changes; an Id of 0 means none is loaded. A change
        // unloads the old ones, so callers should ask again each frame instead of holding the
        // returned struct.
        if (width != _width || height != _height || _scene.Id == 0)
        {
            Release();
            _width = width;
            _height = height;
            _scene = Raylib.LoadRenderTexture(width, height);
            // Integer division gives 0 for a side under 8 pixels, so at least one pixel is kept: 5
            // / 8 becomes 1.
            _bloomA = Raylib.LoadRenderTexture(Math.Max(1, width / BloomDivisor), Math.Max(1, height / BloomDivisor));
            _bloomB = Raylib.LoadRenderTexture(Math.Max(1, width / BloomDivisor), Math.Max(1, height / BloomDivisor));
            Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
            // Clamped, so lookups past the border repeat the edge pixel instead of bringing in the
            // opposite side.
            Raylib.SetTextureWrap(_scene.Texture, TextureWrap.Clamp);
            Raylib.SetTextureFilter(_bloomA.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_bloomB.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_bloomA.Texture, TextureWrap.Clamp);
            Raylib.SetTextureWrap(_bloomB.Texture, TextureWrap.Clamp);
        }
        return _scene;
    }

    /// <summary>Bloom passes into the small targets; call outside any drawing target.</summary>
    public void Bloom(PostProcessVolume volume)
    {
        float threshold = volume.bloomThreshold;
        var texel = new Vector2(1f / _width, 1f / _height);
        // Pass sets a single uniform, so the texel size goes in beforehand; a uniform's value
        // stays with its program until set again.
        Raylib.BeginShaderMode(_bright);
        Raylib.SetShaderValue(_bright, _brightTexelLoc, &texel, ShaderUniformDataType.Vec2);
        Raylib.EndShaderMode();
        Pass(_scene.Texture, _bloomA, _bright, _thresholdLoc, &threshold, ShaderUniformDataType.Float);
        // Every pass into a target has a fixed cost on a software rasteriser, more than these small targets' pixels:
        // the blur goes across and down in one.
        var step = new Vector2(1f / _bloomA.Texture.Width, 1f / _bloomA.Texture.Height);
        Pass(_bloomA.Texture, _bloomB, _blur, _blurTexelLoc, &step, ShaderUniformDataType.Vec2);
    }

    /// <summary>Draws the processed picture on the screen (inside BeginDrawing): bloom and vignette when a volume is given, else smoothing only.</summary>
    public void Composite(PostProcessVolume? volume)
    {
        var texel = new Vector2(1f / _width, 1f / _height);
        if (volume is not null)
        {
            // Out-of-range settings are limited here: a negative bloom counts as 0, a vignette of
            // 1.5 as 1.
            float bloom = MathF.Max(0f, volume.bloomIntensity);
            float vignette = Math.Clamp(volume.vignetteIntensity, 0f, 1f);
            Raylib.BeginShaderMode(_composite);
            Raylib.SetShaderValue(_composite, _bloomIntensityLoc, &bloom, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_composite, _vignetteLoc, &vignette, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_composite, _texelLoc, &texel, ShaderUniformDataType.Vec2);
            // Has to follow BeginShaderMode: raylib drops extra texture bindings when it flushes a
            // batch, which a change of shader does.
            Raylib.SetShaderValueTexture(_composite, _bloomTexLoc, _bloomB.Texture);
        }
        else
        {
            Raylib.BeginShaderMode(_smooth);
            Raylib.SetShaderValue(_smooth, _smoothTexelLoc, &texel, ShaderUniformDataType.Vec2);
        }
        // The negative height flips the picture, since OpenGL render textures are stored bottom
        // row first.
        Raylib.DrawTextureRec(_scene.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Stretches source over the whole target through the shader, flipped upright. The value is
    /// read during the call, so a pointer to a caller's local is enough, but type must match what
    /// it points to.
    /// </summary>
    private static void Pass(Texture2D source, RenderTexture2D into, Shader shader, int loc, void* value, ShaderUniformDataType type)
    {
        Raylib.BeginTextureMode(into);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, loc, value, type);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, into.Texture.Width, into.Texture.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void Release()
    {
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        if (_bloomA.Id != 0) Raylib.UnloadRenderTexture(_bloomA);
        if (_bloomB.Id != 0) Raylib.UnloadRenderTexture(_bloomB);
        // Zeroed Ids make a second release harmless and let SceneTarget create the targets again.
        _scene = _bloomA = _bloomB = default;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_blur);
        Raylib.UnloadShader(_composite);
        Raylib.UnloadShader(_smooth);
    }
}
