using System.Numerics;

namespace Stillpoint.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;

    /// <summary>Spin of a shard in radians, and how fast it turns.</summary>
    public float rotation;
    public float angularVelocity;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float life01 => lifetime > 0 ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
