/*
 * Loads level strings into the real level scene and checks what stands there afterwards. Most
 * tests build a string with the fixture's helpers, enter the scene with it, and look at the placed
 * objects, the enemy count, the log and which popup is up. The countdown popup serves as the sign
 * that play began, so its absence shows a load that stopped. Other tests save the scene back to a
 * string, replace one level with another, or load shipped levels whole.
 */
using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Levels;
using Stillpoint.Levels.Catalog;

namespace Stillpoint.Game.Tests.Levels;

public sealed class LevelLoadingTests : LevelSceneFixture
{
    /// <summary>
    /// Object ids as they stand in the level strings; each must match the catalog.
    /// </summary>
    private const int Ramp = 22, Wall = 13, Crate = 24, M16 = 6, Bottle = 43, Tile = 1, Enemy = 3;

    [Fact]
    public void Load_PlacesEveryObjectWithItsPose_WhenTheLevelHasBlocksPropsAndWeapons()
    {
        var m = Enter(Level(Start, Obj(Tile, 5, 0, 5), Obj(Ramp, 10, 0, 5, 3), Obj(Wall, 0, 0, 10, 1), Obj(Crate, 3, 0, 4, 90),
            Obj(M16, 6, 0, 6, 30), Obj(Bottle, 7, 0, 6, 45)));

        // Objects are placed in the order of the string, so index 0 is the start marker, 2 the
        // ramp, 3 the wall, and 6 the bottle.
        var placed = Placed(m);
        Assert.Equal(7, placed.Count);
        Assert.Equal(new Vector3(10, 0, 5), placed[2].transform.position);
        // For ramps and walls the pose is a step, not an angle, and acts on the child while the
        // parent stays on its grid position. Ramp pose 3 turns the child to 90 degrees and shifts
        // it along Z; wall pose 1 mirrors it instead. The crate's pose of 90 is plain degrees on
        // the object itself.
        var rampChild = placed[2].transform.GetChild(0);
        Assert.Equal(90f, rampChild.localEulerAngles.Y, 3);
        Assert.Equal(Blocks.RampSize.X, rampChild.localPosition.Z, 4);
        // The raw pose is kept beside the transform, since the angle of 90 alone would not give
        // back the 3.
        Assert.Equal(3, placed[2].GetComponent<EditableObject>()!.pose);
        var wallChild = placed[3].transform.GetChild(0);
        Assert.Equal((-1f, Blocks.WallSize.Z), (wallChild.localScale.Z, wallChild.localPosition.Z));
        Assert.Equal(90f, placed[4].transform.eulerAngles.Y, 3);
        // Weapons lie on their side; a bottle stands.
        Assert.Equal((30f, 90f), (placed[5].transform.localEulerAngles.Y, placed[5].transform.localEulerAngles.Z), new Near());
        Assert.Equal((45f, 0f), (placed[6].transform.localEulerAngles.Y, placed[6].transform.localEulerAngles.Z), new Near());
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void Load_CountsEnemiesAndGivesEachItsWeaponAndDelay()
    {
        var m = Enter(Level(Start, Obj(Enemy, 5, 0, 15, 0, "enemy: 8:2"), Obj(Enemy, 10, 0, 15, 0, "enemy: -1:0"), Obj(Enemy, 0, 0, 15, 0, "enemy: 4")));

        Assert.Equal(3, GameManager.s!.enemyCount);
        Assert.Equal(3, m.CountEnemy());
        // Skips the start marker, which comes first in the string.
        var enemies = Placed(m).Skip(1).Select(g => g.GetComponent<Stillpoint.Combat.Enemies.Enemy>()!).ToList();
        // The number in the text is the enum's value: 8 is the katana and, further down, 4 the
        // piston. -1 is taken over unchanged.
        Assert.Equal((Stillpoint.Combat.Enemies.Enemy.DefaultWeapon.katana, 2f), (enemies[0].defaultWeapon, enemies[0].spawnDelay));
        Assert.Equal((Stillpoint.Combat.Enemies.Enemy.DefaultWeapon)(-1), enemies[1].defaultWeapon);
        // A text without its delay keeps the template's.
        Assert.Equal((Stillpoint.Combat.Enemies.Enemy.DefaultWeapon.piston, 0f), (enemies[2].defaultWeapon, enemies[2].spawnDelay));
        Assert.Contains(log.Lines, l => l.Text == "cant find spawn delay");
    }

    [Fact]
    public void SaveWorldObjectToCache_WritesBackTheLoadedStringWithEnemiesHoldingTheirWeapons()
    {
        string data = Level(Start, Obj(Tile, 0, 0, 0), Obj(Ramp, 10, 0, 5, 3), Obj(Wall, 0, 0, 10, 2), Obj(Crate, 3, 0, 4, 90),
            Obj(M16, 6, 0, 6, 30), Obj(Bottle, 7, 0, 6, 359), Obj(Enemy, 5, 0, 15, 0, "enemy: 8:2"), Obj(Enemy, 10, 0, 15, 180, "enemy: -1:0"));
        var m = Enter(data);
        // Enemies take up their weapons in their first frame. Saving after it shows that a held
        // weapon ends up in the enemy's text and not as an object of its own.
        host.Step();

        var saved = m.SaveWorldObjectToCache();

        // One comparison of the whole string covers order, positions, poses and enemy texts
        // together.
        Assert.Equal(data, saved.data);
        Assert.Equal("Rowan Vale", saved.creatorName);
        Assert.Same(saved, EditLevelManager.levelToLoad);
    }

    [Fact]
    public void Load_SkipsAnUnknownIdWithItsLogLineAndSpawnsTheRest()
    {
        var m = Enter(Level(Start, Obj(999, 1, 0, 1), Obj(Crate, 3, 0, 4), Obj(Enemy, 5, 0, 15, 0, "enemy: 4:0")));

        // Four objects go in and three are placed. Unlike a malformed enemy text, an unknown id
        // does not stop the load: the enemy after it still counts and play begins.
        Assert.Equal(3, Placed(m).Count);
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("cant find data: 999"));
        Assert.Equal(1, GameManager.s!.enemyCount);
        Assert.NotNull(Shown<CountDownPopup>());
    }

    [Fact]
    public void Load_KeepsTheObjectsBeforeItAndStopsWithoutStartingPlay_WhenAnEnemyTextIsMalformed()
    {
        var m = Enter(Level(Start, Obj(Crate, 3, 0, 4), Obj(Enemy, 5, 0, 15, 0, "enemy: sword:1"), Obj(Crate, 6, 0, 4)));

        // The marker and the first crate stay. The faulty enemy is not among the placed objects,
        // and the crate after it is never reached.
        Assert.Equal(2, Placed(m).Count);
        Assert.False(m._playerPref!.gameObject.activeSelf);
        Assert.Null(Shown<CountDownPopup>());
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("malformed enemy text"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[{\"id\":24,\"pos\":{\"x\":1.0,\"y\":0.0,\"z\":NaN}}]")]
    [InlineData("[{\"id\":24,\"pos\":{\"x\":1e30,\"y\":0.0,\"z\":0.0}}]")]
    [InlineData("[{\"id\":24}]")]
    public void Load_LogsAndStopsWithTheObjectsBeforeTheFault_WhenTheStringIsBroken(string data)
    {
        // Puts a valid start marker in front of the fault, so that there is something to keep. The
        // first text has no bracket and stays as it is, which is why it expects 0 objects and the
        // others 1.
        var m = Enter(data.Replace("[", "[" + Start + ",", StringComparison.Ordinal));

        Assert.Equal(data.StartsWith('[') ? 1 : 0, Placed(m).Count);
        Assert.True(Errors > 0);
        Assert.Null(Shown<CountDownPopup>());
    }

    [Fact]
    public void Load_OfAHundredThousandObjects_PlacesTheFirst2000AndStops()
    {
        var objects = new string[100_000];
        objects[0] = Start;
        // Lays the tiles on a grid of 40 by 40 with a spacing of 5: number 41 lands at x 5, z 5.
        // From number 1600 on the places repeat, which keeps positions small; only the number of
        // objects matters here.
        for (int i = 1; i < objects.Length; i++) objects[i] = Obj(Tile, i % 40 * 5, 0, i / 40 % 40 * 5);

        var m = Enter(Level(objects));

        // The start marker counts towards the limit, so 1999 tiles are placed with it.
        Assert.Equal(LevelDataReader.MAX_OBJECTS_PER_LEVEL, Placed(m).Count);
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("more than 2000 objects"));
        Assert.Null(Shown<CountDownPopup>());
    }

    /// <summary>
    /// The hint needs all three at once: level id 0, creator 0 and a start from Play. Each further
    /// row changes one of them and gets the countdown instead.
    /// </summary>
    [Theory]
    [InlineData(0, 0, LoadFromType.Play, true)]
    [InlineData(0, -2, LoadFromType.Play, false)]
    [InlineData(3, 0, LoadFromType.Play, false)]
    [InlineData(0, 0, LoadFromType.WorldMap, false)]
    public void StarGame_ShowsTheTimeHintOnlyForTheFirstShippedLevel(int levelId, int creatorId, LoadFromType from, bool hint)
    {
        Enter(Level(Start, Obj(Enemy, 5, 0, 15, 0, "enemy: 4:0")), from, levelId, creatorId);

        Assert.Equal(hint, Shown<LargeNotiPopup>() is not null);
        // Exactly one of the two popups may be up, never both or neither.
        Assert.Equal(!hint, Shown<CountDownPopup>() is not null);
        // The popup stops the world, whatever the player's step makes of its own pace meanwhile.
        Assert.InRange(Time.timeScale, 0f, 0.015f);
        Assert.Equal(GameManager.LevelEditMode.Play, GameManager.s!.curEditLevelMode);
    }

    [Fact]
    public void StarGame_PutsThePlayerAboveTheMarkerAndTheEditorKeepsItsCamera()
    {
        var m = Enter(Level(Obj(32, 4, 1, 6, 90)), LoadFromType.Create);

        Assert.Equal(GameManager.LevelEditMode.Create, GameManager.s!.curEditLevelMode);
        Assert.True(m._editCamera!.activeSelf);
        Assert.False(m._playerPref!.gameObject.activeSelf);
        // The marker lies at height 1 and the player is put 0.8 above it. The position is set even
        // though the player stays inactive in the editor.
        Assert.Equal(new Vector3(4, 1.8f, 6), m._playerPref.position);
        Assert.Null(Shown<CountDownPopup>());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void LoadWithAnimation_SpawnsOneObjectPerStepEachPoppingIn()
    {
        var m = Enter(Level(Start), LoadFromType.Create);
        Assert.True(EditLevelManager.useScaleAnimation);
        // Set before LoadLevel, which takes its level from this static field.
        EditLevelManager.levelToLoad = new LevelStruct { data = Level(Obj(Crate, 1, 0, 1), Obj(Crate, 3, 0, 1), Obj(Crate, 5, 0, 1)) };
        int before = host.Audio.Plays.Count;

        m.LoadLevel(true);
        // Only the first crate stands right after the call, still at scale zero. The others follow
        // and all grow to full size during the half second below.
        Assert.Single(Placed(m));
        Assert.Equal(Vector3.Zero, Placed(m)[0].transform.localScale);
        host.RunFor(0.5f);

        Assert.Equal(3, Placed(m).Count);
        Assert.All(Placed(m), g => Assert.Equal(Vector3.One, g.transform.localScale));
        // Counted from before the load, so that sounds from entering the scene are left out; each
        // object must bring at least one.
        Assert.True(host.Audio.Plays.Count - before >= 3);
    }

    [Fact]
    public void CountEnemy_IncludesTheOldLevelOnlyInTheLoadingFrame_WhenALevelReplacesAnother()
    {
        var m = Enter(Level(Start, Obj(Enemy, 5, 0, 15, 0, "enemy: 4:0"), Obj(Enemy, 10, 0, 15, 0, "enemy: 6:0"), Obj(M16, 6, 0, 6)));
        host.Step();
        // Armed in their first frame: the weapons they hold are no enemies.
        Assert.All(Placed(m).Where(g => g.GetComponent<Stillpoint.Combat.Enemies.Enemy>() is not null),
            g => Assert.True(g.GetComponent<Stillpoint.Combat.Enemies.Enemy>()!.weapon.IsAlive()));
        // Two enemies, although each now holds a weapon and a loose one lies in the level as well.
        Assert.Equal(2, m.CountEnemy());
        EditLevelManager.levelToLoad = new LevelStruct { data = Level(Start, Obj(Enemy, 5, 0, 15, 0, "enemy: 8:0")) };

        m.LoadLevel(false);
        // The old level goes at the end of the frame; until then its enemies stand and are counted.
        Assert.Equal(3, GameManager.s!.enemyCount);
        host.Step();

        Assert.Equal(1, m.CountEnemy());
        // The new marker and its enemy; the loose weapon has gone with the old level.
        Assert.Equal(2, Placed(m).Count);
    }

    public static TheoryData<int> ShippedLevels => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryShippedLevel_SpawnsWholeInTheLevelScene(int id)
    {
        var level = GameData.s.FindLevel(id)!;
        var objects = LevelDataReader.Read(level.data);

        // A copy is entered so that the catalog's own record stays as it was for other tests.
        var m = Enter(level.Clone(), LoadFromType.Play);

        Assert.Equal(objects.Count, Placed(m).Count);
        Assert.Equal(objects.Count(o => o.id == Enemy), GameManager.s!.enemyCount);
        // Guards the comparison above, which would also hold if both sides were 0.
        Assert.True(GameManager.s.enemyCount > 0);
        Assert.Equal(0, Errors);
        Assert.NotNull(PlayerDummyTag.current);
    }

    /// <summary>
    /// Null when no such popup is up, which the tests use as their sign that it was not shown.
    /// </summary>
    private static T? Shown<T>() where T : class => EngineObject.FindObjectOfType<T>();

    /// <summary>
    /// Compares pairs of angles to within 0.001, because angles read back from a rotation carry
    /// rounding errors.
    /// </summary>
    private sealed class Near : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;

        /// <summary>
        /// Values that count as equal must share a hash, and with a tolerance no hash of the
        /// numbers ensures that: 29.9996 and 30.0004 are equal here but would hash differently. A
        /// constant keeps the rule.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
