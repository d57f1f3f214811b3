using static Stillpoint.LevelBuilder.Ids;

namespace Stillpoint.LevelBuilder;

/// <summary>
/// Levels 23 and 24, the civic hall: pale tile under tall windows, lamp posts and floor lamps. Bigger rooms with
/// eight enemies, a raised middle and a maze of archive rooms, before the last five.
/// </summary>
public static class HallLevels
{
    public static IEnumerable<LevelDraft> All() => new[] { Atrium(), Archive() };

    /// <summary>A raised walk up the middle of a wide hall, ramps at both ends, pillars round it.</summary>
    private static LevelDraft Atrium() =>
        new LevelDraft(23, "Atrium", 5, 6, ConcreteWall, Floors.Checker(TileFloor, ConcreteFloor))
            .Outer(Side.West, WindowWall, 1, 2, 3, 4)
            .Outer(Side.East, WindowWall, 1, 2, 3, 4)
            .Outer(Side.North, WindowWall, 1, 3)
            .High(2, 2, 2, 3)
            .Ramp(2, 1, Rise.North)
            .Ramp(2, 4, Rise.South)
            .Pillar(8f, 12f).Pillar(17f, 12f).Pillar(8f, 18f).Pillar(17f, 18f)
            .Start(12.5f, 2.5f)
            .Put(SmallCrate, 12.5f, 4.5f)
            .Put(Ak47, 12.5f, 4.5f, 90, SmallCrateTop)
            .Put(Pistol, 10f, 3.5f, 60)
            .Put(Hammer, 15.5f, 3.5f, 110)
            .Put(Bench, 3f, 15f, 90)
            .Put(Bench, 22f, 15f, 90)
            .Put(Crate, 4f, 24f, 10)
            .Put(Crate, 21f, 25f, 340)
            .Put(LampPost, 12.5f, 28.5f)
            .Put(LampPost, 1.5f, 1.5f)
            .Put(LampPost, 23.5f, 1.5f)
            .Put(FloorLamp, 10.6f, 14f, 0, Deck)
            .Enemy(12.5f, 17f, Pistol, 0f, Deck)
            .Enemy(4f, 11f, Katana)
            .Enemy(21f, 11f, Hands)
            .Enemy(5f, 20f, M16)
            .Enemy(20f, 20f, Shotgun)
            .Enemy(12.5f, 26f, Ak47)
            .Enemy(7f, 27f, Hands, 3f)
            .Enemy(18f, 27f, Hammer, 5f);

    /// <summary>Three rows of rooms joined by doors that do not line up; shelves, cabinets, a glass front.</summary>
    private static LevelDraft Archive() =>
        new LevelDraft(24, "Archive", 4, 6, ConcreteWall, Floors.Split(2, TileFloor, WoodFloor))
            .Outer(Side.North, WindowWall, 1, 2)
            .AcrossX(2, GlassWall, Doorway, GlassWall, GlassWall)
            .AcrossX(4, ConcreteWall, ConcreteWall, Doorway, ConcreteWall)
            .Start(7.5f, 2.5f)
            .Put(Table, 12f, 5f)
            .Put(Shotgun, 12f, 5f, 90, TableTop)
            .Put(TableLamp, 12.8f, 5.1f, 0, TableTop)
            .Put(Katana, 5.5f, 5f, 60)
            .Put(Cabinet, 19.4f, 3f, 90)
            .Put(Shelf, 3f, 15f, 90).Put(Shelf, 17f, 15f, 90)
            .Put(Shelf, 3f, 24.5f).Put(Shelf, 17f, 24.5f)
            .Put(Pistol, 10f, 14f, 30)
            .Put(LowTable, 15f, 27f)
            .Put(Mug, 15f, 27f, 0, LowTableTop)
            .Put(FloorLamp, 1.5f, 11.5f)
            .Put(FloorLamp, 18.5f, 18.5f)
            .Put(FloorLamp, 1.5f, 28.5f)
            .Put(FloorLamp, 18.5f, 28.5f)
            .Put(FloorLamp, 1.5f, 1.5f)
            .Enemy(5f, 13f, Pistol)
            .Enemy(15f, 12.5f, Hands)
            .Enemy(14f, 17f, Katana)
            .Enemy(6f, 18f, Hands, 2f)
            .Enemy(12.5f, 25f, M16)
            .Enemy(6f, 26.5f, Ak47)
            .Enemy(18f, 23f, Hands, 3f)
            .Enemy(9f, 28f, Hammer, 5f);
}
