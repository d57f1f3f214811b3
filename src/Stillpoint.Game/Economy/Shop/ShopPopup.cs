using System.Collections;
using System.Globalization;
using Stillpoint.Platform;
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.Engine.Core;
using Stillpoint.Levels;
using Stillpoint.Telemetry;
using Stillpoint.Util;

namespace Stillpoint.Economy.Shop;

/// <summary>The shop: tabs of paged product views, each bought for stars, the free stars for an advertisement.</summary>
public sealed class ShopPopup : BasePopup<ShopPopup>
{
    public const string FREE_STAR_PLACEMENT = "freeAds";
    public const int FREE_STAR_REWARD = 100;
    public const int SHIELDS_PER_PURCHASE = 3;
    /// <summary>The localized notice of a price the player cannot pay; {0} is the number of stars missing.</summary>
    public const string MISSING_STARS_TEXT = "ShopMissingStars";
    /// <summary>Wall-clock seconds before a requested product is scrolled to, so the freshly shown list has laid out.</summary>
    public const float SCROLL_DELAY = 0.05f;

    public PagedScrollView[] scrollTabs = Array.Empty<PagedScrollView>();
    public CanvasGroup[] tabs = Array.Empty<CanvasGroup>();
    public int curTab;

    private sealed class RunState
    {
        public ShopPopup? shown;
        public Action? refresh;
    }

    // Both belong to one engine run: a popup or a view of the run before must not be reached.
    private static readonly RunLocal<RunState> _state = new();
    private static RunState State => _state.Get(static () => new RunState());

    /// <summary>The shop popup that most recently became active.</summary>
    public static ShopPopup? s => State.shown;

    /// <summary>Raised after a purchase; product views redraw on it.</summary>
    public static event Action? onRefeshUI
    {
        add => State.refresh += value;
        remove => State.refresh -= value;
    }

    private PagedScrollView? curScroll => curTab >= 0 && curTab < scrollTabs.Length ? scrollTabs[curTab] : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        State.shown = this;
    }

    /// <summary>The <c>amount</c> of the first product with that id; a missing product is a content fault.</summary>
    public static int FindItemPrice(string id)
    {
        foreach (var product in GameData.s.inGameProducts)
            if (product.id == id) return product.amount;
        Log.Error("cant find:" + id);
        throw new KeyNotFoundException("cant find:" + id);
    }

    public void SetTab(int index)
    {
        curTab = index;
        foreach (var tab in tabs) if (tab.IsAlive()) tab.alpha = 0.5f;
        if (curTab >= 0 && curTab < tabs.Length && tabs[curTab].IsAlive()) tabs[curTab].alpha = 1f;
        foreach (var list in scrollTabs) if (list.IsAlive()) list.gameObject.SetActive(false);
        if (curScroll.IsAlive()) curScroll!.gameObject.SetActive(true);
    }

    public void ShowAtElement(int tab, int itemIndex)
    {
        SetTab(tab);
        StartCoroutine(ScrollTo(itemIndex));
    }

    private IEnumerator ScrollTo(int itemIndex)
    {
        yield return new WaitForSecondsRealtime(SCROLL_DELAY);
        if (curScroll.IsAlive()) curScroll!.GoToPage(itemIndex);
    }

    /// <summary>The arrows beside the list turn it one product on or back.</summary>
    public void NextItem() => curScroll?.NextPage();

    public void PreviousItem() => curScroll?.PreviousPage();

    public void Purchase(string productId)
    {
        if (GameData.s.GetInGameProduct(productId) is null) return;
        if (productId == ProductTable.FREE_STAR)
        {
            AdManager.ShowVideoAd(FREE_STAR_PLACEMENT, static () =>
            {
                UData.instance.star += FREE_STAR_REWARD;
                UData.SaveData();
                SoundManager.s?.Play(SoundIDEnum.buy_success);
            });
            return;
        }
        int price = FindItemPrice(productId);
        UData.instance.StarTransactionForAnalysis(productId, price, () =>
        {
            ProcessPurchase(productId);
            RaiseRefresh();
        }, () => ShowMissingStars(price));
    }

    /// <summary>Nothing is bought without the stars; the player is told how many are missing.</summary>
    private static void ShowMissingStars(int price)
    {
        int missing = price - UData.instance.star;
        string text = Localization.GetText(Localization.UI, MISSING_STARS_TEXT).Replace("{0}", missing.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        SmallNotiPopup.ShowPopup()?.Setup("fail", text);
    }

    private static void ProcessPurchase(string itemID)
    {
        InGameProduct? product = null;
        foreach (var p in GameData.s.inGameProducts)
        {
            if (p.id != itemID) continue;
            product = p;
            break;
        }
        if (product is null)
        {
            Log.Error("cant find: " + itemID);
            return;
        }
        if (product.itemShopType == InGameProduct.ItemShopType.upgradeable) product.curUpdate++;
        if (itemID == ProductTable.SHIELD) UData.instance.shield += SHIELDS_PER_PURCHASE;
        else if (itemID == ProductTable.MAP) UData.instance.mapMax += 1;
        else SoundManager.s?.Play(SoundIDEnum.buy_success);
        Utility.SafeAdd(Analytics.s.buyItemHistory, Analytics.GetDateKey + "@" + itemID, 1);
        Analytics.SaveData();
        UData.SaveData();
        RaiseRefresh();
    }

    private static void RaiseRefresh() => State.refresh?.Invoke();
}
