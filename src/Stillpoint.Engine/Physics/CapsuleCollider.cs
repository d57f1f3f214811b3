/*
 * Builds a capsule from radius, height and axis, with each setter requeuing a registered collider.
 * BuildShape sizes it as if upright, and ShapeRotation then lays it along the chosen axis, so both
 * must agree on the direction.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stillpoint.Engine.Physics;

/// <summary>A capsule of total <see cref="height"/> along <see cref="direction"/> (0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }

    public float height
    {
        get => _height;
        set { _height = value; Changed(); }
    }

    public int direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); Changed(); }
    }

    internal override Quaternion ShapeRotation => CapsuleAxis(_direction);

    /// <summary>
    /// Turns the upright Y axis onto +X for 0 and +Z for 2.
    /// </summary>
    internal static Quaternion CapsuleAxis(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape? BuildShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float along = _direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        // The larger cross scale wins, since a capsule's section must stay round.
        float across = _direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = _radius * across;
        if (r < 1e-4f) return null;
        // Length excludes the caps: height 2 and radius 0.5 at scale 1 leave 1. A height within
        // the diameter leaves 0, giving a sphere.
        float length = MathF.Max(0f, _height * along - 2f * r);
        return length < 1e-4f ? new SphereShape(r) : new CapsuleShape(r, length);
    }
}
