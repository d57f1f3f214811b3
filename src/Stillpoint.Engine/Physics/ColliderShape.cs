using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stillpoint.Engine.Physics;

/// <summary>A collider's shape placed inside its body, pointing back at the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public Collider Owner { get; }
}
