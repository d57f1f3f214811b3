using System.Numerics;

namespace Stillpoint.Engine.Physics;

/// <summary>One engine run's physics settings: gravity and which layers collide. Each run starts from the defaults.</summary>
internal sealed class PhysicsSettings
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    public readonly uint[] CollisionMasks = new uint[32];
    public Vector3 gravity = DefaultGravity;

    public PhysicsSettings() => Array.Fill(CollisionMasks, uint.MaxValue);

    public bool LayersCollide(int a, int b) => (CollisionMasks[a] & (1u << b)) != 0;
}
