/*
 * Holds WeaponIds.rows against the other places that name weapons, first row by row and then as
 * whole lists. The theory follows one id from its catalog entry and template to the palette's
 * drop-down, and on to the enemy entry that a choice there changes.
 */
using Stillpoint.Combat.Weapons;
using Stillpoint.Editor;
using Stillpoint.Game.Tests.Editor;
using Stillpoint.Levels;
using DefaultWeapon = Stillpoint.Combat.Enemies.Enemy.DefaultWeapon;

namespace Stillpoint.Game.Tests.Levels;

/// <summary>The one weapon list: the catalog, the enemy's starting weapon and the palette's enemy weapons agree with it.</summary>
public sealed class WeaponIdsTests : EditorFixture
{
    public static TheoryData<int> Weapons => new(WeaponIds.rows.Select(w => w.Id));

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Weapon_IsInTheWeaponTab_AndOfferedToEnemiesOnlyWhenOneCanHoldIt(int id)
    {
        var row = Assert.Single(WeaponIds.rows, w => w.Id == id);
        var template = GameData.s.GetObject(id)!;
        Assert.Equal((EditTab.weapon, row.Name), (Entry(id).editTab, template.name));
        Assert.Equal(row.Type, template.GetComponent<Weapon>()!.weaponType);

        Edit(Floor);
        Palette.SetTab((int)EditTab.enemy);
        int index = EditItemPopup._listEnemyWeaponId.IndexOf(id);
        bool held = row.Type != Weapon.WeaponType.ThrowOnly;
        // Both must match the weapon's type: a ThrowOnly weapon is missing from the drop-down and
        // from the enum, and any other is in both.
        Assert.Equal((held, held), (index >= 0, Enum.IsDefined((DefaultWeapon)id)));
        if (!held) return;

        Assert.Equal(row.Name, ((DefaultWeapon)id).ToString());
        // The id list and the drop-down's options run in parallel, so one index serves both.
        Assert.Equal(EditItemPopup.EntryName(Entry(id)), Palette._dropdownWeaponEneny!.options[index]);
        Palette.OnSelectDropDownEnemyWeapon(index);
        Assert.Equal((DefaultWeapon)id, Entry(Enemy).enemy!.defaultWeapon);
    }

    [Fact]
    public void CatalogEnemyAndPalette_ListTheSameWeapons_InTheSameOrder()
    {
        var weaponTab = GameData.s.editObject.Where(e => e.editTab == EditTab.weapon).Select(e => e.id);
        var enemyWeapons = Enum.GetValues<DefaultWeapon>().Where(w => w != DefaultWeapon.none).Select(w => (int)w);

        Assert.Equal(WeaponIds.rows.Select(w => w.Id), weaponTab);
        // Enum.GetValues sorts by value, so forEnemies must list its ids in ascending order.
        Assert.Equal(WeaponIds.forEnemies, enemyWeapons);
        Assert.Equal(WeaponIds.forEnemies.Append(0), EditItemPopup._listEnemyWeaponId);
    }
}
