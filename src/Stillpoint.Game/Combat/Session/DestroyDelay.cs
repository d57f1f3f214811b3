namespace Stillpoint.Combat.Session;

/// <summary>Removes its object <see cref="time"/> seconds of game time after each activation.</summary>
public sealed class DestroyDelay : Behaviour
{
    public float time;

    protected override void OnEnable() => Destroy(gameObject, time);
}
