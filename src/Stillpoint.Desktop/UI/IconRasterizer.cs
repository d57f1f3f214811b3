/*
 * Turns an icon key into Raylib draw calls. Draw looks up the icon's shapes and paints them in
 * list order, so later shapes cover earlier ones. Shape coordinates are fractions of the icon's
 * side, and DrawPrimitive multiplies them by the size in pixels and adds the top left corner.
 * Triangle, Roundness and Segments adapt the values to what Raylib expects.
 */
using System.Numerics;
using Raylib_cs;
using Stillpoint.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Stillpoint.Desktop.UI;

/// <summary>Draws the engine's vector icons with Raylib shapes, so they stay crisp at any size.</summary>
public static class IconRasterizer
{
    /// <summary>Draws an icon filling a square of <paramref name="size"/> pixels at <paramref name="topLeft"/>.</summary>
    public static void Draw(string? key, Vector2 topLeft, float size, RlColor color)
    {
        var shapes = IconLibrary.Get(key);
        for (int i = 0; i < shapes.Count; i++) DrawPrimitive(shapes[i], topLeft, size, color);
    }

    private static void DrawPrimitive(in IconPrimitive p, Vector2 o, float s, RlColor baseColor)
    {
        var col = UiColors.Shade(baseColor, p.shade);
        switch (p.kind)
        {
            case IconPrimitiveKind.Circle:
                Raylib.DrawCircleSector(o + p.a * s, p.radius * s, 0f, 360f, Segments(p.radius * s), col);
                break;
            case IconPrimitiveKind.Ring:
                Raylib.DrawRing(o + p.a * s, p.innerRadius * s, p.radius * s, p.startAngle, p.endAngle, Segments(p.radius * s), col);
                break;
            case IconPrimitiveKind.RoundedRect:
                var rect = new Rectangle(o.X + p.a.X * s, o.Y + p.a.Y * s, p.b.X * s, p.b.Y * s);
                // Roundness is a ratio, so it takes the unscaled sizes, while the segment count
                // depends on the radius in pixels.
                if (p.radius <= 0f) Raylib.DrawRectangleRec(rect, col);
                else Raylib.DrawRectangleRounded(rect, Roundness(p.radius, p.b.X, p.b.Y), Segments(p.radius * s), col);
                break;
            case IconPrimitiveKind.Polygon:
                var pts = p.points;
                // Fewer than three points enclose no area, so nothing is drawn.
                if (pts is null || pts.Length < 3) break;
                var first = o + pts[0] * s;
                // Fans out from the first point, giving n - 2 triangles: five points make three.
                // This fills the outline correctly if it is convex.
                for (int i = 1; i + 1 < pts.Length; i++) Triangle(first, o + pts[i] * s, o + pts[i + 1] * s, col);
                break;
            case IconPrimitiveKind.Line:
                var a = o + p.a * s;
                var b = o + p.b * s;
                float t = p.thickness * s;
                Raylib.DrawLineEx(a, b, t, col);
                // Raylib ends a thick line squarely; a disc of half the thickness at both ends
                // rounds it.
                Raylib.DrawCircleSector(a, t * 0.5f, 0f, 360f, Segments(t * 0.5f), col);
                Raylib.DrawCircleSector(b, t * 0.5f, 0f, 360f, Segments(t * 0.5f), col);
                break;
        }
    }

    /// <summary>Raylib wants counter-clockwise triangles on screen; icon data may wind either way.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor col)
    {
        // With y pointing down, a positive value means clockwise on screen. For (0,0), (10,0),
        // (0,10) it is 100, so b and c are swapped; a value near zero is a sliver and is skipped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(cross) < 1e-6f) return;
        if (cross > 0) Raylib.DrawTriangle(a, c, b, col);
        else Raylib.DrawTriangle(a, b, c, col);
    }

    /// <summary>
    /// Converts a corner radius to Raylib's 0 to 1 share of half the shorter side: radius 0.1 on
    /// 0.8 x 0.5 gives 0.4. An empty rectangle gives 0.
    /// </summary>
    internal static float Roundness(float radius, float w, float h)
    {
        float m = MathF.Min(w, h);
        return m <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    /// <summary>
    /// More segments for larger curves, between 8 and 64: a radius of 2 pixels gives 8, 10 gives
    /// 12, and from about 97 upward it stays at 64.
    /// </summary>
    internal static int Segments(float radiusPixels) => Math.Clamp((int)(radiusPixels * 0.6f) + 6, 8, 64);
}
