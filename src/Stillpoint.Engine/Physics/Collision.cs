using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Physics;

/// <summary>
/// A contact as one side sees it. The engine reuses this object for the next callback: copy what you
/// need to keep.
/// </summary>
public sealed class Collision
{
    internal ContactPoint[] points = new ContactPoint[PhysicsWorld.MaxContactPoints];

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null for a static one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Total impulse of the contact in its first step, applied to the receiver (N·s).</summary>
    public Vector3 impulse { get; internal set; }

    /// <summary>Velocity of the other side minus the receiver's, at the moment they met.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount { get; internal set; }

    public ContactPoint GetContact(int index) => points[Math.Clamp(index, 0, PhysicsWorld.MaxContactPoints - 1)];

    /// <summary>The contact points (a new array on each call).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            var a = new ContactPoint[contactCount];
            Array.Copy(points, a, contactCount);
            return a;
        }
    }
}
