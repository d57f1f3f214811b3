using System.Numerics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Rendering;

/// <summary>
/// Bursts of small particles simulated on game time (they freeze when the world stands still).
/// <see cref="Emit"/> spawns at the object's position; the backend draws the live ones.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public int maxParticles = 256;
    public ParticleShape shape = ParticleShape.Quad;
    public float minLifetime = 0.6f;
    public float maxLifetime = 1.2f;
    public float minSpeed = 1f;
    public float maxSpeed = 4f;

    /// <summary>Emission direction; <see cref="spread"/> 1 sprays a whole sphere, 0 a straight line.</summary>
    public Vector3 direction = Vector3.UnitY;
    public float spread = 1f;

    public float startSize = 0.12f;
    public float endSize = 0.02f;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Acceleration in units per second squared (world space).</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Fraction of speed lost per second to air.</summary>
    public float drag = 0.5f;

    /// <summary>Additive particles glow and feed bloom; others blend by alpha.</summary>
    public bool additive = true;

    /// <summary>Emits this many at start (0: none).</summary>
    public int burstOnStart;

    [NonCloned]
    private Particle[]? _particles;

    [NonCloned]
    private int _count;

    /// <summary>Live particles, the first <see cref="particleCount"/> entries.</summary>
    public ReadOnlySpan<Particle> particles => _particles is null ? ReadOnlySpan<Particle>.Empty : _particles.AsSpan(0, _count);

    public int particleCount => _count;

    public float SizeAt(float life01) => startSize + (endSize - startSize) * life01;

    public Color ColorAt(float life01) => Color.Lerp(startColor, endColor, life01);

    public void Emit(int count)
    {
        EnsureBuffer();
        var origin = gameObject.activeInHierarchy ? transform.position : Vector3.Zero;
        var dir = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitY;
        // A limit lowered after waking still holds.
        int limit = Math.Min(_particles.Length, Math.Max(1, maxParticles));
        var rng = Runtime.Systems.Random;
        for (int i = 0; i < count && _count < limit; i++)
        {
            var random = rng.OnUnitSphere();
            var d = Vector3.Normalize(Vector3.Lerp(dir, random, Math.Clamp(spread, 0f, 1f)) + random * 0.001f);
            _particles[_count++] = new Particle
            {
                position = origin,
                velocity = d * rng.Range(minSpeed, maxSpeed),
                lifetime = rng.Range(minLifetime, maxLifetime),
                rotation = rng.Range(0f, MathF.Tau),
                angularVelocity = rng.Range(-12f, 12f),
            };
        }
    }

    public void Clear() => _count = 0;

    /// <summary>The buffer is made as the system comes alive, so a pooled effect's first burst in a fight makes no garbage.</summary>
    protected internal override void Awake() => EnsureBuffer();

    /// <summary>Room for <see cref="maxParticles"/>; a limit raised after waking grows it, live particles kept.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_particles))]
    private void EnsureBuffer()
    {
        int want = Math.Max(1, maxParticles);
        if (_particles is null) _particles = new Particle[want];
        else if (_particles.Length < want) Array.Resize(ref _particles, want);
    }

    protected internal override void Start()
    {
        if (burstOnStart > 0) Emit(burstOnStart);
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Moves every particle on by dt seconds of game time and drops the dead ones.</summary>
    public void Simulate(float dt)
    {
        if (_particles is null || dt <= 0f) return;
        float keep = MathF.Max(0f, 1f - drag * dt);
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            i++;
        }
    }

    internal override void EngineEnable() => RenderRegistry.Add(this);
    internal override void EngineDisable() => RenderRegistry.Remove(this);
}
