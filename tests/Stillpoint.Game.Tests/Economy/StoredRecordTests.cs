/*
 * Writes records straight into the store and then reads them through UData, LocalUserData and
 * Analytics, as a new run would. Those three keep a cached instance once it has been read, so the
 * tests save the raw data before they first touch it. The rest checks the other direction: what
 * SaveData and the instance setters put in the store, and how a moment is encoded as text.
 */
using Stillpoint.Economy;
using Stillpoint.Engine.Storage;
using Stillpoint.Game.Tests.App;
using Stillpoint.Levels;
using Stillpoint.Platform;
using Stillpoint.Telemetry;

namespace Stillpoint.Game.Tests.Economy;

/// <summary>Records as a later run finds them in the store: older, damaged or whole.</summary>
public sealed class StoredRecordTests : GameHost
{
    /// <summary>
    /// Without the main scene nothing has loaded or saved the profile yet, so the first read of an
    /// instance happens inside the test.
    /// </summary>
    public StoredRecordTests() : base(startMainScene: false) { }

    [Fact]
    public void OlderProfile_LoadsMissingFieldsWithTheirDefaults()
    {
        SaveStore.Save(UData.KEY, new Dictionary<string, object> { ["star"] = 250, ["_energy"] = 4, ["userName"] = "Mira" });

        var p = UData.instance;

        // The three stored fields come back and the others take the defaults of the class, which
        // aren't all zero: mapMax is 3 and userID is -1.
        Assert.Equal((250, 4, "Mira", 0, 3, -1), (p.star, p.energy, p.userName, p.starCreatorCollected, p.mapMax, p.userID));
    }

    /// <summary>
    /// The rows cover text in place of a record, text in a number field, a number too large for its
    /// field (1e40) and a list in place of an object.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { UData.KEY, "\"a text where a record belongs\"" },
        { UData.KEY, "{\"star\":\"many\"}" },
        { LocalUserData.KEY, "{\"playerCreateMap\":[{\"levelID\":1e40}]}" },
        { Analytics.KEY, "[1,2,3]" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedRecord_GivesDefaultsLogsAndLeavesTheOtherRecords(string key, string json)
    {
        SaveStore.Save(UData.KEY, new UData { star = 7 });
        SaveStore.Save(LocalUserData.KEY, new LocalUserData { playerCreateMap = { new LevelStruct { levelID = 2 } } });
        SaveStore.Save(Analytics.KEY, new Analytics { age = 30 });
        // Overwrites one of the three good records just saved; the other two must still load with
        // 7 stars, one level or age 30.
        SaveStore.Save(key, System.Text.Json.JsonDocument.Parse(json).RootElement);

        var profile = UData.instance;
        var own = LocalUserData.instance;
        var analytics = Analytics.s;

        Assert.Equal(key == UData.KEY ? 0 : 7, profile.star);
        Assert.Equal(key == LocalUserData.KEY ? 0 : 1, own.playerCreateMap.Count);
        Assert.Equal(key == Analytics.KEY ? 0 : 30, analytics.age);
        // The error has to name the key and say that the damaged value was kept aside, so it isn't
        // silently lost.
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains(key) && l.Text.Contains("kept aside"));
    }

    [Fact]
    public void OwnLevels_RoundTripWithEveryField()
    {
        var level = new LevelStruct { levelName = "Mine", levelID = 12, creatorName = "Mira", creatorID = 42, data = "[]", createDay = new Timestamp(1_700_000_000, 900), viewTotal = 5, starTotal = 2 };
        LocalUserData.instance.playerCreateMap.Add(level);
        LocalUserData.SaveData();

        var stored = Assert.Single(SaveStore.Load<LocalUserData>(LocalUserData.KEY, null!).playerCreateMap);

        // Compared field by field, so a field added to LevelStruct isn't covered until it is added
        // to both tuples.
        Assert.Equal((level.levelName, level.levelID, level.creatorName, level.creatorID, level.data, level.createDay, level.viewTotal, level.starTotal),
            (stored.levelName, stored.levelID, stored.creatorName, stored.creatorID, stored.data, stored.createDay, stored.viewTotal, stored.starTotal));
        Assert.True(log.Contains("saved data"));
    }

    [Fact]
    public void InstanceSetters_ReplaceTheCacheAndSave()
    {
        UData.instance = new UData { star = 33 };
        LocalUserData.instance = new LocalUserData { playerCreateMap = { new LevelStruct() } };
        Analytics.s = new Analytics { openGift = 2 };

        // Read from the store, since reading the instance would only return the object just
        // assigned.
        Assert.Equal(33, SaveStore.Load<UData>(UData.KEY, null!).star);
        Assert.Single(SaveStore.Load<LocalUserData>(LocalUserData.KEY, null!).playerCreateMap);
        Assert.Equal(2, SaveStore.Load<Analytics>(Analytics.KEY, null!).openGift);
    }

    [Fact]
    public void StoredMoment_RoundTripsLocalTimeAndRefusesText()
    {
        var moment = new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Local);

        Assert.True(StoredMoment.TryDecode(StoredMoment.Encode(moment), out var back));
        Assert.Equal(moment, back);
        // Text that isn't a moment and null both give false instead of an exception, so callers
        // can choose a fallback.
        Assert.False(StoredMoment.TryDecode("soon", out _));
        Assert.False(StoredMoment.TryDecode(null, out _));
    }
}
