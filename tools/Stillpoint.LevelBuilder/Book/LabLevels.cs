using static Stillpoint.LevelBuilder.Ids;

namespace Stillpoint.LevelBuilder;

/// <summary>
/// Levels 8 to 12, the lab: blue metal walls and floors under cool lamp posts. Two-handed weapons, enemies that
/// take up what lies about, then the first levels that mix: a raised deck, glass offices, a hall of pillars.
/// </summary>
public static class LabLevels
{
    public static IEnumerable<LevelDraft> All() => new[] { HeavyHands(), FindersKeepers(), UpperDeck(), GlassOffice(), Colonnade() };

    /// <summary>A hammer and a shotgun at the start; enemies holding the same.</summary>
    private static LevelDraft HeavyHands() =>
        new LevelDraft(8, "Heavy Hands", 4, 4, MetalWall, Floors.Ring(4, 4, MetalFloor, ConcreteFloor))
            .Outer(Side.North, WindowWall, 1, 2)
            .Start(10f, 2.5f)
            .Put(Hammer, 8.5f, 5f, 60)
            .Put(Shotgun, 11.5f, 5f, 90)
            .Put(Crate, 6f, 10f, 10)
            .Put(Crate, 14f, 9f, 350)
            .Put(SmallCrate, 14f, 9f, 25, CrateTop)
            .Put(Cabinet, 19.4f, 4f, 90)
            .Put(Cabinet, 19.4f, 5.2f, 90)
            .Put(LampPost, 2.5f, 17.5f)
            .Put(LampPost, 17.5f, 17.5f)
            .Enemy(12.5f, 15f, Hammer)
            .Enemy(5f, 16f, Shotgun)
            .Enemy(16f, 12f, Hands);

    /// <summary>Unarmed enemies with weapons lying on their way: they take them up as they come.</summary>
    private static LevelDraft FindersKeepers() =>
        new LevelDraft(9, "Finders Keepers", 3, 5, MetalWall, Floors.Aisle(3, MetalFloor, ConcreteFloor))
            .Outer(Side.West, WindowWall, 2)
            .Outer(Side.East, WindowWall, 2)
            .Start(7.5f, 2.5f)
            .Put(Ak47, 7.5f, 5f, 90)
            .Put(Pistol, 4.5f, 14f, 30)
            .Put(Katana, 10.5f, 14f, 150)
            .Put(Shotgun, 7.5f, 17f, 80)
            .Put(Barrel, 1.5f, 8f)
            .Put(Barrel, 13.5f, 8f)
            .Put(Cabinet, 0.4f, 18f, 270)
            .Put(LampPost, 13f, 22.5f)
            .Put(LampPost, 2f, 2f)
            .Enemy(3f, 20f, Hands)
            .Enemy(12f, 20f, Hands)
            .Enemy(7.5f, 22.5f, Hands);

    /// <summary>The back half is a deck up a ramp and a flight of stairs; gunmen hold it.</summary>
    private static LevelDraft UpperDeck() =>
        new LevelDraft(10, "Upper Deck", 4, 5, MetalWall, Floors.Ring(4, 5, MetalFloor, ConcreteFloor))
            .Outer(Side.West, WindowWall, 1)
            .Outer(Side.East, WindowWall, 1)
            .High(0, 3, 3, 4)
            .Ramp(1, 2, Rise.North)
            .Stairs(2, 2, Rise.North)
            .Start(10f, 2.5f)
            .Put(SmallCrate, 10f, 5.5f)
            .Put(Pistol, 10f, 5.5f, 90, SmallCrateTop)
            .Put(Shotgun, 13f, 4f, 70)
            .Put(Crate, 3f, 6f, 20)
            .Put(Barrel, 17.5f, 7f)
            .Put(OilDrum, 18.3f, 8.2f)
            .Put(LampPost, 2.5f, 23f, 0, Deck)
            .Put(LampPost, 17.5f, 23f, 0, Deck)
            .Put(Crate, 12.5f, 21f, 0, Deck)
            .Enemy(5f, 20f, Pistol, 0f, Deck)
            .Enemy(16f, 21f, M16, 0f, Deck)
            .Enemy(17.5f, 11f, Hands)
            .Enemy(2.5f, 11f, Katana);

    /// <summary>Three rooms one behind the other, parted by glass with one door each.</summary>
    private static LevelDraft GlassOffice() =>
        new LevelDraft(11, "Glass Office", 4, 5, MetalWall, Floors.Split(2, MetalFloor, TileFloor))
            .Outer(Side.North, WindowWall, 1, 2)
            .AcrossX(2, GlassWall, GlassWall, Doorway, GlassWall)
            .AcrossX(3, GlassWall, Doorway, GlassWall, GlassWall)
            .Start(12.5f, 2.5f)
            .Put(Table, 8f, 5.5f)
            .Put(M16, 8f, 5.5f, 90, TableTop)
            .Put(Chair, 8f, 4.4f, 0)
            .Put(Katana, 15f, 5f, 100)
            .Put(Cabinet, 19.4f, 2f, 90)
            .Put(Cabinet, 0.6f, 7f, 270)
            .Put(Chair, 3f, 12.5f, 200)
            .Put(Table, 16f, 20f, 90)
            .Put(TableLamp, 16f, 20.5f, 0, TableTop)
            .Put(LampPost, 1.5f, 23.5f)
            .Put(LampPost, 18.5f, 12.5f)
            .Enemy(15f, 12.5f, Pistol)
            .Enemy(4f, 12.5f, Hands)
            .Enemy(10f, 20f, Pistol)
            .Enemy(4f, 22f, Hammer);

    /// <summary>A hall of pillars; one enemy comes in behind the start.</summary>
    private static LevelDraft Colonnade()
    {
        var d = new LevelDraft(12, "Colonnade", 4, 6, MetalWall, Floors.Checker(MetalFloor, ConcreteFloor))
            .Outer(Side.West, WindowWall, 2, 4)
            .Outer(Side.East, WindowWall, 2, 4);
        foreach (float z in new[] { 9f, 16f, 23f })
            foreach (float x in new[] { 4f, 8f, 12f, 16f })
                d.Pillar(x, z);
        return d
            .Start(10f, 5f)
            .Put(SmallCrate, 10f, 7.5f)
            .Put(Pistol, 10f, 7.5f, 90, SmallCrateTop)
            .Put(Ak47, 6.5f, 6f, 60)
            .Put(LampPost, 2f, 28f)
            .Put(LampPost, 18f, 28f)
            .Put(LampPost, 18f, 2f)
            .Enemy(5.5f, 19f, Pistol)
            .Enemy(14f, 25f, Ak47)
            .Enemy(10f, 21f, Katana)
            .Enemy(3f, 2f, Hands, 4f);
    }
}
