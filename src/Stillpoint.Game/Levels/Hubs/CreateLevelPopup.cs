using Stillpoint.App.Menu;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Economy;
using Stillpoint.Online;
using Stillpoint.Platform;

namespace Stillpoint.Levels.Hubs;

/// <summary>The hub of the player's own levels: their cards, the slots used, the creator stars to collect and the create button.</summary>
public sealed class CreateLevelPopup : BasePopup<CreateLevelPopup>
{
    public LevelUIItem? pref;
    public Transform? itemPoint;
    public Text? newStarNum;
    public Text? levelCount;
    public GameObject? collectButton;
    public int alphaStar;

    public static CreateLevelPopup? s => App.Singleton<CreateLevelPopup>.s;

    /// <summary>
    /// The comparison is strict: with 3 slots, 2 levels leave room for one more and 3 levels do
    /// not.
    /// </summary>
    public static bool canCreateMap => LocalUserData.instance.playerCreateMap.Count < UData.instance.GetMapMax();

    private readonly List<LevelUIItem> _cards = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        RefeshUI();
        RefeshViewStar();
    }

    public void RefeshUI()
    {
        foreach (var card in _cards)
            if (card.IsAlive()) Destroy(card.gameObject);
        _cards.Clear();
        var own = LocalUserData.instance.playerCreateMap;
        if (levelCount.IsAlive()) levelCount!.text = own.Count + "/" + UData.instance.GetMapMax();
        if (pref is null || !itemPoint.IsAlive()) return;
        foreach (var level in own)
        {
            var card = Instantiate(pref.gameObject, itemPoint!).GetComponent<LevelUIItem>()!;
            card.gameObject.SetActive(true);
            _cards.Add(card);
            card.Setup(level, true, RefeshViewStar, OnLoadedMapData, null);
        }
    }

    public void RefeshViewStar()
    {
        // Cards of 5 and 7 stars with 9 already collected leave 3 to collect. Destroyed and
        // inactive cards do not count.
        int total = 0;
        foreach (var card in _cards)
            if (card.IsAlive() && card.gameObject.activeSelf) total += card.star;
        int collected = UData.instance.starCreatorCollected;
        Log.Info("star total: " + total + " collected: " + collected);
        // Stars withdrawn on the service leave the shown number as it was until the sum catches up.
        if (total >= collected) alphaStar = total - collected;
        if (newStarNum.IsAlive()) newStarNum!.text = alphaStar.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (collectButton.IsAlive()) collectButton!.SetActive(alphaStar > 0);
    }

    public void CollectButton()
    {
        var profile = UData.instance;
        profile.starCreatorCollected += alphaStar;
        profile.star += alphaStar;
        UData.SaveData();
        // Cleared before the refresh because RefeshViewStar keeps the old value while the total is
        // below the collected sum; a leftover amount could then be collected twice.
        alphaStar = 0;
        RefeshViewStar();
    }

    public void CreateButton()
    {
        Log.Info("user name: " + UData.instance.userName);
        if (!string.IsNullOrEmpty(UData.instance.userName))
        {
            OnCreateButton();
            return;
        }
        if (YourNamePopup.ShowPopup() is { } ask) ask.onClickNext += OnCreateButton;
    }

    private void OnCreateButton()
    {
        if (canCreateMap)
        {
            HidePopup();
            // A new level starts as a copy of the level every new one starts from.
            new LevelLaunch(GameData.s.initLevel, LoadFromType.Create, clone: true).Start();
            return;
        }
        LargeNotiPopup.ShowPopup(new object[] { Localization.GetText(Localization.UI, "CantCreateMap"), false });
        ShowStoreButton();
    }

    /// <summary>Where the shop's items tab lists the level slots.</summary>
    public const int MAP_PRODUCT_INDEX = 4;

    /// <summary>The shop on the page that sells level slots.</summary>
    public void ShowStoreButton()
    {
        Economy.Shop.ShopPopup.ShowPopup()?.ShowAtElement(Economy.Shop.ShopTemplates.ITEMS_TAB, MAP_PRODUCT_INDEX);
    }

    private void OnLoadedMapData() => HidePopup();
}
