using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Engine.Physics;

/// <summary>The convex hull of <see cref="points"/> (object space): pre-cut pieces of glass and props.</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points = [];

    /// <summary>Hull points in object space; at least four that are not flat.</summary>
    public Vector3[] points
    {
        get => _points;
        set { _points = value ?? []; Changed(); }
    }

    internal override RigidBodyShape? BuildShape(Vector3 scale)
    {
        if (_points.Length < 4)
        {
            Log.Error("convex collider on " + name + " needs at least 4 points");
            return null;
        }
        var pts = new JVector[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = JConv.J(_points[i] * scale);
        var shape = new PointCloudShape(pts);
        // Keep the points where the object put them: the body's origin stays the object's origin.
        shape.Shift = JVector.Zero;
        return shape;
    }
}
