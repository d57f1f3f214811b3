using System.Numerics;
using Raylib_cs;
using EngineCamera = Stillpoint.Engine.Rendering.Camera;
using EngineColor = Stillpoint.Engine.UI.Color;

namespace Stillpoint.Desktop.Rendering;

/// <summary>
/// The sky behind the scene: the camera's background colour overhead fading into the fog colour at the
/// horizon, so open levels stand under a sky instead of a flat wall of colour, and far fog meets it seamlessly.
/// A camera whose background is the fog colour gets the plain clear.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _forward, _right, _up, _tanHalf, _aspect, _resolution, _zenith, _horizon;

    public SkyPass()
    {
        _shader = ShaderLoader.Load(null, ShaderSources.SkyFragment, "sky");
        _forward = Raylib.GetShaderLocation(_shader, "camForward");
        _right = Raylib.GetShaderLocation(_shader, "camRight");
        _up = Raylib.GetShaderLocation(_shader, "camUp");
        _tanHalf = Raylib.GetShaderLocation(_shader, "tanHalfFov");
        _aspect = Raylib.GetShaderLocation(_shader, "aspect");
        _resolution = Raylib.GetShaderLocation(_shader, "resolution");
        _zenith = Raylib.GetShaderLocation(_shader, "zenith");
        _horizon = Raylib.GetShaderLocation(_shader, "horizon");
    }

    /// <summary>Fills the target behind everything; call right after clearing, before the 3D pass.</summary>
    public void Draw(EngineCamera cam, EngineColor fog, int width, int height)
    {
        var bg = cam.backgroundColor;
        if (width <= 0 || height <= 0 || (bg.r == fog.r && bg.g == fog.g && bg.b == fog.b)) return;
        var t = cam.transform;
        var forward = t.forward;
        var right = t.right;
        var up = t.up;
        float tanHalf = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = width / (float)height;
        var resolution = new Vector2(width, height);
        var zenith = new Vector3(bg.r, bg.g, bg.b);
        var horizon = new Vector3(fog.r, fog.g, fog.b);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _forward, &forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _right, &right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _up, &up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _tanHalf, &tanHalf, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _aspect, &aspect, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _resolution, &resolution, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _zenith, &zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, &horizon, ShaderUniformDataType.Vec3);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
