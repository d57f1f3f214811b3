using static Stillpoint.LevelBuilder.Ids;

namespace Stillpoint.LevelBuilder;

/// <summary>
/// Levels 18 to 22, the gym: black rubber mats, glass partitions, cool lamp posts and glowing light bars.
/// The ideas so far, mixed: glass to shoot through, stands to climb, enemies from both ends, two floors.
/// </summary>
public static class GymLevels
{
    public static IEnumerable<LevelDraft> All() => new[] { GlassMaze(), TrainingHall(), Bleachers(), Crossfire(), TwoFloors() };

    /// <summary>A glass wall with one door, then a glass partition down the middle of the back.</summary>
    private static LevelDraft GlassMaze() =>
        new LevelDraft(18, "Glass Maze", 4, 5, MetalWall, Floors.Split(2, RubberFloor, TileFloor))
            .Outer(Side.North, GlassWall, 0, 3)
            .AcrossX(2, GlassWall, GlassWall, Doorway, GlassWall)
            .AlongZ(2, 3, GlassWall, GlassWall)
            .Start(12.5f, 2.5f)
            .Put(Pistol, 12.5f, 5f, 90)
            .Put(Bench, 7f, 5f)
            .Put(Bottle, 6.5f, 5f, 0, 0.48f)
            .Put(Mug, 7.4f, 5f, 0, 0.48f)
            .Put(GlassCube, 3f, 3f, 10)
            .Put(SmallGlassCube, 17f, 6f)
            .Put(LightBar, 0.8f, 12f)
            .Put(LightBar, 19.2f, 12f)
            .Put(LampPost, 1.5f, 23.5f)
            .Put(LampPost, 18.5f, 23.5f)
            .Put(LampPost, 18.5f, 1.5f)
            .Enemy(5f, 12.5f, Pistol)
            .Enemy(16f, 13f, Hands)
            .Enemy(5f, 20f, Shotgun)
            .Enemy(15f, 20f, Katana)
            .Enemy(16.5f, 22.5f, M16, 3f)
            .Enemy(2.5f, 22.5f, Hands, 5f);

    /// <summary>An open hall with pillars and mats to hide behind; seven enemies.</summary>
    private static LevelDraft TrainingHall() =>
        new LevelDraft(19, "Training Hall", 5, 5, MetalWall, Floors.Ring(5, 5, TileFloor, RubberFloor))
            .Outer(Side.North, GlassWall, 1, 2, 3)
            .Pillar(6f, 9f).Pillar(19f, 9f).Pillar(6f, 17f).Pillar(19f, 17f).Pillar(9.5f, 13f).Pillar(15.5f, 13f)
            .Start(12.5f, 2.5f)
            .Put(Ak47, 12.5f, 5f, 90)
            .Put(Pistol, 10f, 4f, 40)
            .Put(Katana, 15f, 4f, 120)
            .Put(Bench, 4f, 13f, 90)
            .Put(Bench, 21f, 13f, 90)
            .Put(Crate, 11f, 17f, 25)
            .Put(Pistol, 12.5f, 11f, 80)
            .Put(M16, 16f, 15.5f, 20)
            .Put(LightBar, 0.8f, 6f).Put(LightBar, 24.2f, 6f).Put(LightBar, 0.8f, 19f).Put(LightBar, 24.2f, 19f)
            .Put(LampPost, 2f, 23f)
            .Put(LampPost, 23f, 23f)
            .Enemy(6f, 19.5f, Pistol)
            .Enemy(19f, 19.5f, M16)
            .Enemy(12.5f, 21f, Hands)
            .Enemy(3f, 11f, Katana)
            .Enemy(22f, 11f, Hands)
            .Enemy(9f, 22.5f, Hammer, 3f)
            .Enemy(16f, 22.5f, Shotgun, 5f);

    /// <summary>Four flights of steps up to stands along the back, with gunmen on them.</summary>
    private static LevelDraft Bleachers() =>
        new LevelDraft(20, "Bleachers", 4, 6, MetalWall, RubberFloor)
            .Outer(Side.West, GlassWall, 1, 2)
            .Outer(Side.East, GlassWall, 1, 2)
            .High(0, 4, 3, 5)
            .Stairs(0, 3, Rise.North).Stairs(1, 3, Rise.North).Stairs(2, 3, Rise.North).Stairs(3, 3, Rise.North)
            .Start(10f, 2.5f)
            .Put(SmallCrate, 10f, 5.5f)
            .Put(M16, 10f, 5.5f, 90, SmallCrateTop)
            .Put(Shotgun, 7f, 4f, 60)
            .Put(Brick, 13f, 4f, 10)
            .Put(Crate, 4f, 10f, 15)
            .Put(Crate, 16f, 11f, 340)
            .Put(LightBar, 0.8f, 3f).Put(LightBar, 19.2f, 3f)
            .Put(LampPost, 2.5f, 28f, 0, Deck)
            .Put(LampPost, 17.5f, 28f, 0, Deck)
            .Enemy(4f, 23f, Pistol, 0f, Deck)
            .Enemy(10f, 26f, Ak47, 0f, Deck)
            .Enemy(16f, 23f, M16, 2f, Deck)
            .Enemy(6f, 13f, Hands)
            .Enemy(14f, 13.5f, Katana)
            .Enemy(10f, 27.5f, Hammer, 4f, Deck)
            .Enemy(17f, 6f, Hands, 3f);

    /// <summary>A long hall with cover halfway, gunmen waiting behind it; enemies ahead and, a little later, behind.</summary>
    private static LevelDraft Crossfire() =>
        new LevelDraft(21, "Crossfire", 3, 7, MetalWall, Floors.Aisle(3, RubberFloor, TileFloor))
            .Outer(Side.West, GlassWall, 2, 4)
            .Outer(Side.East, GlassWall, 2, 4)
            .AcrossX(HalfWall, 0, 4.4f).AcrossX(HalfWall, 2, 4.4f)
            .Start(7.5f, 12.5f)
            .Put(Ak47, 7.5f, 15f, 90)
            .Put(Katana, 5.5f, 13.5f, 40)
            .Put(Crate, 2.5f, 8f, 10)
            .Put(Crate, 12.5f, 8.5f, 350)
            .Put(Pistol, 7.5f, 21f, 110)
            .Put(LightBar, 0.8f, 17f).Put(LightBar, 14.2f, 17f)
            .Put(LampPost, 1.5f, 33.5f)
            .Put(LampPost, 13.5f, 33.5f)
            .Put(LampPost, 13.5f, 1.5f)
            .Enemy(3f, 24.5f, Pistol)
            .Enemy(12f, 24.5f, Pistol)
            .Enemy(7.5f, 30f, Shotgun)
            .Enemy(4f, 32f, Hands)
            .Enemy(7.5f, 2.5f, Hammer, 3f)
            .Enemy(3f, 4f, Hands, 5f)
            .Enemy(12f, 4f, M16, 7f);

    /// <summary>Decks down both sides up ramps, a bridge between them, and a back room down a ramp from the west deck.</summary>
    private static LevelDraft TwoFloors() =>
        new LevelDraft(22, "Two Floors", 5, 5, MetalWall, Floors.Checker(RubberFloor, TileFloor))
            .Outer(Side.North, GlassWall, 2)
            .High(0, 0, 0, 4)
            .High(4, 0, 4, 4)
            .High(1, 3, 3, 3)
            .Ramp(1, 0, Rise.West)
            .Ramp(3, 0, Rise.East)
            .Ramp(1, 4, Rise.West)
            .Start(12.5f, 2.5f)
            .Put(Pistol, 12.5f, 5f, 90)
            .Put(Shotgun, 10.5f, 6f, 50)
            .Put(Crate, 8f, 11f, 10)
            .Put(Barrel, 17f, 11.5f)
            .Put(LightBar, 10.5f, 24.2f)
            .Put(LightBar, 14.5f, 24.2f)
            .Put(LampPost, 2.5f, 23f, 0, Deck)
            .Put(LampPost, 22.5f, 23f, 0, Deck)
            .Put(LampPost, 12.5f, 0.8f)
            .Enemy(2.5f, 12f, Pistol, 0f, Deck)
            .Enemy(22.5f, 12f, Ak47, 0f, Deck)
            .Enemy(2.5f, 21f, M16, 2f, Deck)
            .Enemy(22.5f, 21f, Hands, 0f, Deck)
            .Enemy(12.5f, 17.5f, Hammer, 3f, Deck)
            .Enemy(6.5f, 8.5f, Katana)
            .Enemy(17.5f, 8f, Hands)
            .Enemy(12.5f, 22.5f, Shotgun);
}
