using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Desktop.Showroom;

/// <summary>Re-fires the showroom's particle burst now and then so the shards keep flying.</summary>
public sealed class ShowroomBurst : Behaviour
{
    public ParticleSystem? particles;
    public float every = 2.5f;
    public int count = 90;

    private float _wait;

    protected override void Update()
    {
        if (particles is null) return;
        _wait -= Time.deltaTime;
        if (_wait > 0f) return;
        _wait = every;
        particles.Emit(count);
    }
}
