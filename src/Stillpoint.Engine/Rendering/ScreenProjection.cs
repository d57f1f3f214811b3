using System.Numerics;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Rendering;

/// <summary>Where a world point lands on a screen of <see cref="Canvas.screenSize"/> for a camera.</summary>
public static class ScreenProjection
{
    /// <summary>
    /// The screen point (pixels, y down) of a world point; false when it is behind the near plane or off screen.
    /// </summary>
    public static bool WorldToScreen(Camera camera, Vector3 world, out Vector2 screen)
    {
        screen = default;
        var t = camera.transform;
        var d = world - t.position;
        float depth = Vector3.Dot(d, t.forward);
        if (depth < camera.nearClipPlane) return false;
        var size = Canvas.screenSize;
        float w = MathF.Max(1f, size.X), h = MathF.Max(1f, size.Y);
        float tan = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        float x = Vector3.Dot(d, t.right) / (depth * tan * (w / h));
        float y = Vector3.Dot(d, t.up) / (depth * tan);
        if (x < -1f || x > 1f || y < -1f || y > 1f) return false;
        screen = new Vector2((x + 1f) * 0.5f * w, (1f - y) * 0.5f * h);
        return true;
    }
}
