using Stillpoint.Levels;

namespace Stillpoint.LevelBuilder;

/// <summary>Catalog ids by what they are, so a level reads as what stands in it.</summary>
public static class Ids
{
    // Floor tiles.
    public const int ConcreteFloor = 1, MetalFloor = 2, WoodFloor = 10, RubberFloor = 11, TileFloor = 12;

    // Building blocks.
    public const int ConcreteWall = 13, MetalWall = 14, HalfWall = 15, WindowWall = 16, Doorway = 17, GlassWall = 18;
    public const int Pillar = 19, LowPlatform = 20, HighPlatform = 21, Ramp = 22, Stairs = 23, WallCorner = 47;

    // Props.
    public const int Crate = 24, SmallCrate = 25, Barrel = 26, OilDrum = 27, Table = 28, LowTable = 29, Shelf = 30;
    public const int Bench = 31, Chair = 33, Cabinet = 34, FloorLamp = 35, LampPost = 36, TableLamp = 37, LightBar = 38;
    public const int GlassPane = 39, TallGlassPane = 40, GlassCube = 41, SmallGlassCube = 42;

    // Weapons: the enemies' six, then the throw-only ones.
    public const int Pistol = CatalogTable.PISTON, Shotgun = CatalogTable.SHOTGUN, M16 = CatalogTable.M16;
    public const int Hammer = CatalogTable.HAMMER, Katana = CatalogTable.KATANA, Ak47 = CatalogTable.AK47;
    public const int Bottle = 43, TallBottle = 44, Mug = 45, Brick = 46;

    /// <summary>An enemy that starts with empty hands.</summary>
    public const int Hands = -1;

    // Where things stand when put on another thing.
    public const float TableTop = 0.8f, LowTableTop = 0.45f, CrateTop = 1.2f, SmallCrateTop = 0.7f;
    public const float Deck = 2f;
}
