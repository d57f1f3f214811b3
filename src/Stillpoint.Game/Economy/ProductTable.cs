using static Stillpoint.Economy.InGameProduct;

namespace Stillpoint.Economy;

/// <summary>
/// The shop's products in shop order. The upgrades and "Map" fill the first tab (the level hub opens
/// its fifth item, "Map"); "Free_Star" sits in the second, which the currency bar's star button opens.
/// </summary>
public static class ProductTable
{
    public const string MAX_HEATH = "max_heath";
    public const string BULLET = "Bullet";
    public const string PUNCH = "Punch";
    public const string SHIELD = "Shield";
    public const string MAP = "Map";
    public const string FREE_STAR = "Free_Star";

    public static List<InGameProduct> Create() => new()
    {
        new() { id = MAX_HEATH, amount = 500, itemShopType = ItemShopType.upgradeable, maxUpdate = 5 },
        new() { id = BULLET, amount = 300, itemShopType = ItemShopType.upgradeable, maxUpdate = 5 },
        new() { id = PUNCH, amount = 400, itemShopType = ItemShopType.upgradeable, maxUpdate = 5 },
        new() { id = SHIELD, amount = 200, itemShopType = ItemShopType.buyOneTime },
        new() { id = MAP, amount = 500, itemShopType = ItemShopType.buyOneTime },
        new() { id = FREE_STAR, amount = 0, itemShopType = ItemShopType.buyOneTime, autoSetPrice = false },
    };
}
