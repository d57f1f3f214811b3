namespace Stillpoint.Engine.UI;

public enum IconPrimitiveKind
{
    /// <summary>A filled disc: <c>a</c> centre, <c>radius</c>.</summary>
    Circle,

    /// <summary>A band between two radii from <c>startAngle</c> to <c>endAngle</c> (degrees, 0 right, 90 down): rings and thick arcs.</summary>
    Ring,

    /// <summary>A rectangle from <c>a</c> (top-left) of size <c>b</c> with corner <c>radius</c>.</summary>
    RoundedRect,

    /// <summary>A filled polygon fanned from its first point (convex, or star-shaped around the first point).</summary>
    Polygon,

    /// <summary>A thick line from <c>a</c> to <c>b</c> with round ends.</summary>
    Line,
}
