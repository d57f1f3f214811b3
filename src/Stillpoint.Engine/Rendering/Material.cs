using Stillpoint.Engine.Assets;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Rendering;

/// <summary>How a surface looks: colour, transparency, glow, shine and a rim highlight for glass.</summary>
public sealed class Material : Asset
{
    public Material(string name = "Material") => this.name = name;

    /// <summary>Base colour; its alpha is the opacity when <see cref="transparent"/>.</summary>
    public Color color = Color.white;

    /// <summary>Drawn after opaque things, back to front, blended by the colour's alpha.</summary>
    public bool transparent;

    /// <summary>Glass bodies show their far side through the near one (drawn inside first); thin panes need not.</summary>
    public bool twoSided;

    /// <summary>Light the surface gives off by itself (black: none); it ignores shading and feeds bloom.</summary>
    public Color emission = Color.black;

    public float emissionIntensity = 1f;

    /// <summary>0: plastic-like highlights in white, 1: highlights tinted by the colour, darker diffuse.</summary>
    public float metallic;

    /// <summary>0: broad dull highlight, 1: small sharp one.</summary>
    public float smoothness = 0.4f;

    /// <summary>Edge glow seen at grazing angles (glass outlines).</summary>
    public Color rimColor = Color.white;

    public float rimIntensity;

    /// <summary>Higher values keep the rim thinner.</summary>
    public float rimPower = 3f;

    public static Material Opaque(string name, Color color, float metallic = 0f, float smoothness = 0.4f)
        => new(name) { color = color, metallic = metallic, smoothness = smoothness };

    public static Material Glass(string name, Color color, float rimIntensity = 1.2f)
        => new(name) { color = color, transparent = true, smoothness = 0.9f, rimIntensity = rimIntensity, rimColor = new Color(1f, 1f, 1f) };

    public static Material Emissive(string name, Color emission, float intensity = 1f)
        => new(name) { color = emission, emission = emission, emissionIntensity = intensity };
}
