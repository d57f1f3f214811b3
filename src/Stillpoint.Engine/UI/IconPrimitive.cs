using System.Numerics;

namespace Stillpoint.Engine.UI;

/// <summary>
/// One shape of an icon in a unit box (0..1, y down). <see cref="shade"/> darkens the icon's colour for
/// inner details (a keyhole, a ribbon), so an icon reads in one colour at any size.
/// </summary>
public readonly record struct IconPrimitive(
    IconPrimitiveKind kind,
    Vector2 a,
    Vector2 b,
    float radius = 0f,
    float innerRadius = 0f,
    float startAngle = 0f,
    float endAngle = 360f,
    float thickness = 0f,
    Vector2[]? points = null,
    float shade = 1f)
{
    public static IconPrimitive Circle(float x, float y, float r, float shade = 1f)
        => new(IconPrimitiveKind.Circle, new Vector2(x, y), default, r, shade: shade);

    public static IconPrimitive Ring(float x, float y, float inner, float outer, float start = 0f, float end = 360f, float shade = 1f)
        => new(IconPrimitiveKind.Ring, new Vector2(x, y), default, outer, inner, start, end, shade: shade);

    public static IconPrimitive Rect(float x, float y, float w, float h, float radius = 0f, float shade = 1f)
        => new(IconPrimitiveKind.RoundedRect, new Vector2(x, y), new Vector2(w, h), radius, shade: shade);

    public static IconPrimitive Line(float x0, float y0, float x1, float y1, float thickness, float shade = 1f)
        => new(IconPrimitiveKind.Line, new Vector2(x0, y0), new Vector2(x1, y1), thickness: thickness, shade: shade);

    public static IconPrimitive Polygon(float shade, params Vector2[] points)
        => new(IconPrimitiveKind.Polygon, points[0], default, points: points, shade: shade);

    /// <summary>A star of <paramref name="tips"/> points around a centre, as one polygon.</summary>
    public static IconPrimitive Star(float cx, float cy, float outer, float inner, int tips, float shade = 1f)
    {
        var pts = new Vector2[tips * 2 + 2];
        pts[0] = new Vector2(cx, cy);
        for (int i = 0; i <= tips * 2; i++)
        {
            float ang = -MathF.PI / 2f + i * MathF.PI / tips;
            float r = i % 2 == 0 ? outer : inner;
            pts[i + 1] = new Vector2(cx + MathF.Cos(ang) * r, cy + MathF.Sin(ang) * r);
        }
        return Polygon(shade, pts);
    }

    /// <summary>A lens (an eye's outline): two arcs meeting at sharp ends, as one polygon.</summary>
    public static IconPrimitive Lens(float cx, float cy, float halfWidth, float halfHeight)
    {
        const int n = 16;
        var pts = new Vector2[n * 2 + 2];
        pts[0] = new Vector2(cx, cy);
        for (int i = 0; i <= n * 2; i++)
        {
            float t = (i % (n * 2)) / (float)n; // 0..2 around the outline
            float x = t <= 1f ? -1f + 2f * t : 3f - 2f * t;
            float s = MathF.Pow(MathF.Sin(MathF.PI * (x + 1f) / 2f), 0.8f);
            float y = t <= 1f ? -s : s;
            pts[i + 1] = new Vector2(cx + x * halfWidth, cy + y * halfHeight);
        }
        return Polygon(1f, pts);
    }
}
