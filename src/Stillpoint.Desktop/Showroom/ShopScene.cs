using Stillpoint.App;
using Stillpoint.Economy;
using Stillpoint.Economy.Shop;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Desktop.Showroom;

/// <summary>
/// The main menu with the shop open at once, to see it without the menu's button: "Shop" on its first tab,
/// "ShopMaxed" with the first upgrade at its highest level and two levels of the second,
/// "ShopStars" on the free-stars tab. The profile of the data folder used is given stars to look at.
/// </summary>
public static class ShopScene
{
    public const string Name = "Shop";

    private const int ShownStars = 1250;

    public static void Register()
    {
        Add(Name, ShopTemplates.ITEMS_TAB, false);
        Add(Name + "Maxed", ShopTemplates.ITEMS_TAB, true);
        Add(Name + "Stars", ShopTemplates.STARS_TAB, false);
    }

    private static void Add(string name, int tab, bool upgraded) => SceneManager.Register(name, () =>
    {
        GameScenes.BuildMain();
        var request = new GameObject("Shop Request").AddComponent<ShopRequest>();
        request.tab = tab;
        request.upgraded = upgraded;
    });

    private sealed class ShopRequest : Behaviour
    {
        public int tab;
        public bool upgraded;

        protected override void Start()
        {
            UData.instance.star = ShownStars;
            if (upgraded)
            {
                var products = Levels.GameData.s.inGameProducts;
                products[0].curUpdate = products[0].maxUpdate;
                products[1].curUpdate = 2;
            }
            ShopPopup.ShowPopup()?.SetTab(tab);
        }
    }
}
