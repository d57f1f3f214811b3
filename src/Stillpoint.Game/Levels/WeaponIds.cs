using Stillpoint.Combat.Weapons;
using static Stillpoint.Combat.Weapons.Weapon.WeaponType;

namespace Stillpoint.Levels;

/// <summary>
/// Every weapon of the weapon tab, in palette order. The catalog's weapon rows, the weapons an enemy can start
/// with, the palette's enemy weapon list and the desktop armory all read this one list, so a weapon added here
/// is offered everywhere at once.
/// </summary>
public static class WeaponIds
{
    public static IReadOnlyList<WeaponRow> rows { get; } = new WeaponRow[]
    {
        // What an enemy can hold, in the order the enemy tab offers it.
        new(CatalogTable.PISTON, "piston", Gun, GunTemplates.Pistol),
        new(CatalogTable.SHOTGUN, "shotgun", Gun, GunTemplates.Shotgun),
        new(CatalogTable.M16, "m16", Gun, GunTemplates.M16),
        new(CatalogTable.HAMMER, "hammer", Sword, SwordTemplates.Hammer),
        new(CatalogTable.KATANA, "katana", Sword, SwordTemplates.Katana),
        new(CatalogTable.AK47, "ak47", Gun, GunTemplates.Ak47),

        // Things that can only be thrown; no enemy starts with one.
        new(43, "Bottle", ThrowOnly, ThrowOnlyTemplates.Bottle),
        new(44, "Tall Bottle", ThrowOnly, ThrowOnlyTemplates.TallBottle),
        new(45, "Mug", ThrowOnly, ThrowOnlyTemplates.Mug),
        new(46, "Brick", ThrowOnly, ThrowOnlyTemplates.Brick),
    };

    /// <summary>The ids an enemy can be given as its starting weapon, in palette order.</summary>
    public static IReadOnlyList<int> forEnemies { get; } = rows.Where(w => w.Type != ThrowOnly).Select(w => w.Id).ToArray();

    /// <summary>The ids of one kind of weapon, in palette order.</summary>
    public static int[] Of(Weapon.WeaponType type) => rows.Where(w => w.Type == type).Select(w => w.Id).ToArray();
}
