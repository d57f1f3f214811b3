/*
 * Checks the player's profile and the values derived from it: energy and star payments, upgrade
 * levels, map slots, level progress and the signature on a level. Most cases set fields on the
 * live UData.instance, call one operation, and compare the live object with what SaveStore and
 * PlayerPrefs hold, so a change that was made but not saved shows up. The constructor empties two
 * stored records after the host has started, and the checks that nothing was saved depend on that.
 * Upgrade levels are stored apart from the profile, under "Shop_" keys.
 */
using Stillpoint.Economy;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Timing;
using Stillpoint.Game.Tests.App;
using Stillpoint.Levels;
using Stillpoint.Telemetry;

namespace Stillpoint.Game.Tests.Economy;

public sealed class ProfileTests : GameHost
{
    // The menu's start-up counts the session and may save the profile; each case starts from nothing stored.
    public ProfileTests()
    {
        SaveStore.Delete(UData.KEY);
        SaveStore.Delete(Analytics.KEY);
    }



    /// <summary>
    /// Counts the plays recorded by the host's audio so far, so an expected 0 or 1 holds only while
    /// a case makes a single purchase.
    /// </summary>
    private int BuySounds => host.Audio.Plays.Count(p => p.Clip == "buy_success");

    /// <summary>
    /// Reads through the store and not from UData.instance. The null default makes a missing save
    /// fail at the first member read instead of passing on starting values.
    /// </summary>
    private static UData Stored() => SaveStore.Load<UData>(UData.KEY, null!);

    [Fact]
    public void NewProfile_HasTheStartingValuesAndIsNotWrittenUntilSaved()
    {
        var p = UData.instance;

        Assert.Equal((10, 0, 0, 0, 3, -1, 0), (p.energy, p.star, p.shield, p.curLevel, p.mapMax, p.userID, p.starCreatorCollected));
        Assert.Equal(("", "", false, false, false), (p.userName, p.advertiseID, p.completeTutorial, p.requestTracking, p.trackingEnable));
        Assert.True(p.isMaxEnergy);
        Assert.False(p.isInitedUserId);
        Assert.False(SaveStore.Exists(UData.KEY));
    }

    /// <summary>
    /// Zero is the border: 1 leaves the key absent, while 0 and -1 both store the moment. The
    /// setter keeps -1 as given and does not raise it to zero.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    public void EnergySetter_WritesRecoverTimeOnly_WhenEnergyIsZeroOrBelow(int value, bool written)
    {
        UData.instance.energy = value;

        Assert.Equal(value, UData.instance.energy);
        Assert.Equal(written, PlayerPrefs.HasKey(UData.RECOVER_TIME_KEY));
        if (!written) return;
        string text = PlayerPrefs.GetString(UData.RECOVER_TIME_KEY);
        Assert.StartsWith("-", text);
        Assert.True(StoredMoment.TryDecode(text, out var moment));
        // The equality is exact, so no time may pass on Wall between the setter and this line.
        Assert.Equal(Wall.Now, moment);
    }

    [Theory]
    [InlineData(1, 1, true, 0)]
    [InlineData(3, 1, true, 2)]
    [InlineData(0, 1, false, 0)]
    [InlineData(2, 3, false, 2)]
    public void EnergyTransaction_SpendsAndSavesOrChangesNothing(int energy, int amount, bool succeeds, int left)
    {
        UData.instance.energy = energy;
        // Setting the energy to 0, as the third row does, already writes the recover time. The key
        // is removed so that one found later can only come from the transaction.
        PlayerPrefs.DeleteKey(UData.RECOVER_TIME_KEY);
        int successes = 0, fails = 0;

        UData.instance.EnergyTransaction(amount, () => successes++, () => fails++);

        Assert.Equal((succeeds ? 1 : 0, succeeds ? 0 : 1), (successes, fails));
        Assert.Equal(left, UData.instance.energy);
        Assert.Equal(succeeds ? 1 : 0, BuySounds);
        // Spending 1 of 1 reaches zero and writes the recover time; 3 - 1 = 2 does not, and a
        // refusal at zero must not write it either.
        Assert.Equal(succeeds && left == 0, PlayerPrefs.HasKey(UData.RECOVER_TIME_KEY));
        if (succeeds) Assert.Equal(left, Stored().energy);
        else
        {
            Assert.False(SaveStore.Exists(UData.KEY));
            Assert.True(Stillpoint.App.Popups.PopupController.s!.IsActivePopup("RefillEnergyPopup"));
        }
    }

    /// <summary>
    /// The price is 100, and an exact balance is enough: 100 leaves 0, 1200 leaves 1100, and 99 is
    /// refused without a partial payment.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(1200, true, 1100)]
    [InlineData(99, false, 99)]
    public void StarTransaction_CountsThePurchaseNotTheStarsOrChangesNothing(int stars, bool succeeds, int left)
    {
        UData.instance.star = stars;
        int successes = 0, fails = 0;

        UData.instance.StarTransactionForAnalysis("Revival", 100, () => successes++, () => fails++);

        Assert.Equal((succeeds ? 1 : 0, succeeds ? 0 : 1), (successes, fails));
        Assert.Equal(left, UData.instance.star);
        Assert.Equal(succeeds ? 1 : 0, BuySounds);
        if (succeeds)
        {
            Assert.Equal(left, Stored().star);
            // One purchase adds 1 here, although 100 stars were paid.
            Assert.Equal(1, Analytics.s.starSpendOnItem["Revival"]);
            Assert.Equal(1, SaveStore.Load<Analytics>(Analytics.KEY, null!).starSpendOnItem["Revival"]);
        }
        else
        {
            Assert.Empty(Analytics.s.starSpendOnItem);
            Assert.False(SaveStore.Exists(UData.KEY));
            Assert.False(SaveStore.Exists(Analytics.KEY));
        }
    }

    /// <summary>
    /// A zero level is not written, so the first row tests absent keys: maxHeath 1 and no buffs. In
    /// the second, max_heath at level 2 gives 3, one above its level, while levels 3 and 5 come
    /// through unchanged as the buffs.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, 0, 0)]
    [InlineData(2, 3, 5, 3, 3, 5)]
    public void UpgradeValues_FollowTheStoredProductLevels(int heath, int bullet, int punch, int maxHeath, int buffBullet, int buffPunch)
    {
        if (heath > 0) GameData.s.GetInGameProduct("max_heath")!.curUpdate = heath;
        if (bullet > 0) SaveStore.Save("Shop_Bullet", bullet);
        if (punch > 0) SaveStore.Save("Shop_Punch", punch);

        var p = UData.instance;

        Assert.Equal((maxHeath, buffBullet, buffPunch), (p.maxHeath, p.buffBullet, p.buffPunch));
    }

    [Fact]
    public void UpgradeValues_LogAndCountNoUpgrade_WhenTheCatalogLacksTheProducts()
    {
        // With no products to look up, the values must fall back to those of an unimproved
        // profile, with one log line per missing id.
        GameData.s.inGameProducts.Clear();

        Assert.Equal((1, 0, 0), (UData.instance.maxHeath, UData.instance.buffBullet, UData.instance.buffPunch));
        Assert.True(log.Contains("cant find: max_heath") && log.Contains("cant find: Bullet") && log.Contains("cant find: Punch"));
    }

    [Fact]
    public void ProductLevel_IsStoredUnderShopKeyAndSharedByEveryRecordOfTheId()
    {
        var product = new InGameProduct { id = "Bullet" };
        Assert.Equal(0, product.curUpdate);

        product.curUpdate = 3;

        Assert.Equal(3, SaveStore.Load("Shop_Bullet", 0));
        // This record was never assigned a level; it reads 3 because the level is looked up by id
        // in the store.
        Assert.Equal(3, new InGameProduct { id = "Bullet" }.curUpdate);
    }

    [Fact]
    public void Products_HoldTheIdsTheGameGivesAMeaningWithTheUpgradesUpgradeable()
    {
        var products = GameData.s.inGameProducts;

        Assert.Equal(new[] { "max_heath", "Bullet", "Punch", "Shield", "Map", "Free_Star" }, products.Select(p => p.id));
        // Take(3) relies on the order asserted above: the three upgrades come first.
        Assert.All(products.Take(3), p => Assert.Equal(InGameProduct.ItemShopType.upgradeable, p.itemShopType));
        Assert.All(products.Take(3), p => Assert.True(p.maxUpdate > 0));
    }

    /// <summary>
    /// The first row has 3 maps in 3 slots, so no new map, and 45 bought slots count as 30. The
    /// second has one slot free.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 45, 30, false)]
    [InlineData(3, 4, 4, 4, true)]
    [InlineData(3, 3, 3, 3, false)]
    public void MapSlots_AreCappedAt30(int saved, int mapMax, int bought, int usable, bool canCreate)
    {
        UData.instance.mapMax = mapMax;
        for (int i = 0; i < saved; i++) LocalUserData.instance.playerCreateMap.Add(new LevelStruct());
        Assert.Equal(canCreate, LocalUserData.instance.canCreateMap);

        // mapMax is set a second time for the cap alone; canCreateMap was read under the earlier
        // value.
        UData.instance.mapMax = bought;
        Assert.Equal(usable, UData.instance.GetMapMax());
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Progress_UnlocksTheEditorAfterFiveLevelsAndEveryLevelUpToCurLevel(int curLevel, bool creative)
    {
        var p = UData.instance;
        p.curLevel = curLevel;

        Assert.Equal(creative, p.unlockCreativeMode);
        Assert.True(p.IsUnlockedLevel(curLevel));
        Assert.False(p.IsUnlockedLevel(curLevel + 1));
        // curLevel counts from zero, so a value equal to the number of shipped levels means that
        // the last one is cleared.
        Assert.Equal(curLevel >= GameData.s.defaultLevel.Count, p.reachedTheMaxLevel);
    }

    [Fact]
    public void SignLevel_PutsThePlayersNameAndIdOnTheLevel()
    {
        UData.instance.userName = "Mira";
        UData.instance.userID = 42;
        var level = new LevelStruct();

        UData.instance.SignLevel(level);

        Assert.Equal(("Mira", 42), (level.creatorName, level.creatorID));
    }
}
