using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;

namespace Stillpoint.Combat.Session;

/// <summary>
/// A body that can hold one weapon in its <see cref="weaponHolder"/>: the player and the enemies.
/// A held weapon and its direct children take the layer of the holder's side.
/// </summary>
public class PhysicalBody : BreakableObject
{
    public const string WEAPON_PICKER = "WeaponPicker";

    public Weapon? _weapon;
    public Transform? weaponHolder;

    public virtual Weapon? weapon
    {
        get => _weapon;
        set
        {
            _weapon = value;
            if (value is null) return;
            SetLayerAll(value.gameObject, bodyType == BodyType.Player ? Layers.PlayerWeapon : Layers.EnemyWeapon);
        }
    }

    public virtual BodyType bodyType => BodyType.Enemy;

    public bool haveWeapon => weapon.IsAlive();

    public GunWeapon? gunWeapon => haveWeapon ? weapon!.GetComponent<GunWeapon>() : null;

    public SwordWeapon? swordWeapon => haveWeapon ? weapon!.GetComponent<SwordWeapon>() : null;

    /// <summary>A weapon already in the hand when the body wakes is held, and nobody else may take it.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (!weaponHolder.IsAlive()) return;
        var found = weaponHolder!.GetComponentInChildren<Weapon>();
        if (found is null) return;
        weapon = found;
        found.canPickup = false;
    }

    public virtual void ThrowWeaponToPlayer()
    {
        if (haveWeapon) weapon!.ThrowWeaponToPlayer();
        weapon = null;
    }

    public virtual void ThrowWeaponFromPlayer()
    {
        if (haveWeapon) weapon!.ThrowFromPlayer();
        weapon = null;
    }

    public virtual void DropWeapon()
    {
        if (haveWeapon) weapon!.DropWeapon();
        weapon = null;
    }

    /// <summary>A gun shoots from <paramref name="spawnPos"/>, a sword cuts; a throw-only weapon is thrown elsewhere.</summary>
    public virtual void StartAttack(Transform? spawnPos)
    {
        if (!haveWeapon) return;
        switch (weapon!.weaponType)
        {
            case Weapon.WeaponType.Gun:
                Shoot(spawnPos);
                break;
            case Weapon.WeaponType.Sword:
                Cut();
                break;
        }
    }

    public virtual void Cut()
    {
        if (haveWeapon) weapon!.Attack(null, splitTime: true);
    }

    public virtual void PickWeapon(Weapon newWeapon, bool useAniamtion)
    {
        weapon = newWeapon;
        newWeapon.Pickup(weaponHolder, useAniamtion);
    }

    public virtual void Shoot(Transform? spawnPos)
    {
        gunWeapon?.Attack(spawnPos, splitTime: true);
    }

    /// <summary>Puts the object and its direct children on <paramref name="layer"/>; the pick-up volume keeps its own.</summary>
    public void SetLayerAll(GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.name != WEAPON_PICKER) child.layer = layer;
        }
    }

    private void Punch() { }

    private void MeleeWeapon() { }
}
