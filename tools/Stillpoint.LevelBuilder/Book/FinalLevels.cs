/*
 * Lays out the five closing levels as chains of calls on LevelDraft, one method per level, which
 * All gathers. Each chain starts with the number, name, grid size, wall and floor pattern, then
 * adds walls and raised parts, the start, the props and the enemies. Walls, decks, ramps and
 * stairs are placed by grid cell, while the start, pillars, props and enemies take positions in
 * units. A cell is 5 units wide, so the 4 by 6 grid of Night Shift spans 20 by 30, and its light
 * bars at 0.8 and 19.2 sit equally far from both sides.
 */
using static Stillpoint.LevelBuilder.Ids;

namespace Stillpoint.LevelBuilder;

/// <summary>
/// Levels 25 to 29, the night shift: dark metal and rubber lit by cool lamp posts and light bars. The hard five:
/// nine to twelve enemies, arriving in waves from both ends, over decks, bridges and glass.
/// </summary>
public static class FinalLevels
{
    /// <summary>
    /// Builds all five drafts anew on each call, in level order. When moving things, keep heights
    /// in step with the cells: whatever stands on a High cell needs Deck as its height. In Overpass
    /// the enemy at 7.5, 20 is in column 1, row 4, which is raised, while the crate at 12.5, 13 is
    /// in column 2, row 2, which is not. Stacked props repeat the position of the one below and add
    /// its top as height, so move both together. An enemy's number after the weapon is its delay,
    /// and 0 is written out only where Deck has to follow.
    /// </summary>
    public static IEnumerable<LevelDraft> All() => new[] { NightShift(), Overpass(), Glasshouse(), Ambush(), LastHall() };

    /// <summary>A depot of crate stacks: nine enemies, three of them late.</summary>
    private static LevelDraft NightShift() =>
        new LevelDraft(25, "Night Shift", 4, 6, MetalWall, Floors.Aisle(4, MetalFloor, RubberFloor))
            .Outer(Side.West, ConcreteWall, 0, 2, 4)
            .Outer(Side.East, ConcreteWall, 1, 3, 5)
            .Start(10f, 2.5f)
            .Put(Ak47, 10f, 5f, 90)
            .Put(SmallCrate, 7f, 4f)
            .Put(Pistol, 7f, 4f, 90, SmallCrateTop)
            .Put(M16, 13f, 4f, 70)
            .Put(Crate, 4f, 9f, 10).Put(Barrel, 5.7f, 9.6f).Put(SmallCrate, 4f, 9f, 30, CrateTop)
            .Put(Crate, 16f, 8f, 5).Put(SmallCrate, 16f, 8f, 70, CrateTop)
            .Put(Crate, 7f, 18f, 20).Put(SmallCrate, 7f, 18f, 0, CrateTop)
            .Put(Crate, 13.5f, 19f, 340)
            .Put(Barrel, 2.5f, 25f).Put(OilDrum, 3.4f, 26f).Put(Barrel, 17.5f, 16f)
            .Put(LightBar, 0.8f, 6f).Put(LightBar, 19.2f, 6f).Put(LightBar, 0.8f, 20f).Put(LightBar, 19.2f, 20f)
            .Put(LampPost, 1.5f, 28.5f)
            .Put(LampPost, 18.5f, 28.5f)
            .Enemy(4f, 13f, Pistol)
            .Enemy(16f, 12f, Katana)
            .Enemy(10f, 15f, Hands)
            .Enemy(5f, 22f, Shotgun)
            .Enemy(15f, 23f, Ak47)
            .Enemy(10f, 26f, M16)
            .Enemy(3f, 2f, Hammer, 4f)
            .Enemy(17f, 2f, Hands, 6f)
            .Enemy(10f, 28f, Katana, 3f);

    /// <summary>Two decks joined by two bridges over three sunken lanes, each lane with a ramp up.</summary>
    private static LevelDraft Overpass() =>
        new LevelDraft(26, "Overpass", 5, 6, MetalWall, Floors.Checker(MetalFloor, RubberFloor))
            .Outer(Side.North, GlassWall, 1, 3)
            .High(0, 0, 4, 0)
            .High(0, 5, 4, 5)
            .High(1, 1, 1, 4)
            .High(3, 1, 3, 4)
            .Ramp(0, 1, Rise.South).Ramp(2, 1, Rise.South).Ramp(4, 1, Rise.South)
            .Ramp(2, 4, Rise.North)
            .Start(12.5f, 2.5f, Deck)
            .Put(M16, 10f, 4f, 80, Deck)
            .Put(Pistol, 15f, 4f, 100, Deck)
            .Put(Shotgun, 8f, 2f, 30, Deck)
            .Put(LampPost, 1.5f, 1.5f, 0, Deck)
            .Put(LampPost, 23.5f, 1.5f, 0, Deck)
            .Put(LampPost, 1.5f, 28.5f, 0, Deck)
            .Put(LampPost, 23.5f, 28.5f, 0, Deck)
            .Put(Crate, 12.5f, 13f, 15)
            .Put(LightBar, 0.8f, 17f).Put(LightBar, 24.2f, 17f)
            .Enemy(2.5f, 14f, Pistol)
            .Enemy(2.5f, 22f, M16)
            .Enemy(22.5f, 12f, Ak47)
            .Enemy(22.5f, 21f, Pistol)
            .Enemy(12.5f, 17f, Hands)
            .Enemy(5f, 27f, Shotgun, 0f, Deck)
            .Enemy(20f, 27f, M16, 0f, Deck)
            .Enemy(12.5f, 28f, Ak47, 2f, Deck)
            .Enemy(7.5f, 20f, Katana, 3f, Deck)
            .Enemy(17.5f, 14f, Hands, 5f, Deck);

    /// <summary>Three rows of rooms walled in glass; ten enemies, two of them behind the start.</summary>
    private static LevelDraft Glasshouse() =>
        new LevelDraft(27, "Glasshouse", 5, 5, MetalWall, Floors.Ring(5, 5, RubberFloor, TileFloor))
            .Outer(Side.North, GlassWall, 0, 1, 2, 3, 4)
            .Outer(Side.West, GlassWall, 2, 3)
            .Outer(Side.East, GlassWall, 2, 3)
            .AcrossX(2, GlassWall, GlassWall, Doorway, GlassWall, GlassWall)
            .AcrossX(4, GlassWall, Doorway, GlassWall, Doorway, GlassWall)
            .Start(12.5f, 2.5f)
            .Put(Pistol, 12.5f, 5f, 90)
            .Put(Ak47, 10f, 4f, 50)
            .Put(Katana, 15f, 4f, 130)
            .Put(Table, 5f, 6f)
            .Put(Bottle, 4.4f, 6f, 0, TableTop)
            .Put(TallBottle, 5.6f, 6.1f, 0, TableTop)
            .Put(GlassPane, 8f, 14f, 20).Put(GlassPane, 17f, 14.5f, 340)
            .Put(GlassCube, 3f, 17.5f).Put(SmallGlassCube, 22f, 17f).Put(SmallGlassCube, 22f, 17f, 40, 0.6f)
            .Put(TallGlassPane, 12.5f, 22.5f)
            .Put(LightBar, 0.8f, 1f).Put(LightBar, 24.2f, 1f)
            .Put(LampPost, 1.5f, 18.5f).Put(LampPost, 23.5f, 11.5f)
            .Put(LampPost, 1.5f, 23.5f).Put(LampPost, 23.5f, 23.5f)
            .Enemy(4f, 13f, Pistol)
            .Enemy(21f, 13f, Shotgun)
            .Enemy(9f, 17.5f, Hands)
            .Enemy(17f, 17f, Katana)
            .Enemy(12.5f, 18f, M16, 2f)
            .Enemy(7.5f, 23f, Ak47)
            .Enemy(17.5f, 23f, Hands)
            .Enemy(3f, 22f, Hammer, 4f)
            .Enemy(3f, 2f, Hands, 5f)
            .Enemy(22f, 2.5f, Pistol, 7f);

    /// <summary>The middle of a long hall, with waves from both ends; eleven enemies.</summary>
    private static LevelDraft Ambush() =>
        new LevelDraft(28, "Ambush", 3, 8, MetalWall, Floors.Aisle(3, MetalFloor, RubberFloor))
            .Outer(Side.West, GlassWall, 3, 4)
            .Outer(Side.East, GlassWall, 3, 4)
            .AcrossX(HalfWall, 0, 6f).AcrossX(HalfWall, 2, 6f)
            .Pillar(3f, 10f).Pillar(12f, 10f).Pillar(3f, 25f).Pillar(12f, 25f)
            .Start(7.5f, 17.5f)
            .Put(Ak47, 7.5f, 20f, 90)
            .Put(Shotgun, 5.5f, 19f, 40)
            .Put(SmallCrate, 9.8f, 16f)
            .Put(Pistol, 9.8f, 16f, 90, SmallCrateTop)
            .Put(LightBar, 0.8f, 14f).Put(LightBar, 14.2f, 14f).Put(LightBar, 0.8f, 21f).Put(LightBar, 14.2f, 21f)
            .Put(LampPost, 1.5f, 38.5f).Put(LampPost, 13.5f, 38.5f).Put(LampPost, 13.5f, 1.5f)
            .Enemy(4f, 27.5f, Pistol)
            .Enemy(11f, 28f, M16)
            .Enemy(7.5f, 34f, Shotgun)
            .Enemy(3f, 36.5f, Hands)
            .Enemy(12f, 36f, Katana)
            .Enemy(7.5f, 3f, Hammer, 2f)
            .Enemy(3f, 5f, Hands, 4f)
            .Enemy(12f, 5f, Ak47, 6f)
            .Enemy(7.5f, 8f, Katana, 8f)
            .Enemy(7.5f, 38f, Hands, 5f)
            .Enemy(4f, 33.5f, Pistol, 9f);

    /// <summary>The last hall: pillars below, a long stand up two flights, twelve enemies in three waves.</summary>
    private static LevelDraft LastHall() =>
        new LevelDraft(29, "Stillpoint", 6, 6, MetalWall, Floors.Ring(6, 6, RubberFloor, MetalFloor))
            .Outer(Side.North, GlassWall, 1, 2, 3, 4)
            .Outer(Side.West, WindowWall, 1, 2)
            .Outer(Side.East, WindowWall, 1, 2)
            .High(0, 4, 5, 5)
            .Stairs(1, 3, Rise.North).Stairs(4, 3, Rise.North)
            .Pillar(7f, 8f).Pillar(23f, 8f).Pillar(3f, 15f).Pillar(27f, 15f)
            .Start(15f, 2.5f)
            .Put(Ak47, 15f, 5f, 90)
            .Put(M16, 12f, 4f, 60)
            .Put(Shotgun, 18f, 4f, 120)
            .Put(Katana, 10f, 6f, 20)
            .Put(Crate, 12f, 12f, 15).Put(Crate, 19f, 11f, 350)
            .Put(LightBar, 0.8f, 4f).Put(LightBar, 29.2f, 4f)
            .Put(LampPost, 2.5f, 28f, 0, Deck).Put(LampPost, 27.5f, 28f, 0, Deck).Put(LampPost, 15f, 28.5f, 0, Deck)
            .Put(FloorLamp, 1.5f, 1.5f)
            .Enemy(5f, 10f, Pistol)
            .Enemy(25f, 10f, Pistol)
            .Enemy(9f, 14f, Katana)
            .Enemy(21f, 14.5f, Hands)
            .Enemy(15f, 16f, Shotgun)
            .Enemy(5f, 24f, M16, 0f, Deck)
            .Enemy(25f, 24f, Ak47, 0f, Deck)
            .Enemy(15f, 25.5f, M16, 0f, Deck)
            .Enemy(10f, 27.5f, Hammer, 3f, Deck)
            .Enemy(20f, 27.5f, Katana, 5f, Deck)
            .Enemy(4f, 3f, Hands, 6f)
            .Enemy(26f, 2f, Ak47, 8f);
}
