namespace Stillpoint.Combat.Weapons;

/// <summary>Something the player can only throw: bottles, mugs, bricks.</summary>
public class ThrowOnlyWeapon : Weapon
{
    public override WeaponType weaponType => WeaponType.ThrowOnly;
}
