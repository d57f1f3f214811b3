using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Rendering;

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? material;

    /// <summary>Whether it darkens what lies behind it from the main light (glass figures do, window panes do not).</summary>
    public bool castShadows = true;

    internal override void EngineEnable() => RenderRegistry.Add(this);
    internal override void EngineDisable() => RenderRegistry.Remove(this);
}
