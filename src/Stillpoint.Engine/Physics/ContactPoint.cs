using System.Numerics;

namespace Stillpoint.Engine.Physics;

/// <summary>One point of a contact; the normal points from the other collider toward the receiver.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);
