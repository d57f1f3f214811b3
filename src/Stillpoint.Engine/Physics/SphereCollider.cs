using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stillpoint.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.center"/>; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }

    internal override RigidBodyShape? BuildShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float r = _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        return r < 1e-4f ? null : new SphereShape(r);
    }
}
