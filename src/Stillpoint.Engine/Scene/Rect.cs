/*
 * Stores a corner and a size, from which the far edges, centre and overlaps are worked out.
 */
using System.Numerics;

namespace Stillpoint.Engine.Scene;

/// <summary>An axis-aligned rectangle, y growing downward as on screen.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public Vector2 size => new(width, height);

    /// <summary>
    /// All four edges count as inside.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;

    /// <summary>
    /// Without overlap the size is clamped to zero: spans 0..10 and 20..30 give x 20, width 0.
    /// </summary>
    public Rect Intersect(Rect o)
    {
        float nx = MathF.Max(x, o.x), ny = MathF.Max(y, o.y);
        float nx1 = MathF.Min(xMax, o.xMax), ny1 = MathF.Min(yMax, o.yMax);
        return new Rect(nx, ny, MathF.Max(0, nx1 - nx), MathF.Max(0, ny1 - ny));
    }
}
