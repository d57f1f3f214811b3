/*
 * Builds five level drafts as call chains on LevelDraft: size, walls and floor pattern first, then
 * windows, raised cells, the start, props and enemies. Outer, High, Ramp and Stairs take whole
 * cell indexes, while Start, Put and Enemy take positions that fit cells five units wide, so x
 * 17.5 lies in column 3. Height is passed by hand: what stands on raised cells gets Deck, what
 * lies on furniture gets its top, such as TableTop. Nothing here ties an item to its table or
 * deck, so moving a table or changing High means editing the positions and heights of what rests
 * there too.
 */
using static Stillpoint.LevelBuilder.Ids;

namespace Stillpoint.LevelBuilder;

/// <summary>
/// Levels 13 to 17, the loft: wooden floors, tall windows, warm lamps on tables and in corners. Mezzanines and
/// a bridge between two decks; bottles and mugs on every table for whoever runs out of bullets.
/// </summary>
public static class LoftLevels
{
    /// <summary>
    /// The array is filled at the call, so all five chains run before the caller sees the first
    /// draft, an exception in one yields none, and a second call builds new drafts. The builders
    /// are private and reached only from here, so a new level must be added to this list as well.
    /// Its number comes from the first LevelDraft argument, not from its place in the array; keep
    /// the two in step. To check a position, divide by five: in TheBridge the enemy at (12.5, 16)
    /// falls in cell (2, 3), raised by High(2, 1, 2, 3), hence Deck, while (6, 17) falls in (1, 3),
    /// on the floor below.
    /// </summary>
    public static IEnumerable<LevelDraft> All() => new[] { Mezzanine(), ReadingRoom(), LongGallery(), TheBridge(), LastOrders() };

    /// <summary>A gallery along the east wall up a flight of stairs; gunmen up there, out of reach of the start, blades below.</summary>
    private static LevelDraft Mezzanine() =>
        new LevelDraft(13, "Mezzanine", 4, 5, ConcreteWall, Floors.Ring(4, 5, WoodFloor, TileFloor))
            .Outer(Side.West, WindowWall, 1, 2, 3)
            .Outer(Side.North, WindowWall, 1)
            .High(3, 1, 3, 4)
            .Stairs(3, 0, Rise.North)
            .Start(7.5f, 2.5f)
            .Put(Table, 7.5f, 6f)
            .Put(Shotgun, 7.5f, 6f, 90, TableTop)
            .Put(Bottle, 6.8f, 6.2f, 0, TableTop)
            .Put(TableLamp, 8.3f, 6.1f, 0, TableTop)
            .Put(Chair, 6.8f, 7.1f, 170)
            .Put(Bench, 2f, 12.5f, 90)
            .Put(FloorLamp, 1.5f, 23.5f)
            .Put(FloorLamp, 1.5f, 1.5f)
            .Put(FloorLamp, 17.5f, 23.5f, 0, Deck)
            .Put(Crate, 18f, 12f, 15, Deck)
            .Enemy(17.5f, 17f, Pistol, 0f, Deck)
            .Enemy(16.5f, 21f, M16, 0f, Deck)
            .Enemy(5f, 17f, Katana)
            .Enemy(10f, 20.5f, Hands)
            .Enemy(3f, 22f, Hammer, 3f);

    /// <summary>Rows of shelves to duck behind, tables with things to throw.</summary>
    private static LevelDraft ReadingRoom() =>
        new LevelDraft(14, "Reading Room", 4, 5, ConcreteWall, WoodFloor)
            .Outer(Side.North, WindowWall, 0, 1, 2, 3)
            .Start(10f, 2.5f)
            .Put(Katana, 10f, 5f, 90)
            .Put(LowTable, 13f, 4f)
            .Put(Mug, 12.8f, 3.8f, 0, LowTableTop)
            .Put(TallBottle, 13.3f, 4.2f, 0, LowTableTop)
            .Put(TableLamp, 12.7f, 4.4f, 0, LowTableTop)
            .Put(Shelf, 4f, 9f).Put(Shelf, 16f, 9f)
            .Put(Shelf, 4f, 14f).Put(Shelf, 16f, 14f)
            .Put(Shelf, 4f, 19f).Put(Shelf, 16f, 19f)
            .Put(Table, 10f, 16.5f, 90)
            .Put(Pistol, 10f, 16.5f, 90, TableTop)
            .Put(Chair, 8.8f, 16.5f, 90)
            .Put(FloorLamp, 1.5f, 23.5f)
            .Put(FloorLamp, 18.5f, 23.5f)
            .Put(FloorLamp, 18.5f, 1.5f)
            .Enemy(4f, 11.5f, Hands)
            .Enemy(16f, 16.5f, Katana)
            .Enemy(4f, 21.5f, Pistol)
            .Enemy(16f, 22f, Hands)
            .Enemy(12f, 22.5f, Ak47, 2f);

    /// <summary>A long gallery between windows; the far end is guarded, and more come up behind.</summary>
    private static LevelDraft LongGallery() =>
        new LevelDraft(15, "Long Gallery", 3, 7, ConcreteWall, Floors.Aisle(3, WoodFloor, TileFloor))
            .Outer(Side.West, WindowWall, 1, 2, 3, 4, 5)
            .Outer(Side.East, WindowWall, 1, 2, 3, 4, 5)
            .Start(7.5f, 10f)
            .Put(SmallCrate, 7.5f, 12.5f)
            .Put(M16, 7.5f, 12.5f, 90, SmallCrateTop)
            .Put(Brick, 5.5f, 11f, 30)
            .Pillar(3f, 17.5f).Pillar(12f, 17.5f).Pillar(3f, 25f).Pillar(12f, 25f)
            .Put(Bench, 1.5f, 21f, 90)
            .Put(Bench, 13.5f, 21f, 90)
            .Put(FloorLamp, 1.5f, 33.5f)
            .Put(FloorLamp, 13.5f, 33.5f)
            .Put(FloorLamp, 13.5f, 1.5f)
            .Enemy(7.5f, 30f, Pistol)
            .Enemy(4f, 28f, Katana)
            .Enemy(11f, 31.5f, Hands)
            .Enemy(4f, 2.5f, Hammer, 4f)
            .Enemy(11f, 2.5f, Hands, 6f);

    /// <summary>Two decks joined by a bridge one cell wide over the floor below.</summary>
    private static LevelDraft TheBridge() =>
        new LevelDraft(16, "The Bridge", 5, 5, ConcreteWall, Floors.Checker(WoodFloor, TileFloor))
            .Outer(Side.North, WindowWall, 1, 3)
            .Outer(Side.West, WindowWall, 2)
            .Outer(Side.East, WindowWall, 2)
            .High(0, 0, 4, 0)
            .High(2, 1, 2, 3)
            .High(0, 4, 4, 4)
            .Ramp(0, 1, Rise.South)
            .Ramp(4, 1, Rise.South)
            .Start(12.5f, 2.5f, Deck)
            .Put(Pistol, 11f, 4f, 60, Deck)
            .Put(M16, 14f, 4f, 100, Deck)
            .Put(FloorLamp, 1.5f, 1.5f, 0, Deck)
            .Put(FloorLamp, 23.5f, 23.5f, 0, Deck)
            .Put(FloorLamp, 1.5f, 23.5f, 0, Deck)
            .Put(Crate, 6f, 13f, 20)
            .Put(Barrel, 18f, 12f)
            .Put(Table, 21f, 16f, 90)
            .Put(Bottle, 21f, 15.6f, 0, TableTop)
            .Enemy(12.5f, 22f, Pistol, 0f, Deck)
            .Enemy(4f, 21.5f, Ak47, 0f, Deck)
            .Enemy(20f, 21.5f, Hands, 0f, Deck)
            .Enemy(6f, 17f, Katana)
            .Enemy(18.5f, 8f, Hands)
            .Enemy(12.5f, 16f, Hammer, 3f, Deck);

    /// <summary>A bar after closing: tables of bottles and mugs, six enemies, two of them late.</summary>
    private static LevelDraft LastOrders() =>
        new LevelDraft(17, "Last Orders", 4, 5, ConcreteWall, WoodFloor)
            .Outer(Side.East, WindowWall, 1, 2, 3)
            .AcrossX(HalfWall, 0, 4f).AcrossX(HalfWall, 1, 4f)
            .Start(12.5f, 2.5f)
            .Put(Table, 12.5f, 6f)
            .Put(Ak47, 12.5f, 6f, 90, TableTop)
            .Put(Mug, 11.7f, 6.2f, 0, TableTop)
            .Put(Bottle, 13.4f, 5.8f, 0, TableTop)
            .Put(Table, 5f, 12f, 90)
            .Put(TallBottle, 5f, 11.4f, 0, TableTop)
            .Put(TableLamp, 5f, 12.6f, 0, TableTop)
            .Put(Chair, 6f, 12f, 270).Put(Chair, 4f, 12f, 90)
            .Put(Table, 15f, 13f)
            .Put(Mug, 15f, 13f, 0, TableTop)
            .Put(Chair, 15f, 12f, 0)
            .Put(Shelf, 5f, 24.5f)
            .Put(Cabinet, 1f, 24.3f)
            .Put(Barrel, 0.9f, 16f)
            .Put(FloorLamp, 18.5f, 23.5f)
            .Put(FloorLamp, 9f, 23.5f)
            .Put(FloorLamp, 1.5f, 1.5f)
            .Enemy(4f, 22f, Shotgun)
            .Enemy(12.5f, 20f, Hands)
            .Enemy(16f, 22f, Katana)
            .Enemy(17f, 16.5f, Pistol)
            .Enemy(2.5f, 9.5f, Hands, 3f)
            .Enemy(7.5f, 2f, Hammer, 5f);
}
