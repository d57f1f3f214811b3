using static Stillpoint.Levels.EditObjectData;

namespace Stillpoint.Levels;

/// <summary>
/// Every catalog id and what it is, in palette order. An id keeps its meaning forever once a level
/// uses it: add rows with new ids, never renumber or reuse one.
/// </summary>
public static class CatalogTable
{
    public const int MUZZLE_FLASH = 0;
    public const int ENEMY = 3;
    public const int PISTON = 4;
    public const int SHOTGUN = 5;
    public const int M16 = 6;
    public const int HAMMER = 7;
    public const int KATANA = 8;
    public const int AK47 = 9;
    /// <summary>The player start marker: every level holds it once; no palette offers it.</summary>
    public const int PLAYER_START = 32;

    /// <summary>Ids are checked against this when the catalog is built; a level can name no more.</summary>
    public const int MAX_ID = 1023;

    private static readonly Vector3 Unit = Vector3.One;

    public static IReadOnlyList<CatalogRow> rows { get; } = new CatalogRow[]
    {
        new(MUZZLE_FLASH, "MuzzleFlash", EditTab.obj, EditType.tap, Unit, RotType.None, Placeholder("MuzzleFlash"), InPalette: false),
        new(ENEMY, "Enemy", EditTab.enemy, EditType.tap, Unit, RotType.None, Placeholder("Enemy")),
        new(PISTON, "piston", EditTab.weapon, EditType.tap, Unit, RotType.None, Placeholder("piston")),
        new(SHOTGUN, "shotgun", EditTab.weapon, EditType.tap, Unit, RotType.None, Placeholder("shotgun")),
        new(M16, "m16", EditTab.weapon, EditType.tap, Unit, RotType.None, Placeholder("m16")),
        new(HAMMER, "hammer", EditTab.weapon, EditType.tap, Unit, RotType.None, Placeholder("hammer")),
        new(KATANA, "katana", EditTab.weapon, EditType.tap, Unit, RotType.None, Placeholder("katana")),
        new(AK47, "ak47", EditTab.weapon, EditType.tap, Unit, RotType.None, Placeholder("ak47")),
        new(PLAYER_START, "PlayerStart", EditTab.obj, EditType.tap, Unit, RotType.None, Placeholder("PlayerStart"), InPalette: false),
    };

    /// <summary>An empty template with the entry's name, until the entry's real builder exists.</summary>
    public static Func<GameObject> Placeholder(string name) => () => new GameObject(name);
}
