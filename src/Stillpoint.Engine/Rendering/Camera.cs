using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Rendering;

/// <summary>A perspective view from the object's transform, looking along its forward (-Z).</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public Color backgroundColor = new(0.55f, 0.62f, 0.72f);

    /// <summary>The first enabled camera, or null when the scene has none.</summary>
    public static Camera? main => RenderRegistry.cameras.Count > 0 ? RenderRegistry.cameras[0] : null;

    internal override void EngineEnable() => RenderRegistry.Add(this);
    internal override void EngineDisable() => RenderRegistry.Remove(this);
}
