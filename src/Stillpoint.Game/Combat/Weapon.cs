using Stillpoint.Levels;

namespace Stillpoint.Combat;

/// <summary>
/// A breakable object a body can hold. For now it knows its kind and its catalog id; holding, throwing and
/// attacking arrive with the weapons themselves.
/// </summary>
public class Weapon : BreakableObject
{
    public enum WeaponType
    {
        Gun = 0,
        Sword = 1,
        ThrowOnly = 2,
        None = 3,
    }

    public virtual WeaponType weaponType => WeaponType.None;

    /// <summary>The catalog id of the weapon's object; a level saves it for the enemy that holds it.</summary>
    public int id => GetComponentInParent<UnitID>(includeInactive: true)?.uid ?? -1;
}
