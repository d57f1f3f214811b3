using System.Numerics;

namespace Stillpoint.Desktop.Rendering;

/// <summary>The lighting of one frame, gathered once and handed to each program.</summary>
internal sealed class FrameLighting
{
    public Vector3 viewPos;
    public Vector3 lightDir;
    public Vector3 lightColor;
    public Vector3 ambient;
    public Vector3 fogColor;
    public float fogDensity;
    public bool shadows;
    public float shadowTexel;
    /// <summary>How far along its normal a surface looks up its shadow (about one shadow-map texel in the world).</summary>
    public float shadowOffset;
    public uint shadowDepthTexture;
    public Matrix4x4 lightVp = Matrix4x4.Identity;
    public int pointCount;
    public readonly Vector4[] pointPos = new Vector4[LitProgram.MaxPointLights];
    public readonly Vector3[] pointColor = new Vector3[LitProgram.MaxPointLights];
}
