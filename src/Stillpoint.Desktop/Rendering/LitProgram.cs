using System.Numerics;
using Raylib_cs;
using EngineColor = Stillpoint.Engine.UI.Color;
using EngineMaterial = Stillpoint.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Stillpoint.Desktop.Rendering;

/// <summary>One compiled case of the lit surface or of glass, and its uniform slots (a slot the case lacks is -1 and ignored).</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public const int MaxPointLights = 4;
    private const int ShadowSlot = 10;

    public readonly Shader shader;
    public RlMaterial material;
    private readonly int _baseColor, _emission, _metallic, _smoothness, _rim, _rimPower;
    private readonly int _viewPos, _lightDir, _lightColor, _ambient, _fogColor, _fogDensity;
    private readonly int _shadowMap, _lightVp, _shadowTexel, _shadowOffset;
    private readonly int[] _pointPos = new int[MaxPointLights];
    private readonly int[] _pointColor = new int[MaxPointLights];
    private readonly int _points;
    private EngineMaterial? _last;
    private int _frameSet = -1;
    private int _lightsSetFor = -1;

    public LitProgram(string defines, string vertexBody, string fragmentBody, bool instanced, int points, string what)
    {
        shader = ShaderLoader.Load(defines + vertexBody, defines + fragmentBody, what);
        // raylib 5.5 feeds per-instance matrices to the attribute in the model-matrix slot.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        _points = points;
        _baseColor = Loc("baseColor"); _emission = Loc("emission"); _metallic = Loc("metallic");
        _smoothness = Loc("smoothness"); _rim = Loc("rim"); _rimPower = Loc("rimPower");
        _viewPos = Loc("viewPos"); _lightDir = Loc("lightDir"); _lightColor = Loc("lightColor");
        _ambient = Loc("ambient"); _fogColor = Loc("fogColor"); _fogDensity = Loc("fogDensity");
        _shadowMap = Loc("shadowMap"); _lightVp = Loc("lightVP"); _shadowTexel = Loc("shadowTexel"); _shadowOffset = Loc("shadowOffset");
        // Separate uniforms rather than arrays: indexed uniform arrays are slow on the software rasteriser.
        for (int i = 0; i < MaxPointLights; i++)
        {
            _pointPos[i] = Loc("pointPos" + i);
            _pointColor[i] = Loc("pointColor" + i);
        }
    }

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>Light, fog and shadow inputs shared by every mesh of the frame; sent once per frame per program.</summary>
    public void SetFrame(FrameLighting f, int frame)
    {
        if (_frameSet == frame) return;
        _frameSet = frame;
        _last = null;
        _lightsSetFor = -1;
        var viewPos = f.viewPos; var dir = f.lightDir; var lc = f.lightColor; var amb = f.ambient; var fog = f.fogColor;
        float density = f.fogDensity, texel = f.shadowTexel, offset = f.shadowOffset;
        Raylib.SetShaderValue(shader, _viewPos, &viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightDir, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, &lc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambient, &amb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogDensity, &density, ShaderUniformDataType.Float);
        if (_shadowMap < 0) return;
        Raylib.SetShaderValue(shader, _shadowTexel, &texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _shadowOffset, &offset, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(shader, _lightVp, f.lightVp);
        // The shadow map sits on a texture unit of its own; DrawMesh only touches the units of its material maps.
        Rlgl.EnableShader(shader.Id);
        int slot = ShadowSlot;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(f.shadowDepthTexture);
        Rlgl.SetUniform(_shadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The point lights that reach this draw (<paramref name="set"/> names the selection, so a repeat sends nothing).</summary>
    public void SetPoints(FrameLighting f, int[] picked, int set)
    {
        if (_points == 0 || set == _lightsSetFor) return;
        _lightsSetFor = set;
        for (int i = 0; i < _points; i++)
        {
            var pp = f.pointPos[picked[i]];
            var pc = f.pointColor[picked[i]];
            Raylib.SetShaderValue(shader, _pointPos[i], &pp, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, _pointColor[i], &pc, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>A material's look; sent only when it differs from the one drawn before in this frame.</summary>
    public void SetMaterial(EngineMaterial m)
    {
        if (ReferenceEquals(m, _last)) return;
        _last = m;
        var c = m.color;
        var baseColor = new Vector4(c.r, c.g, c.b, m.transparent ? c.a : 1f);
        var emission = Rgb(m.emission) * m.emissionIntensity;
        var rim = new Vector4(Rgb(m.rimColor), m.rimIntensity);
        float metallic = m.metallic, smoothness = m.smoothness, rimPower = m.rimPower;
        Raylib.SetShaderValue(shader, _baseColor, &baseColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _emission, &emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _metallic, &metallic, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _smoothness, &smoothness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _rim, &rim, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _rimPower, &rimPower, ShaderUniformDataType.Float);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    public void Dispose() => Raylib.UnloadShader(shader);
}
