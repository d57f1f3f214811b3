/*
 * Builds a physics box from size times scale; setting the size requeues a registered collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stillpoint.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set { _size = value; Changed(); }
    }

    internal override RigidBodyShape? BuildShape(Vector3 scale)
    {
        // Abs turns a mirrored scale of -2 into 2; a side under 1e-4 yields no shape.
        var s = Vector3.Abs(_size * scale);
        if (s.X < 1e-4f || s.Y < 1e-4f || s.Z < 1e-4f) return null;
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
