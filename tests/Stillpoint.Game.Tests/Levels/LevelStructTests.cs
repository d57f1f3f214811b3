/*
 * Checks how a LevelStruct is written to and read from the dictionary of a stored document, and
 * how it is copied and owned. Document gives each test a fresh, complete dictionary, in which the
 * test may change or remove an entry. The constructor reads fields in a fixed order and stops at
 * the first it cannot convert, so the values left at their defaults show where it stopped, and the
 * captured log shows whether it did.
 */
using System.Text.Json.Nodes;
using Stillpoint.Economy;
using Stillpoint.Levels;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Levels;

public sealed class LevelStructTests : LevelsFixture
{
    private static readonly Timestamp Day = new(1_700_000_000, 5);

    /// <summary>
    /// Whole numbers are stored as longs, because the constructor counts a double or a string in
    /// their place as a fault.
    /// </summary>
    private static Dictionary<string, object?> Document() => new()
    {
        ["levelName"] = "Glass Hall",
        ["levelID"] = 7L,
        ["creatorName"] = "Mira",
        ["creatorID"] = 42L,
        ["data"] = "[]",
        ["createDay"] = Day,
        ["viewTotal"] = 120L,
        ["starTotal"] = 9L,
    };

    [Fact]
    public void ToDict_HasTheEightFieldsInOrderWithLongsAndAnEmptyCreateDay()
    {
        var level = new LevelStruct { levelID = 7, creatorName = "", creatorID = -2, data = "[]", createDay = Day, viewTotal = 3 };

        var dict = level.ToDict();

        Assert.Equal(new[] { "levelName", "levelID", "creatorName", "creatorID", "data", "createDay", "viewTotal", "starTotal" }, dict.Keys);
        Assert.Null(dict["levelName"]);
        Assert.Equal("", dict["creatorName"]);
        Assert.Equal(7L, dict["levelID"]);
        Assert.Equal(-2L, dict["creatorID"]);
        Assert.Equal(3L, dict["viewTotal"]);
        // The day is set on the level but written as an empty object, so the value does not travel
        // with the dictionary.
        Assert.Empty(Assert.IsType<JsonObject>(dict["createDay"]));
    }

    /// <summary>
    /// The rows trace the reading order. A bad levelName leaves the rest at defaults, a null
    /// createDay keeps creatorID 42 but loses both totals, and a bad starTotal still keeps the 120
    /// views.
    /// </summary>
    public static TheoryData<string, object?, string, int, int, int> Partial => new()
    {
        // key changed, its new value, then the expected (name, creatorID, viewTotal, starTotal)
        { "viewTotal", 120.0, "Glass Hall", 42, 0, 0 },
        { "creatorID", null, "Glass Hall", 0, 0, 0 },
        { "starTotal", "9", "Glass Hall", 42, 120, 0 },
        { "createDay", null, "Glass Hall", 42, 0, 0 },
        { "levelName", 5L, null!, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Partial))]
    public void DictionaryConstructor_KeepsTheFieldsBeforeAFaultAndLogsConvertFail(string key, object? value, string name, int creator, int views, int stars)
    {
        var doc = Document();
        doc[key] = value;

        var level = new LevelStruct(doc);

        Assert.Equal((name, creator, views, stars), (level.levelName, level.creatorID, level.viewTotal, level.starTotal));
        Assert.StartsWith("convert fail: ", Assert.Single(log.Lines, l => l.IsError).Text);
    }

    [Fact]
    public void DictionaryConstructor_ReadsAWholeDocumentAndNarrowsToTheLow32Bits()
    {
        var doc = Document();
        // This is 4294967301, which does not fit an int. Keeping the low 32 bits leaves 5, and no
        // error is logged.
        doc["levelID"] = (1L << 32) + 5;
        // A missing data entry is no fault: the field stays null and the fields after it are still
        // read. A missing levelID, by contrast, ends the reading.
        doc.Remove("data");

        var level = new LevelStruct(doc);

        Assert.Equal(("Glass Hall", 5, "Mira", 42, Day, 120, 9), (level.levelName, level.levelID, level.creatorName, level.creatorID, level.createDay, level.viewTotal, level.starTotal));
        Assert.Null(level.data);
        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void DictionaryConstructor_LogsWithoutThrowing_WhenAKeyIsMissing()
    {
        var doc = Document();
        doc.Remove("levelID");

        var level = new LevelStruct(doc);

        // The name was read before the gap and is kept; the creator's name comes after it and
        // stays null.
        Assert.Equal(("Glass Hall", 0, null as string), (level.levelName, level.levelID, level.creatorName));
        Assert.Contains("convert fail: ", Assert.Single(log.Lines, l => l.IsError).Text);
    }

    [Fact]
    public void Clone_CopiesEveryFieldAndChangesDoNotReachTheOriginal()
    {
        var level = new LevelStruct(Document()) { data = "[]" };

        var copy = level.Clone();
        copy.levelID = 99;
        copy.levelName = "Other";

        Assert.Equal((7, "Glass Hall"), (level.levelID, level.levelName));
        Assert.Equal(("Mira", 42, "[]", Day, 120, 9), (copy.creatorName, copy.creatorID, copy.data, copy.createDay, copy.viewTotal, copy.starTotal));
    }

    [Fact]
    public void IsOwner_IsTrueForThePlayersOwnLevelAndFalseForAdmin()
    {
        UData.instance.userID = 42;
        var own = new LevelStruct { creatorID = 42 };
        var admin = new LevelStruct();
        // Signing gives the level creator id -2, which differs from the player's 42, so the player
        // does not own it.
        GameData.SignLevel(admin);

        Assert.True(own.isOwner());
        Assert.False(admin.isOwner());
        Assert.Equal(("Admin", -2), (admin.creatorName, admin.creatorID));
    }
}
