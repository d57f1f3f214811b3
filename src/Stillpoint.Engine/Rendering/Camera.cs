using System.Numerics;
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

    /// <summary>
    /// The world direction of the view ray through a screen point (pixels, y down) of a screen of
    /// <see cref="Canvas.screenSize"/>; the ray starts at the camera's position.
    /// </summary>
    public Vector3 ScreenPointToDirection(Vector2 screenPoint)
    {
        var size = Canvas.screenSize;
        float w = MathF.Max(1f, size.X), h = MathF.Max(1f, size.Y);
        float tan = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float x = (screenPoint.X / w * 2f - 1f) * tan * (w / h);
        float y = (1f - screenPoint.Y / h * 2f) * tan;
        var t = transform;
        return Vector3.Normalize(t.forward + t.right * x + t.up * y);
    }

    internal override void EngineEnable() => RenderRegistry.Add(this);
    internal override void EngineDisable() => RenderRegistry.Remove(this);
}
