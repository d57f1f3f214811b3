using static Stillpoint.LevelBuilder.Ids;

namespace Stillpoint.LevelBuilder;

/// <summary>
/// Levels 0 to 2, the first a new player meets, each one idea with what it needs by the start: a pistol and one
/// unarmed enemy; glass that a shot goes through; bottles and a mug to throw, with no gun at all.
/// </summary>
public static class FirstLevels
{
    public static IEnumerable<LevelDraft> All() => new[] { FirstSteps(), GlassHouse(), RampsAndLedges() };

    /// <summary>A pistol on a crate just ahead of the start, one unarmed enemy walking up the aisle.</summary>
    private static LevelDraft FirstSteps() =>
        new LevelDraft(0, "First Steps", 3, 4, ConcreteWall, Floors.Aisle(3, ConcreteFloor, TileFloor))
            .Outer(Side.North, WindowWall, 0, 1, 2)
            .Start(7.5f, 2.5f)
            .Put(SmallCrate, 7.5f, 4.6f)
            .Put(Pistol, 7.5f, 4.6f, 90, SmallCrateTop)
            .Put(Crate, 2f, 9f, 15)
            .Put(Barrel, 13.5f, 2f)
            .Put(Shelf, 14.6f, 11f, 90)
            .Put(FloorLamp, 1.5f, 18.5f)
            .Put(FloorLamp, 13.5f, 18.5f)
            .Enemy(7.5f, 15f, Hands);

    /// <summary>A glass wall with a door across the room; a pistol by the start, a gunman and a brawler behind the glass.</summary>
    private static LevelDraft GlassHouse() =>
        new LevelDraft(1, "Glass House", 3, 4, MetalWall, Floors.Split(2, MetalFloor, WoodFloor))
            .Outer(Side.North, WindowWall, 0, 2)
            .AcrossX(2, GlassWall, Doorway, GlassWall)
            .Start(7.5f, 2.5f)
            .Put(LowTable, 7.5f, 4.8f)
            .Put(Pistol, 7.5f, 4.8f, 90, LowTableTop)
            .Put(GlassCube, 2.5f, 4f, 20)
            .Put(SmallGlassCube, 12.5f, 3.5f)
            .Put(TallGlassPane, 12f, 15f, 340)
            .Put(LampPost, 1.5f, 18.5f)
            .Put(LampPost, 13.5f, 18.5f)
            .Enemy(4f, 14f, Pistol)
            .Enemy(11f, 17f, Hands);

    /// <summary>No gun: bottles and a mug on a table by the start, two unarmed enemies, a ledge and its ramp to the side.</summary>
    private static LevelDraft RampsAndLedges() =>
        new LevelDraft(2, "Ramps and Ledges", 3, 4, ConcreteWall, Floors.Checker(RubberFloor, TileFloor))
            .Outer(Side.East, WindowWall, 1, 2)
            .High(0, 3)
            .Ramp(0, 2, Rise.North)
            .Start(7.5f, 2.5f)
            .Put(Table, 7.5f, 5f)
            .Put(Bottle, 6.9f, 5f, 0, TableTop)
            .Put(TallBottle, 7.5f, 5.1f, 0, TableTop)
            .Put(Mug, 8.1f, 4.9f, 20, TableTop)
            .Put(Crate, 13f, 12f, 10)
            .Put(FloorLamp, 13.5f, 18.5f)
            .Put(FloorLamp, 1.5f, 1.5f)
            .Enemy(5.5f, 15f, Hands)
            .Enemy(10f, 17f, Hands, 2f);
}
