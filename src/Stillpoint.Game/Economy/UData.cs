using System.Text.Json.Serialization;
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.Engine.Core;
using Stillpoint.Levels;
using Stillpoint.Telemetry;
using Stillpoint.Util;

namespace Stillpoint.Economy;

/// <summary>
/// The player's profile: wallet, energy, shields, progress, level slots, identity and device facts.
/// One cached copy per run, loaded on first use; whoever changes it saves it right after.
/// </summary>
public sealed class UData
{
    public const string KEY = "Brindle.UserData";
    /// <summary>Preference key of the moment energy recovery counts from.</summary>
    public const string RECOVER_TIME_KEY = "RecoverTime";
    /// <summary>The usable number of own-level slots never exceeds this, whatever was bought.</summary>
    public const int MAP_MAX_LIMIT = 30;

    private static UData? _instance;

    static UData()
    {
        EngineLoop.Started += _ => _instance = null;
    }

    public bool completeTutorial;
    public string userName = "";
    /// <summary>−1 until the level service issues one.</summary>
    public int userID = -1;
    /// <summary>Shipped levels cleared, which is also the id of the next one to clear.</summary>
    public int curLevel;
    // A new profile starts above the maximum that recovery and refills aim for.
    [JsonInclude] private int _energy = 10;
    public int shield;
    public int star;
    public int mapMax = 3;
    public bool requestTracking;
    public string advertiseID = "";
    public bool trackingEnable;
    /// <summary>Stars from other players' ratings already moved into <see cref="star"/>.</summary>
    public int starCreatorCollected;

    /// <summary>The profile of this run; set replaces it and saves at once.</summary>
    [JsonIgnore]
    public static UData instance
    {
        get => _instance ??= SaveStore.Load(KEY, new UData());
        set
        {
            _instance = value;
            SaveData();
        }
    }

    public static void SaveData()
    {
        SaveStore.Save(KEY, instance);
        Log.Info("saved data");
    }

    /// <summary>No bounds; reaching 0 or less restarts the recovery countdown. Callers save.</summary>
    [JsonIgnore]
    public int energy
    {
        get => _energy;
        set
        {
            _energy = value;
            if (value <= 0) PlayerPrefs.SetString(RECOVER_TIME_KEY, StoredMoment.Now());
        }
    }

    [JsonIgnore] public int maxHeath => UpgradeLevel(ProductTable.MAX_HEATH) + 1;

    /// <summary>Extra uses given once to each weapon the player takes.</summary>
    [JsonIgnore] public int buffBullet => UpgradeLevel(ProductTable.BULLET);

    /// <summary>Chance of a strong bare-hand hit, in fifths.</summary>
    [JsonIgnore] public int buffPunch => UpgradeLevel(ProductTable.PUNCH);

    [JsonIgnore] public bool isInitedUserId => userID != -1;

    [JsonIgnore] public bool unlockCreativeMode => curLevel > 4;

    [JsonIgnore] public bool reachedTheMaxLevel => curLevel >= GameData.s.defaultLevel.Count;

    [JsonIgnore] public bool isMaxEnergy => energy > GameConfig.MAX_ENERGY - 1;

    public int GetMapMax() => Math.Min(mapMax, MAP_MAX_LIMIT);

    public bool IsUnlockedLevel(int level) => curLevel >= level;

    public void SignLevel(LevelStruct levelStruct)
    {
        levelStruct.creatorName = userName;
        levelStruct.creatorID = userID;
    }

    /// <summary>Spends energy; without enough, the refill popup opens and nothing changes.</summary>
    public void EnergyTransaction(int amount, Action? onSuccess, Action? onFail)
    {
        if (energy < amount)
        {
            PopupRegistry.Show("RefillEnergyPopup");
            onFail?.Invoke();
            return;
        }
        energy -= amount;
        SaveData();
        SoundManager.s?.Play(SoundIDEnum.buy_success);
        onSuccess?.Invoke();
    }

    /// <summary>Spends stars and counts the purchase (not the stars) for telemetry; without enough, only <paramref name="onFail"/> runs.</summary>
    public void StarTransactionForAnalysis(string productName, int amount, Action? onSuccess, Action? onFail)
    {
        if (star < amount)
        {
            onFail?.Invoke();
            return;
        }
        star -= amount;
        SaveData();
        SoundManager.s?.Play(SoundIDEnum.buy_success);
        Utility.SafeAdd(Analytics.s.starSpendOnItem, productName, 1);
        Analytics.SaveData();
        onSuccess?.Invoke();
    }

    // A catalog without the product is a content fault: logged by the lookup, and the player plays without the upgrade.
    private static int UpgradeLevel(string productId) => GameData.s.GetInGameProduct(productId)?.curUpdate ?? 0;
}
