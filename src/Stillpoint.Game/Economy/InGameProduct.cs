using System.Text.Json.Serialization;

namespace Stillpoint.Economy;

/// <summary>One shop product. Its only per-player state, the upgrade level, is stored under "Shop_" + id.</summary>
public sealed class InGameProduct
{
    public enum ItemShopType
    {
        buyOneTime = 0,
        upgradeable = 1,
    }

    public const string KEY_PREFIX = "Shop_";

    public string id = "";
    /// <summary>Price in stars.</summary>
    public int amount;
    public ItemShopType itemShopType = ItemShopType.buyOneTime;
    public int maxUpdate;
    /// <summary>The product's shop view writes the price into its buy button.</summary>
    public bool autoSetPrice = true;

    private string key => KEY_PREFIX + id;

    /// <summary>The upgrade level: read from and written to storage every time, 0 when never stored.</summary>
    [JsonIgnore]
    public int curUpdate
    {
        get => SaveStore.Load(key, 0);
        set => SaveStore.Save(key, value);
    }
}
