using System.Numerics;
using Jitter2.Collision.Shapes;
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
        // Keep the points where the object put them: the body's origin stays the object's origin.
        return PhysicsWorld.Instance.Hulls.Get(_points, scale);
    }
}
