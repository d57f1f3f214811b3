/*
 * Holds one hit as plain fields and looks up body and transform through the collider at each read,
 * giving null without one.
 */
using System.Numerics;

namespace Stillpoint.Engine.Physics;

/// <summary>What a ray or a sweep hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    public readonly Scene.Transform? transform => collider?.transform;
}
