using Stillpoint.Engine.Rendering;

namespace Stillpoint.Combat.Session;

/// <summary>
/// A one-shot effect from the pool: bursts each time it is handed out and goes back once its longest
/// particle can have died (game time, so it lingers while the world is slowed).
/// </summary>
public sealed class PooledEffect : Behaviour
{
    [NonCloned] private readonly List<ParticleSystem> _systems = new();
    [NonCloned] private float _until;
    [NonCloned] private bool _shown;

    protected override void OnEnable()
    {
        if (_systems.Count == 0) GetComponentsInChildren(_systems);
        float life = 0f;
        for (int i = 0; i < _systems.Count; i++)
        {
            var ps = _systems[i];
            life = MathF.Max(life, ps.maxLifetime);
            // The first showing bursts through the system's own start.
            if (_shown)
            {
                ps.Clear();
                CombatEffects.Play(ps);
            }
        }
        _shown = true;
        _until = Time.time + life;
    }

    protected override void Update()
    {
        if (Time.time >= _until) CombatPool.Release(gameObject);
    }
}
