using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Physics;

/// <summary>
/// A solid or trigger volume. It joins the nearest <see cref="Rigidbody"/> on its object or a parent;
/// without one it is static and follows its transform when code moves it.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 _center;
    private bool _isTrigger;

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; Changed(); }
    }

    /// <summary>
    /// A kinematic body's collider with this set reports contacts with other kinematic bodies' colliders
    /// (a blade touching a standing enemy's limb) and with static colliders (a fist reaching a pane), without
    /// pushing either. One side of the pair is enough.
    /// </summary>
    public bool reportKinematicContacts
    {
        get => _reportKinematicContacts;
        set { _reportKinematicContacts = value; Changed(); }
    }

    private bool _reportKinematicContacts;

    public float friction = 0.5f;

    public float bounciness;

    [NonCloned] internal ColliderShape? shape;
    [NonCloned] internal Rigidbody? owner;
    [NonCloned] internal RigidBody? staticBody;
    [NonCloned] internal int stamp = int.MinValue;
    /// <summary>The owner's transform stamp when the shape's place in the body was last set.</summary>
    [NonCloned] internal int bodyStamp;
    /// <summary>Sits on a child object of its body rather than on the body's own object.</summary>
    [NonCloned] internal bool onChild;
    [NonCloned] internal Vector3 bakedScale;
    [NonCloned] internal bool queued;
    /// <summary>Built with no volume (scaled to zero, as a placed object popping in is): watched until it has one.</summary>
    [NonCloned] internal bool waitingForVolume;
    /// <summary>Where it waits in the world's queue while <see cref="queued"/>.</summary>
    [NonCloned] internal int queueIndex;
    [NonCloned] internal bool registered;
    /// <summary>Places in the world's lists of colliders and of static colliders, -1 when not in them.</summary>
    [NonCloned] internal int colliderSlot = -1;
    [NonCloned] internal int staticSlot = -1;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => shape is not null ? owner : FindRigidbody();

    /// <summary>The world-space bounds of the shape (zero size while not in the world).</summary>
    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (shape is null) return (transform.position, transform.position);
            var b = shape.WorldBoundingBox;
            return (JConv.N(b.Min), JConv.N(b.Max));
        }
    }

    /// <summary>True when the collider counts as having a body for triggers (a rigidbody or a character controller).</summary>
    internal virtual bool HasBody => owner is not null;

    internal Rigidbody? FindRigidbody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsLive) return rb;
        }
        return null;
    }

    /// <summary>Builds the bare shape for this world scale, or null when it has no volume.</summary>
    internal abstract RigidBodyShape? BuildShape(Vector3 scale);

    /// <summary>Extra rotation of the shape inside the object (a capsule lying along X or Z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    internal override void EngineEnable() => PhysicsWorld.Instance.AddCollider(this);

    internal override void EngineDisable() => PhysicsWorld.Instance.RemoveCollider(this);

    /// <summary>A size or flag changed: rebuild the shape at the next physics sync.</summary>
    protected void Changed()
    {
        if (registered) PhysicsWorld.Instance.Requeue(this);
    }
}
