using Stillpoint.Combat.Weapons;
using Stillpoint.Levels;

namespace Stillpoint.Combat.Enemies;

/// <summary>The enemy's weapon: the one it starts with, the gun it holds without touching anything, and letting go of it.</summary>
public partial class Enemy
{
    public override Weapon? weapon
    {
        get => base.weapon;
        set
        {
            if (value is not null && Log.InfoEnabled) Log.Info("set weapon: " + value.name);
            if (!ReferenceEquals(value, base.weapon)) ReleaseGunColliders();
            base.weapon = value;
            if (value is { weaponType: Weapon.WeaponType.Gun }) HoldGunColliders(value);
            RefreshAnimatorFlags();
        }
    }

    /// <summary>
    /// A gun in an enemy's hand touches nothing (its bullets and its line check do the work), so a player walking
    /// into the barrel is not pressed through the floor; the colliders come back before the gun leaves the hand.
    /// </summary>
    private void HoldGunColliders(Weapon gun)
    {
        var all = _gunColliders;
        all.Clear();
        gun.GetComponentsInChildren(all, includeInactive: true);
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].enabled && !all[i].isTrigger) all[i].enabled = false;
            else all.RemoveAt(i);
        }
    }

    private void ReleaseGunColliders()
    {
        var all = _gunColliders;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsAlive()) all[i].enabled = true;
        all.Clear();
    }

    private void GiveDefaultWeapon()
    {
        int id = (int)defaultWeapon;
        if (id == 0 || id == -1 || haveWeapon) return;
        var template = GameData.s?.GetObject(id);
        if (template is null) return;
        var holder = weaponHolder.IsAlive() ? weaponHolder! : transform;
        var copy = Instantiate(template, holder.position, Quaternion.Identity);
        var found = copy.GetComponent<Weapon>();
        if (found is null)
        {
            Log.Error("enemy weapon " + id + " has no Weapon");
            Destroy(copy);
            return;
        }
        found.canPickup = true;
        copy.transform.localEulerAngles = Vector3.Zero;
        PickWeapon(found, useAniamtion: false);
        copy.transform.localScale = Vector3.One;
        if (found is GunWeapon gun) gun.PrepareFlash();
    }

    public override void ThrowWeaponToPlayer()
    {
        ReleaseGunColliders();
        base.ThrowWeaponToPlayer();
        PauseWeaponCheck();
    }

    public override void DropWeapon()
    {
        ReleaseGunColliders();
        base.DropWeapon();
        PauseWeaponCheck();
    }

    private void PauseWeaponCheck()
    {
        if (!isActiveAndEnabled) return;
        _checkWeaponAllow = false;
        _weaponPause.Start(WEAPON_CHECK_PAUSE);
    }

    /// <summary>Content preparation: holds the first weapon under the hand.</summary>
    public void GetWeapon()
    {
        if (!weaponHolder.IsAlive()) return;
        if (weaponHolder!.GetComponentInChildren<Weapon>() is { } found) weapon = found;
    }
}
