using static Stillpoint.LevelBuilder.Ids;

namespace Stillpoint.LevelBuilder;

/// <summary>
/// Levels 3 to 7, the warehouse: concrete and tile, crates and drums, warm floor lamps. Each teaches one thing:
/// take a gun, glass breaks, throw what you hold, a blade, enemies that arrive late from behind.
/// </summary>
public static class WarehouseLevels
{
    public static IEnumerable<LevelDraft> All() => new[] { PickItUp(), GlassBreaks(), LetItFly(), ColdSteel(), BehindYou() };

    /// <summary>A pistol on a crate just ahead, one unarmed enemy at the far end.</summary>
    private static LevelDraft PickItUp() =>
        new LevelDraft(3, "Pick It Up", 3, 4, ConcreteWall, Floors.Aisle(3, ConcreteFloor, TileFloor))
            .Outer(Side.North, WindowWall, 1)
            .Start(7.5f, 2.5f)
            .Put(SmallCrate, 7.5f, 5.5f)
            .Put(Pistol, 7.5f, 5.5f, 90, SmallCrateTop)
            .Put(Crate, 2.5f, 10f, 15)
            .Put(Crate, 12.5f, 12f)
            .Put(SmallCrate, 12.5f, 12f, 30, CrateTop)
            .Put(Barrel, 13.5f, 2f)
            .Put(OilDrum, 13.6f, 3.3f)
            .Put(Shelf, 0.35f, 6f, 90)
            .Put(FloorLamp, 1.5f, 18.5f)
            .Put(FloorLamp, 13.5f, 18.5f)
            .Enemy(7.5f, 16.5f, Hands);

    /// <summary>The back room lies behind glass: shoot through it or walk through the door.</summary>
    private static LevelDraft GlassBreaks() =>
        new LevelDraft(4, "Glass Breaks", 3, 5, ConcreteWall, Floors.Aisle(3, ConcreteFloor, TileFloor))
            .Outer(Side.North, WindowWall, 1)
            .AcrossX(2, GlassWall, Doorway, GlassWall)
            .Start(7.5f, 2.5f)
            .Put(LowTable, 5.5f, 5f)
            .Put(Pistol, 5.5f, 5f, 90, LowTableTop)
            .Put(GlassPane, 3f, 7.5f)
            .Put(TallGlassPane, 11.5f, 7f, 340)
            .Put(GlassCube, 11f, 3.5f, 20)
            .Put(SmallGlassCube, 2f, 3f)
            .Put(SmallGlassCube, 2.8f, 3.6f, 30)
            .Put(Crate, 12.5f, 16f)
            .Put(Barrel, 1.5f, 22.5f)
            .Put(FloorLamp, 13.5f, 23.5f)
            .Put(FloorLamp, 1.5f, 11.5f)
            .Enemy(3f, 15f, Pistol)
            .Enemy(10f, 19f, Hands);

    /// <summary>Nothing to shoot: bottles, a mug and bricks to throw at two unarmed enemies.</summary>
    private static LevelDraft LetItFly() =>
        new LevelDraft(5, "Let It Fly", 3, 4, ConcreteWall, Floors.Checker(ConcreteFloor, TileFloor))
            .Outer(Side.East, WindowWall, 1, 2)
            .Start(7.5f, 2.5f)
            .Put(Table, 7.5f, 5.5f)
            .Put(Bottle, 6.9f, 5.5f, 0, TableTop)
            .Put(TallBottle, 7.5f, 5.6f, 0, TableTop)
            .Put(Mug, 8.2f, 5.4f, 20, TableTop)
            .Put(Brick, 4.5f, 4f, 70)
            .Put(Brick, 10.5f, 4.5f, 20)
            .Put(Crate, 2f, 11f, 10)
            .Put(SmallCrate, 2f, 11f, 40, CrateTop)
            .Put(Barrel, 13f, 13f)
            .Put(OilDrum, 12.2f, 14.2f)
            .Put(FloorLamp, 1.5f, 18.5f)
            .Put(FloorLamp, 13.5f, 18.5f)
            .Enemy(4.5f, 15f, Hands)
            .Enemy(10.5f, 17f, Hands);

    /// <summary>A katana at the start, pillars to step round, a swordsman at the back.</summary>
    private static LevelDraft ColdSteel() =>
        new LevelDraft(6, "Cold Steel", 3, 5, ConcreteWall, Floors.Aisle(3, ConcreteFloor, TileFloor))
            .Outer(Side.West, WindowWall, 2, 3)
            .Start(7.5f, 2.5f)
            .Put(Katana, 7.5f, 5f, 90)
            .Pillar(4f, 9f).Pillar(11f, 9f).Pillar(4f, 16f).Pillar(11f, 16f)
            .Put(Crate, 12.5f, 3f, 10)
            .Put(Bench, 2.5f, 12.5f, 90)
            .Put(FloorLamp, 1.5f, 23.5f)
            .Put(FloorLamp, 13.5f, 23.5f)
            .Put(FloorLamp, 13.5f, 12.5f)
            .Enemy(7.5f, 18f, Hands)
            .Enemy(3f, 21.5f, Katana);

    /// <summary>A long hall: one enemy ahead, two more appear behind the start a few seconds in.</summary>
    private static LevelDraft BehindYou() =>
        new LevelDraft(7, "Behind You", 2, 6, ConcreteWall, Floors.Split(3, ConcreteFloor, TileFloor))
            .Outer(Side.East, MetalWall, 1, 4)
            .Outer(Side.North, WindowWall, 0, 1)
            .Start(5f, 13f)
            .Put(SmallCrate, 5f, 15.5f)
            .Put(Pistol, 5f, 15.5f, 90, SmallCrateTop)
            .Put(Barrel, 1.2f, 9f)
            .Put(OilDrum, 8.8f, 20f)
            .Put(Crate, 8.6f, 7f, 5)
            .Put(FloorLamp, 1f, 1f)
            .Put(FloorLamp, 9f, 29f)
            .Put(FloorLamp, 1f, 18f)
            .Enemy(5f, 26f, Pistol)
            .Enemy(2.5f, 3f, Hands, 3f)
            .Enemy(7.5f, 3f, Hands, 5f);
}
