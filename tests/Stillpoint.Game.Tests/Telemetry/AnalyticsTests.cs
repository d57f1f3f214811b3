/*
 * Checks what Analytics.Dict() puts into an upload, how counters are added and saved, and what
 * comes back from an older or a cleared record. The tests reach the record through the static
 * Analytics.s, and the upload also draws on PlatformInfo.current, UData, LocalUserData and
 * AppSetting. The constructor replaces the shared platform with fixed facts, and Dispose puts it
 * back before the host goes.
 */
using Stillpoint.App;
using Stillpoint.Economy;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Timing;
using Stillpoint.Game.Tests.App;
using Stillpoint.Levels;
using Stillpoint.Platform;
using Stillpoint.Telemetry;
using Stillpoint.Util;

namespace Stillpoint.Game.Tests.Telemetry;

public sealed class AnalyticsTests : GameHost, IDisposable
{
    private sealed class FixedPlatform : IPlatformInfo
    {
        public string version => "2.1.0";
        public string operatingSystem => "TestOS 1";
        public string deviceModel => "Bench Rig";
    }

    /// <summary>
    /// Field initialisers run before the base constructor, so this is the platform as it was before
    /// GameHost or the constructor body ran.
    /// </summary>
    private readonly IPlatformInfo _before = PlatformInfo.current;

    public AnalyticsTests() : base(startMainScene: false) => PlatformInfo.current = new FixedPlatform();

    [Fact]
    public void NewRecord_HasEmptyCountersAndItsUploadTakesFactsFromDeviceProfileAndSettings()
    {
        var a = Analytics.s;
        // Differs from the two maps added below: the upload must report the length of
        // playerCreateMap, 2, and not this stored 9.
        a.createMapTotal = 9;
        UData.instance.star = 40;
        UData.instance.curLevel = 6;
        UData.instance.advertiseID = "ad-1";
        LocalUserData.instance.playerCreateMap.Add(new LevelStruct());
        LocalUserData.instance.playerCreateMap.Add(new LevelStruct());

        var dict = a.Dict();

        Assert.Null(a.location);
        // The keys are compared in order and exactly as spelled, so a renamed, added or moved key
        // fails.
        Assert.Equal(new[]
        {
            "verison", "age", "energySpendOnPlayerMap", "energySpendOnAdminMap", "deathCountOnAdminLevel", "energySpendPerDay", "curStar",
            "starSpendOnItem", "createMapTotal", "sessionPerDay", "playerLeaveOnAds", "os", "model", "curLevel", "buyItemHistory",
            "starReview", "notConnectWifi", "openGift", "BGM_Id", "muteBGM", "videoAds", "graphicType", "trackingEnable", "advertiseID",
        }, dict.Keys);
        Assert.Equal(("2.1.0", 0, 40, 2, "TestOS 1", "Bench Rig", 6), (dict["verison"], dict["age"], dict["curStar"], dict["createMapTotal"], dict["os"], dict["model"], dict["curLevel"]));
        Assert.Equal(("NORMAL", false, "ad-1", null as object), (dict["graphicType"], dict["trackingEnable"], dict["advertiseID"], dict["BGM_Id"]));
        // The counter goes in by reference, so additions made later show in a dictionary already
        // built.
        Assert.Same(a.starSpendOnItem, dict["starSpendOnItem"]);
        Assert.DoesNotContain("gender", dict.Keys);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MuteBGM_IsTrue_WhenMusicIsOn(bool music)
    {
        AppSetting.s.music = music;

        // The uploaded value is the music setting itself, not its inverse.
        Assert.Equal(music, Analytics.s.Dict()["muteBGM"]);
    }

    /// <summary>
    /// An empty state does not hold the location back, but an empty continent or city keeps the
    /// whole of it out of the upload.
    /// </summary>
    [Theory]
    [InlineData("Europe", "France", "Lyon", "", true)]
    [InlineData("Europe", "France", "Lyon", "Rhône", true)]
    [InlineData("Europe", "France", "", "Rhône", false)]
    [InlineData("", "France", "Lyon", "", false)]
    public void Location_IsUploadedOnly_WhenContinentCountryAndCityAreSet(string continent, string country, string city, string state, bool sent)
    {
        Analytics.s.location = new Location { continent = continent, country = country, city = city, state = state };

        var dict = Analytics.s.Dict();

        Assert.Equal(sent, Analytics.s.isInitLocation);
        Assert.Equal(sent, dict.ContainsKey("location"));
        if (sent) Assert.Equal(new[] { "continent", "country", "city", "state" }, ((Dictionary<string, object?>)dict["location"]!).Keys);
    }

    [Fact]
    public void Counters_AddUnderTheirKeysAndSaveWithTheRecord()
    {
        var a = Analytics.s;
        Utility.SafeAdd(a.deathCountOnAdminLevel, "_" + 12, 1);
        Utility.SafeAdd(a.deathCountOnAdminLevel, "_" + 12, 1);
        Utility.SafeAdd(a.buyItemHistory, Analytics.GetDateKey + "@Shield", 1);
        Analytics.SaveData();

        // Read back from the store, not from Analytics.s, to see what was written and not the
        // object in memory.
        var stored = SaveStore.Load<Analytics>(Analytics.KEY, null!);

        Assert.Equal(2, stored.deathCountOnAdminLevel["_12"]);
        // Building the key again from Wall.Now shows that GetDateKey follows the game's wall
        // clock.
        Assert.Equal(1, stored.buyItemHistory[Analytics.DateKey(Wall.Now) + "@Shield"]);
        Assert.True(log.Contains("saved data"));
    }

    [Fact]
    public void OlderRecordWithoutACounter_DropsAdditionsToIt()
    {
        // Saved before Analytics.s is read, so the record loads from this data. An explicit null
        // stays null, while sessionPerDay, which is absent here, keeps a usable dictionary.
        SaveStore.Save(Analytics.KEY, new Dictionary<string, object?> { ["age"] = 3, ["videoAds"] = null });

        var a = Analytics.s;
        Utility.SafeAdd(a.videoAds, "x", 1);
        Utility.SafeAdd(a.sessionPerDay, "x", 1);

        Assert.Equal(3, a.age);
        Assert.Null(a.videoAds);
        Assert.Equal(1, a.sessionPerDay["x"]);
    }

    [Fact]
    public void ClearData_StartsANewRecordAndSavesIt()
    {
        Analytics.s.openGift = 5;
        Analytics.s.ClearData();

        // Memory and store are both checked, since clearing memory alone would bring the old count
        // back at the next load.
        Assert.Equal(0, Analytics.s.openGift);
        Assert.Equal(0, SaveStore.Load<Analytics>(Analytics.KEY, null!).openGift);
    }

    [Theory]
    [InlineData(2024, 7, 3, "3_7_2024")]
    [InlineData(2025, 12, 31, "31_12_2025")]
    public void DateKey_HasNoLeadingZeros(int year, int month, int day, string key)
    {
        Assert.Equal(key, Analytics.DateKey(new DateTime(year, month, day, 23, 59, 0, DateTimeKind.Local)));
        Assert.Equal(Analytics.DateKey(Wall.Now), Analytics.GetDateKey);
    }

    /// <summary>
    /// Listing IDisposable on this class again makes a call through the interface, as xUnit makes
    /// it, land here. Dispose() called on an AnalyticsTests variable would reach the GameHost
    /// method and leave the fixed platform in place.
    /// </summary>
    void IDisposable.Dispose()
    {
        PlatformInfo.current = _before;
        base.Dispose();
    }
}
