using Stillpoint.Combat.Session;
using Stillpoint.Levels.Catalog;
using static Stillpoint.Levels.EditObjectData;

namespace Stillpoint.Levels;

/// <summary>
/// Every catalog id and what it is, in palette order; the weapon tab's rows come from <see cref="WeaponIds"/>.
/// An id keeps its meaning forever once a level uses it: add rows with new ids, never renumber or reuse one.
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

    public static IReadOnlyList<CatalogRow> rows { get; } = AllRows();

    private static CatalogRow[] AllRows() =>
    [
        // The floor tab: tiles painted on the grid, then building blocks.
        Tile(1, "Concrete Floor", FloorTiles.Concrete),
        Tile(2, "Metal Floor", FloorTiles.Metal),
        Tile(10, "Wood Floor", FloorTiles.Wood),
        Tile(11, "Rubber Floor", FloorTiles.Rubber),
        Tile(12, "Tile Floor", FloorTiles.Checker),
        Block(13, "Concrete Wall", Blocks.WallSize, RotType.BB_math, Blocks.ConcreteWall),
        Block(14, "Metal Wall", Blocks.WallSize, RotType.BB_math, Blocks.MetalWall),
        Block(15, "Half Wall", Blocks.HalfWallSize, RotType.BB_math, Blocks.HalfWall),
        Block(16, "Window Wall", Blocks.WallSize, RotType.BB_math, Blocks.WindowWall),
        Block(17, "Doorway", Blocks.WallSize, RotType.BB_math, Blocks.Doorway),
        Block(18, "Glass Wall", Blocks.WallSize, RotType.BB_math, Blocks.GlassWall),
        Block(19, "Pillar", Blocks.PillarSize, RotType.None, Blocks.Pillar),
        Block(20, "Low Platform", Blocks.LowPlatformSize, RotType.None, Blocks.LowPlatform),
        Block(21, "High Platform", Blocks.HighPlatformSize, RotType.None, Blocks.HighPlatform),
        Block(22, "Ramp", Blocks.RampSize, RotType.BB_math, Blocks.Ramp),
        Block(23, "Stairs", Blocks.RampSize, RotType.BB_math, Blocks.Stairs),
        Block(47, "Wall Corner", Blocks.CornerSize, RotType.None, Blocks.WallCorner),

        // The object tab: props placed where tapped.
        Prop(24, "Crate", new Vector3(1.2f), Props.Crate),
        Prop(25, "Small Crate", new Vector3(0.7f), Props.SmallCrate),
        Prop(26, "Barrel", new Vector3(0.84f, 1.1f, 0.84f), Props.Barrel),
        Prop(27, "Oil Drum", new Vector3(0.76f, 1.25f, 0.76f), Props.OilDrum),
        Prop(28, "Table", new Vector3(2f, 0.8f, 1f), Props.Table),
        Prop(29, "Low Table", new Vector3(1.2f, 0.45f, 1.2f), Props.LowTable),
        Prop(30, "Shelf", new Vector3(1.9f, 2f, 0.5f), Props.Shelf),
        Prop(31, "Bench", new Vector3(1.8f, 0.48f, 0.45f), Props.Bench),
        Prop(33, "Chair", new Vector3(0.5f, 1f, 0.5f), Props.Chair),
        Prop(34, "Cabinet", new Vector3(1f, 1.8f, 0.6f), Props.Cabinet),
        Prop(35, "Floor Lamp", new Vector3(0.5f, 1.85f, 0.5f), Props.FloorLamp),
        Prop(36, "Lamp Post", new Vector3(0.6f, 3.15f, 0.6f), Props.LampPost),
        Prop(37, "Table Lamp", new Vector3(0.2f, 0.48f, 0.2f), Props.TableLamp),
        Prop(38, "Light Bar", new Vector3(0.4f, 2.2f, 0.4f), Props.LightBar),
        Prop(39, "Glass Pane", new Vector3(2.1f, 2.52f, 0.24f), Glass.Pane),
        Prop(40, "Tall Glass Pane", new Vector3(2.6f, 3.62f, 0.24f), Glass.TallPane),
        Prop(41, "Glass Cube", new Vector3(1.2f), Glass.Cube),
        Prop(42, "Small Glass Cube", new Vector3(0.6f), Glass.SmallCube),

        // The enemy tab places the one enemy; its weapon and delay come from the palette.
        Row(ENEMY, "Enemy", EditTab.enemy, Figures.Enemy),

        // The weapon tab: the enemies' weapons, then things that can only be thrown.
        ..WeaponIds.rows.Select(w => Row(w.Id, w.Name, EditTab.weapon, w.Build)),

        // Never offered by a palette.
        new(MUZZLE_FLASH, "MuzzleFlash", EditTab.obj, EditType.tap, Unit, RotType.None, EffectTemplates.MuzzleFlash, InPalette: false, IconKey: CatalogIcons.Key("MuzzleFlash")),
        new(PLAYER_START, "PlayerStart", EditTab.obj, EditType.tap, Unit, RotType.None, Figures.PlayerStart, InPalette: false, IconKey: CatalogIcons.Key("PlayerStart")),
    ];

    private static CatalogRow Tile(int id, string name, Func<GameObject> build)
        => new(id, name, EditTab.floor, EditType.draw, new Vector3(FloorTiles.Cell, FloorTiles.Depth, FloorTiles.Cell), RotType.None, build, IconKey: CatalogIcons.Key(name));

    private static CatalogRow Block(int id, string name, Vector3 size, RotType pose, Func<GameObject> build)
        => new(id, name, EditTab.floor, EditType.tap, size, pose, build, IconKey: CatalogIcons.Key(name));

    private static CatalogRow Prop(int id, string name, Vector3 size, Func<GameObject> build)
        => new(id, name, EditTab.obj, EditType.tap, size, RotType.None, build, IconKey: CatalogIcons.Key(name));

    private static CatalogRow Row(int id, string name, EditTab tab, Func<GameObject> build)
        => new(id, name, tab, EditType.tap, Unit, RotType.None, build, IconKey: CatalogIcons.Key(name));

    /// <summary>An empty template with the entry's name, until the entry's real builder exists.</summary>
    public static Func<GameObject> Placeholder(string name) => () => new GameObject(name);
}
