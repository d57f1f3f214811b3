using System.Numerics;

namespace Stillpoint.Engine.Physics;

/// <summary>One pre-cut piece: its centre in the whole object's space and its hull points around that centre.</summary>
public sealed class FracturePiece
{
    public FracturePiece(Vector3 center, Vector3[] points)
    {
        this.center = center;
        this.points = points;
    }

    public Vector3 center { get; }

    /// <summary>Hull corners relative to <see cref="center"/>: feed them to a <see cref="ConvexCollider"/>.</summary>
    public Vector3[] points { get; }
}
