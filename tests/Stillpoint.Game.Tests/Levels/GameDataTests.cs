/*
 * Guards the catalog and the level lookups of GameData, on which saved levels depend. One group
 * pins ids to names and checks that templates, the uid list, the catalog table and the palette
 * agree on them. The other sets shipped levels on the asset, saves a streamed list in the store
 * and checks how lookups, the highest id and loading combine the two. Failed lookups are expected
 * to log a line and return null.
 */
using System.Numerics;
using Stillpoint.Engine.Assets;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.UI;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Levels;

/// <summary>
/// Tests that need known levels assign defaultLevel and save the stream themselves before the
/// lookup, so a new test should do the same and not count on the shipped content.
/// </summary>
public sealed class GameDataTests : LevelsFixture
{
    /// <summary>What each id means, forever: a level saved today must load as the same objects in every later build.</summary>
    public static TheoryData<int, string> FixedIds => new()
    {
        { 0, "MuzzleFlash" },
        { 3, "Enemy" },
        { 4, "piston" },
        { 5, "shotgun" },
        { 6, "m16" },
        { 7, "hammer" },
        { 8, "katana" },
        { 9, "ak47" },
        { 32, "PlayerStart" },
    };

    /// <summary>
    /// Every other id a level may hold, pinned the same way. A new catalog row is added here with its id;
    /// an id is never given to another thing, even once its row is gone.
    /// </summary>
    public static TheoryData<int, string> ContentIds => new()
    {
        { 1, "Concrete Floor" }, { 2, "Metal Floor" }, { 10, "Wood Floor" }, { 11, "Rubber Floor" }, { 12, "Tile Floor" },
        { 13, "Concrete Wall" }, { 14, "Metal Wall" }, { 15, "Half Wall" }, { 16, "Window Wall" }, { 17, "Doorway" },
        { 18, "Glass Wall" }, { 19, "Pillar" }, { 20, "Low Platform" }, { 21, "High Platform" }, { 22, "Ramp" },
        { 23, "Stairs" }, { 24, "Crate" }, { 25, "Small Crate" }, { 26, "Barrel" }, { 27, "Oil Drum" }, { 28, "Table" },
        { 29, "Low Table" }, { 30, "Shelf" }, { 31, "Bench" }, { 33, "Chair" }, { 34, "Cabinet" }, { 35, "Floor Lamp" },
        { 36, "Lamp Post" }, { 37, "Table Lamp" }, { 38, "Light Bar" }, { 39, "Glass Pane" }, { 40, "Tall Glass Pane" },
        { 41, "Glass Cube" }, { 42, "Small Glass Cube" }, { 43, "Bottle" }, { 44, "Tall Bottle" }, { 45, "Mug" },
        { 46, "Brick" }, { 47, "Wall Corner" },
    };

    /// <summary>
    /// Both tables run through the same checks, so an id must give the same name by way of the
    /// template and the catalog row. Its uid must equal the id, and listUID must hold that very
    /// component at the index of the id.
    /// </summary>
    [Theory]
    [MemberData(nameof(FixedIds))]
    [MemberData(nameof(ContentIds))]
    public void CatalogId_KeepsItsMeaning_InTemplateAndTable(int id, string name)
    {
        var template = GameData.s.GetObject(id);

        Assert.NotNull(template);
        Assert.Equal(name, template!.name);
        Assert.True(template.isTemplate);
        Assert.Equal(id, template.GetComponent<UnitID>()!.uid);
        Assert.Same(template.GetComponent<UnitID>(), GameData.s.listUID[id]);
        Assert.Equal(name, Assert.Single(CatalogTable.rows, r => r.Id == id).Name);
    }

    [Fact]
    public void CatalogRows_AreAllPinned_SoAChangedMeaningIsCaught()
    {
        // A new catalog row fails here until its id is added to one of the two tables, and the
        // failure lists the id and name of the row left out.
        var pinned = FixedIds.Concat(ContentIds).Select(row => (int)row[0]).ToHashSet();

        Assert.Empty(CatalogTable.rows.Where(r => !pinned.Contains(r.Id)).Select(r => r.Id + " " + r.Name));
    }

    [Fact]
    public void Palette_OffersTheEnemyAndTheSixWeaponsInOrder_AndNeverTheMarkerOrTheFlash()
    {
        var palette = GameData.s.editObject;

        Assert.DoesNotContain(palette, e => e.id == CatalogTable.PLAYER_START || e.id == CatalogTable.MUZZLE_FLASH);
        Assert.Equal(3, Assert.Single(palette, e => e.editTab == EditTab.enemy).id);
        // Only the first six entries of the weapon tab are fixed, so more may follow them.
        Assert.Equal(new[] { 4, 5, 6, 7, 8, 9 }, palette.Where(e => e.editTab == EditTab.weapon).Select(e => e.id).Take(6));
        Assert.All(palette, e => Assert.Equal(e.id, e.pref!.uid));
        Assert.All(palette, e => Assert.True(IconLibrary.Has(e.icon!.iconKey), e.getNameObject + " has no drawn icon"));
        Assert.True(palette.Count >= 40, "the palette offers " + palette.Count + " entries");
        // Each tab must have at least one entry, otherwise its value would be absent from the
        // sorted list.
        Assert.Equal(Enum.GetValues<EditTab>(), palette.Select(e => e.editTab).Distinct().Order());
        // Equal counts before and after Distinct mean that no two rows share an id.
        Assert.Equal(CatalogTable.rows.Select(r => r.Id).Distinct().Count(), CatalogTable.rows.Count);
    }

    [Fact]
    public void Lookups_LogAndReturnNothing_WhenTheIdIsUnknown()
    {
        var data = GameData.s;

        Assert.Null(data.GetEditObject(999));
        Assert.Null(data.GetObject(999));
        Assert.Null(data.GetInGameProduct("Rocket"));

        // GetEditObject and GetObject write the same text, hence two lines for one id.
        Assert.Equal(2, log.Texts.Count(t => t == "cant find object with id: 999"));
        Assert.True(log.Contains("cant find: Rocket"));
    }

    [Fact]
    public void Spawn_PlacesACopyOfTheTemplateUnturnedAtThePosition()
    {
        var copy = GameData.s.Spawn<UnitID>(CatalogTable.ENEMY, new Vector3(5f, 0f, 10f));

        Assert.NotNull(copy);
        Assert.Equal(CatalogTable.ENEMY, copy!.uid);
        // The source is marked as a template, so a copy that kept the mark would be told apart
        // from ordinary objects in the level.
        Assert.False(copy.gameObject.isTemplate);
        Assert.Equal(new Vector3(5f, 0f, 10f), copy.transform.position);
        Assert.Null(copy.transform.parent);
    }

    [Fact]
    public void FindLevel_PrefersTheShippedLevel_WhenAStreamedOneHasTheSameId()
    {
        var data = GameData.s;
        data.defaultLevel = new List<LevelStruct> { new() { levelID = 0, levelName = "shipped" } };
        // Id 0 is in both lists to force the conflict, while 31 is only in the stream. The save
        // happens after the asset is fetched, so the stream has to be read later than that.
        SaveStore.Save(GameData.NEW_LEVEL_STREAM_KEY, new List<LevelStruct> { new() { levelID = 0, levelName = "streamed" }, new() { levelID = 31, levelName = "new" } });

        Assert.Equal("shipped", data.FindLevel(0)!.levelName);
        Assert.Equal("new", data.FindLevel(31)!.levelName);
        Assert.Null(data.FindLevel(77));
        Assert.True(log.Contains("cant find level"));
    }

    /// <summary>
    /// The two lists are treated differently. For shipped levels the largest id counts wherever it
    /// stands: 5, 2, 9, 0 gives 9. For streamed levels the last entry counts: 40, 31 gives 31, not
    /// 40. The larger of the two results is returned, and an empty stream leaves the shipped one,
    /// 29.
    /// </summary>
    public static TheoryData<int[], int[], int> MaxIds => new()
    {
        { Enumerable.Range(0, 30).ToArray(), new[] { 40, 31 }, 31 },
        { Enumerable.Range(0, 30).ToArray(), Array.Empty<int>(), 29 },
        { new[] { 5, 2, 9, 0 }, new[] { 3 }, 9 },
        { new[] { 0, 1 }, new[] { 12 }, 12 },
    };

    [Theory]
    [MemberData(nameof(MaxIds))]
    public void GetMaxLevelID_TakesTheLargerOfTheLastShippedAndTheLastStreamed(int[] shipped, int[] streamed, int expected)
    {
        var data = GameData.s;
        data.defaultLevel = shipped.Select(id => new LevelStruct { levelID = id }).ToList();
        SaveStore.Save(GameData.NEW_LEVEL_STREAM_KEY, streamed.Select(id => new LevelStruct { levelID = id }).ToList());

        Assert.Equal(expected, data.GetMaxLevelID());
        Assert.True(log.Contains("new level stream count: " + streamed.Length));
    }

    [Fact]
    public void LevelStream_SavesAndLoadsUnderItsKeyWithEveryField()
    {
        var data = GameData.s;
        var level = new LevelStruct { levelName = "n", levelID = 33, data = "[]", createDay = new Stillpoint.Platform.Timestamp(1_700_000_000, 7), starTotal = 4 };
        // Signing comes before the save, as the creator name and id are not set above and the
        // loaded level is expected to carry Admin and -2.
        GameData.SignLevel(level);
        data.newLevelStream.Add(level);
        data.SaveLevelStream();

        // Loading must replace the list in memory. If it appended, the level would be there twice
        // and Assert.Single would fail.
        data.LoadNewLevelStream();

        var loaded = Assert.Single(data.newLevelStream);
        Assert.Equal(("n", 33, "Admin", -2, "[]", level.createDay, 4), (loaded.levelName, loaded.levelID, loaded.creatorName, loaded.creatorID, loaded.data, loaded.createDay, loaded.starTotal));
        Assert.True(log.Contains("save all level struct"));
    }

    [Fact]
    public void LevelStream_IgnoresEmptyEntriesOfADamagedSave()
    {
        // Raw JSON is stored to get null entries into the list. Both nulls are dropped and counted
        // in the log, and the entry between them stays usable, so FindLevel does not meet a null.
        SaveStore.Save(GameData.NEW_LEVEL_STREAM_KEY, System.Text.Json.JsonDocument.Parse("[null,{\"levelID\":3},null]").RootElement);

        var stream = GameData.s.newLevelStream;

        Assert.Equal(3, Assert.Single(stream).levelID);
        Assert.True(log.Contains("new level stream: 2 empty entries ignored"));
        Assert.Equal(3, GameData.s.FindLevel(3)!.levelID);
    }

    /// <summary>
    /// Both conditions are needed: a tap entry of another tab fails, and so does a painted entry of
    /// the floor tab.
    /// </summary>
    [Theory]
    [InlineData(EditType.tap, EditTab.floor, true)]
    [InlineData(EditType.tap, EditTab.obj, false)]
    [InlineData(EditType.draw, EditTab.floor, false)]
    public void IsBuildingBlock_OnlyForTapEntriesOfTheFloorTab(EditType type, EditTab tab, bool block) =>
        Assert.Equal(block, new EditObjectData(1, "x", type, tab, null, Vector3.One, EditObjectData.RotType.None).isBuildingBlock);

    /// <summary>
    /// The bottle, 43, counts as a weapon like the guns do, while the crate and the wall are
    /// neither. The flags must agree with the component references, so code that checks isEnemy or
    /// isWeapon first can use the matching reference.
    /// </summary>
    [Theory]
    [InlineData(3, true, false)]
    [InlineData(4, false, true)]
    [InlineData(9, false, true)]
    [InlineData(43, false, true)]
    [InlineData(24, false, false)]
    [InlineData(13, false, false)]
    public void Entry_IsEnemyOrWeapon_ByWhatItsTemplateCarries(int id, bool enemy, bool weapon)
    {
        var entry = GameData.s.GetEditObject(id)!;

        Assert.Equal((enemy, weapon), (entry.isEnemy, entry.isWeapon));
        Assert.Equal(enemy, entry.enemy is not null);
        Assert.Equal(weapon, entry.weapon is not null);
    }

    [Fact]
    public void Asset_IsBuiltOncePerRunAndRegisteredAsFixedData()
    {
        // The property is read twice here, so a getter that built a new asset on each read would
        // fail.
        Assert.Same(GameData.s, GameData.s);
        Assert.Same(GameData.s, Resources.Load<GameData>("FixedData"));
        Assert.NotNull(GameData.s.GetIcon("done"));
        Assert.Null(GameData.s.GetIcon("nothing"));
    }
}
