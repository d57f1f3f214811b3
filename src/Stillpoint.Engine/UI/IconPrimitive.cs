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
}
