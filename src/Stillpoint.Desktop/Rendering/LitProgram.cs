using System.Numerics;
using Raylib_cs;
using Stillpoint.Engine.Rendering;
using EngineColor = Stillpoint.Engine.UI.Color;
using EngineMaterial = Stillpoint.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Stillpoint.Desktop.Rendering;

/// <summary>The lit surface program (one for single meshes, one for instanced copies) and its uniform slots.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public const int MaxPointLights = 4;
    private const int ShadowSlot = 10;

    public readonly Shader shader;
    public RlMaterial material;
    private readonly int _baseColor, _emission, _metallic, _smoothness, _rim, _rimPower;
    private readonly int _viewPos, _lightDir, _lightColor, _ambient, _fogColor, _fogDensity;
    private readonly int _shadowsOn, _shadowMap, _lightVp, _shadowTexel, _pointCount;
    private readonly int[] _pointPos = new int[MaxPointLights];
    private readonly int[] _pointColor = new int[MaxPointLights];
    private EngineMaterial? _last;

    public LitProgram(bool instanced)
    {
        shader = ShaderLoader.Load(instanced ? ShaderSources.LitVertexInstanced : ShaderSources.LitVertex, ShaderSources.LitFragment,
            instanced ? "lit instanced" : "lit");
        // raylib 5.5 feeds per-instance matrices to the attribute in the model-matrix slot.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        _baseColor = Loc("baseColor"); _emission = Loc("emission"); _metallic = Loc("metallic");
        _smoothness = Loc("smoothness"); _rim = Loc("rim"); _rimPower = Loc("rimPower");
        _viewPos = Loc("viewPos"); _lightDir = Loc("lightDir"); _lightColor = Loc("lightColor");
        _ambient = Loc("ambient"); _fogColor = Loc("fogColor"); _fogDensity = Loc("fogDensity");
        _shadowsOn = Loc("shadowsOn"); _shadowMap = Loc("shadowMap"); _lightVp = Loc("lightVP");
        _shadowTexel = Loc("shadowTexel");
        _pointCount = Loc("pointCount");
        // Separate uniforms rather than arrays: indexed uniform arrays are slow on the software rasteriser.
        for (int i = 0; i < MaxPointLights; i++)
        {
            _pointPos[i] = Loc("pointPos" + i);
            _pointColor[i] = Loc("pointColor" + i);
        }
    }

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>Light, fog and shadow inputs shared by every mesh of the frame.</summary>
    public void SetFrame(FrameLighting f, uint shadowDepthTexture)
    {
        _last = null;
        var viewPos = f.viewPos; var dir = f.lightDir; var lc = f.lightColor; var amb = f.ambient; var fog = f.fogColor;
        float density = f.fogDensity, texel = f.shadowTexel;
        int shadowsOn = f.shadows ? 1 : 0, points = f.pointCount;
        Raylib.SetShaderValue(shader, _viewPos, &viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightDir, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, &lc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambient, &amb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogDensity, &density, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _shadowsOn, &shadowsOn, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, _shadowTexel, &texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(shader, _lightVp, f.lightVp);
        for (int i = 0; i < points; i++)
        {
            var pp = f.pointPos[i];
            var pc = f.pointColor[i];
            Raylib.SetShaderValue(shader, _pointPos[i], &pp, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, _pointColor[i], &pc, ShaderUniformDataType.Vec3);
        }
        Raylib.SetShaderValue(shader, _pointCount, &points, ShaderUniformDataType.Int);

        // The shadow map sits on a texture unit of its own; DrawMesh only touches the units of its material maps.
        Rlgl.EnableShader(shader.Id);
        int slot = ShadowSlot;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(shadowDepthTexture);
        Rlgl.SetUniform(_shadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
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
