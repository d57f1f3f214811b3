using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Rendering;

/// <summary>A light: directional (along the object's forward) or a point with a range.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>How far a point light reaches.</summary>
    public float range = 10f;

    /// <summary>Whether this light casts shadows (the main directional light only; low graphics turn it off).</summary>
    public bool shadows = true;

    internal override void EngineEnable() => RenderRegistry.Add(this);
    internal override void EngineDisable() => RenderRegistry.Remove(this);
}
