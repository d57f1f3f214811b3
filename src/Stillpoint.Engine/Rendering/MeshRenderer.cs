using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Rendering;

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? material;

    internal override void EngineEnable() => RenderRegistry.Add(this);
    internal override void EngineDisable() => RenderRegistry.Remove(this);
}
