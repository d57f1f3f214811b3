using System.Globalization;
using System.Text.Json.Serialization;
using Stillpoint.App;
using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Platform;

namespace Stillpoint.Telemetry;

/// <summary>
/// The player's statistics kept on the device. Writers add to a counter and save at once; the data
/// collector uploads <see cref="Dict"/>.
/// </summary>
public sealed class Analytics
{
    public const string KEY = "Brindle.Analytics";

    private static Analytics? _s;

    static Analytics()
    {
        EngineLoop.Started += _ => _s = null;
    }

    public Location? location;
    /// <summary>Runs per day, under the date key.</summary>
    public Dictionary<string, int> sessionPerDay = new();
    /// <summary>Kept on the device, never uploaded.</summary>
    public string? gender;
    /// <summary>0 until the age question is answered.</summary>
    public int age;
    public string? os;
    public int energySpendOnPlayerMap;
    public int energySpendOnAdminMap;
    /// <summary>Game overs under "_" + the level id.</summary>
    public Dictionary<string, int> deathCountOnAdminLevel = new();
    public Dictionary<string, int> energySpendPerDay = new();
    /// <summary>Purchases paid with stars, under the product name (a count of purchases, not of stars).</summary>
    public Dictionary<string, int> starSpendOnItem = new();
    public int createMapTotal;
    public Dictionary<string, int> playerLeaveOnAds = new();
    public int curLevel;
    /// <summary>Shop purchases under the date key + "@" + the product id.</summary>
    public Dictionary<string, int> buyItemHistory = new();
    public Dictionary<string, int> videoAds = new();
    public int openGift;
    /// <summary>Stars given in the rating request, 1 to 5; 0 when not rated.</summary>
    public int starReview;
    public int notConnectWifi;
    public string? BGM_Id;
    public string? muteBGM;
    public string? advertiseID;
    public bool trackingEnable;
    public string? graphicType;

    /// <summary>The record of this run; set replaces it and saves at once.</summary>
    [JsonIgnore]
    public static Analytics s
    {
        get => _s ??= SaveStore.Load(KEY, new Analytics());
        set
        {
            _s = value;
            SaveData();
        }
    }

    public static void SaveData()
    {
        SaveStore.Save(KEY, s);
        Log.Info("saved data");
    }

    public void ClearData() => s = new Analytics();

    [JsonIgnore]
    public bool isInitLocation => location is not null
        && !string.IsNullOrEmpty(location.city) && !string.IsNullOrEmpty(location.country) && !string.IsNullOrEmpty(location.continent);

    [JsonIgnore] public int curStar => UData.instance.star;

    [JsonIgnore] public string version => PlatformInfo.current.version;

    /// <summary>Today's local date as day_month_year without leading zeros: 3_7_2024.</summary>
    [JsonIgnore] public static string GetDateKey => DateKey(Wall.Now);

    public static string DateKey(DateTime date) =>
        date.Day.ToString(CultureInfo.InvariantCulture) + "_" + date.Month.ToString(CultureInfo.InvariantCulture) + "_" + date.Year.ToString(CultureInfo.InvariantCulture);

    /// <summary>The upload: counters as they are, and the facts the device, profile and settings hold now.</summary>
    public Dictionary<string, object?> Dict()
    {
        var profile = UData.instance;
        var dict = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (isInitLocation) dict["location"] = location!.ToDict();
        dict["verison"] = version;
        dict["age"] = age;
        dict["energySpendOnPlayerMap"] = energySpendOnPlayerMap;
        dict["energySpendOnAdminMap"] = energySpendOnAdminMap;
        dict["deathCountOnAdminLevel"] = deathCountOnAdminLevel;
        dict["energySpendPerDay"] = energySpendPerDay;
        dict["curStar"] = curStar;
        dict["starSpendOnItem"] = starSpendOnItem;
        dict["createMapTotal"] = createMapTotal;
        dict["sessionPerDay"] = sessionPerDay;
        dict["playerLeaveOnAds"] = playerLeaveOnAds;
        dict["os"] = PlatformInfo.current.operatingSystem;
        dict["model"] = PlatformInfo.current.deviceModel;
        dict["curLevel"] = profile.curLevel;
        dict["buyItemHistory"] = buyItemHistory;
        dict["createMapTotal"] = LocalUserData.instance.playerCreateMap.Count;
        dict["starReview"] = starReview;
        dict["notConnectWifi"] = notConnectWifi;
        dict["openGift"] = openGift;
        dict["BGM_Id"] = BGM_Id;
        dict["muteBGM"] = AppSetting.s.music;
        dict["videoAds"] = videoAds;
        dict["graphicType"] = AppSetting.s.graphicType.ToString();
        dict["trackingEnable"] = profile.trackingEnable;
        dict["advertiseID"] = profile.advertiseID;
        return dict;
    }
}
