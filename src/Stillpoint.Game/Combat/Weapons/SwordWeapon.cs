using Stillpoint.App.Sound;

namespace Stillpoint.Combat.Weapons;

/// <summary>A melee weapon: each swing opens its blade's hit window; it wears on the first hit it lands.</summary>
public class SwordWeapon : Weapon
{
    /// <summary>Which swing the player's hands play.</summary>
    public enum AttackAnimationType
    {
        hammer = 0,
        katana = 1,
    }

    /// <summary>How an enemy holds it.</summary>
    public enum HoldType
    {
        twoHand = 0,
        None = 1,
    }

    public AttackAnimationType attackAnimationType;
    public WeaponInteract? weaponInteract;
    public HoldType holdType;

    public override WeaponType weaponType => WeaponType.Sword;

    protected override void Awake()
    {
        base.Awake();
        if (weaponInteract is null) return;
        weaponInteract.dame = dame;
        weaponInteract.onGiveDame = OnGiveDame;
    }

    public override void DropWeapon()
    {
        base.DropWeapon();
        weaponInteract?.StopAttack();
    }

    /// <summary>The caller checks <see cref="Weapon.canAttack"/>; durability is used by the hit, not the swing.</summary>
    public override void Attack(Transform? customSpawnPos, bool splitTime)
    {
        SoundManager.s?.Play(SoundIDEnum.Whoosh);
        _timeDelayCount = Time.time;
        weaponInteract?.StartAttack(delayTime, splitTime);
    }

    private void OnGiveDame()
    {
        Log.Info("ongivedame excuted");
        durable -= 1;
        if (durable <= 0) Break(transform.forward);
    }
}
