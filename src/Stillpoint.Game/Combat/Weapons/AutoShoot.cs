using Stillpoint.Combat.Enemies;

namespace Stillpoint.Combat.Weapons;

/// <summary>
/// Makes a gun fire by itself: after <see cref="delay"/> seconds of game time it pulls the trigger every physics
/// step, so it shoots whenever it is reloaded and loaded. It stops for good when the body holding it falls.
/// </summary>
public sealed class AutoShoot : Behaviour, IAutoFire
{
    private GunWeapon? gunWeapon;

    /// <summary>Seconds of game time before the first shot.</summary>
    public float delay;

    [NonCloned] private Enemy? _holder;

    protected override void Start()
    {
        gunWeapon = GetComponent<GunWeapon>();
        _holder = GetComponentInParent<Enemy>();
    }

    protected override void FixedUpdate()
    {
        // A fallen holder tosses the gun; it must not go on firing on its way.
        if (_holder is not null && (!_holder.IsAlive() || _holder.dead))
        {
            Destroy(this);
            return;
        }
        if (delay > 0f)
        {
            delay -= Time.fixedDeltaTime;
            return;
        }
        if (gunWeapon.IsAlive()) gunWeapon!.Attack(null, splitTime: true);
    }
}
