/*
 * Builds the shop's whole object tree in code, from the frame down to the single dots. RegisterAll
 * hands Build to the popup templates; Build makes a button and a paged list for each entry of
 * TabKeys and stores them in the popup's two arrays, which ShopPopup.SetTab indexes by the same
 * number. The lists must stand before the catalog is walked, because each product becomes a page
 * of the list TabOf picks, and the dots follow because they count finished pages. What changes
 * later is left to components attached here: ItemShopView on each card, ShopPageDots under a list
 * and StarBalanceLabel on the balance.
 */
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;
using Stillpoint.Levels;
using Stillpoint.Platform;

namespace Stillpoint.Economy.Shop;

/// <summary>
/// Builds the shop popup from the catalog's products and registers it for the menus to open by name.
/// Tab 0 holds the upgrades and single items in catalog order ("Map" fifth, which the level hub opens);
/// tab 1 holds the free stars, which the currency bar's star button opens.
/// </summary>
public static class ShopTemplates
{
    /// <summary>
    /// The tab numbers index TabKeys, popup.tabs and popup.scrollTabs alike, so their order has to
    /// stay the same in all of them.
    /// </summary>
    public const int ITEMS_TAB = 0;
    public const int STARS_TAB = 1;

    private static readonly Vector2 PanelSize = new(1200f, 860f);
    private static readonly Vector2 ListSize = new(900f, 540f);
    private static readonly Vector2 CardSize = new(860f, 440f);
    /// <summary>
    /// Shared by the lists and both arrows, which keeps the arrows level with the list's middle.
    /// </summary>
    private const float ListY = 100f;
    private static readonly string[] TabKeys = { "ShopUpgrades", "ShopStars" };

    public static void RegisterAll() => PopupTemplates.Register<ShopPopup>(Build);

    /// <summary>The tab a product is shown on.</summary>
    public static int TabOf(string productId) => productId == ProductTable.FREE_STAR ? STARS_TAB : ITEMS_TAB;

    /// <summary>
    /// The catalog is read while building, so a product added to it afterwards has no card in a
    /// popup that already stands.
    /// </summary>
    private static GameObject Build()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<ShopPopup>(PanelSize);
        var p = panel.transform;

        var title = UiFactory.CreateText(p, "Title", "", UiTheme.TitleSize, new Vector2(600f, 90f), new Vector2(0f, -355f), color: UiTheme.Star);
        title.bold = true;
        Localized(title, "Shop");
        // Y grows downwards, so -355 is near the top; x is -600 + 190 = -410, left of the title
        // and on its line.
        Balance(p, new Vector2(-PanelSize.X * 0.5f + 190f, -355f));

        popup.tabs = new CanvasGroup[TabKeys.Length];
        popup.scrollTabs = new PagedScrollView[TabKeys.Length];
        for (int i = 0; i < TabKeys.Length; i++)
        {
            // The click handler needs its own copy: a for loop has one i for all its turns, and
            // every handler would see its final value, 2.
            int index = i;
            // The 0.5 centres exactly two tabs: x is -175 and 175, and a width of 330 leaves a gap
            // of 20. Another tab needs a new offset.
            var tab = PopupTemplates.CreateButton(p, "Tab" + i, TabKeys[i], new Vector2((i - 0.5f) * 350f, -250f));
            tab.GetComponent<RectTransform>()!.sizeDelta = new Vector2(330f, 84f);
            var tabLabel = tab.GetComponentInChildren<Text>()!;
            tabLabel.fontSize = 34f;
            tabLabel.rectTransform!.sizeDelta = new Vector2(310f, 84f);
            // The click goes to the popup that last became active, looked up when it happens, and
            // does nothing when there is none.
            tab.onClick.AddListener(() => ShopPopup.s?.SetTab(index));
            popup.tabs[i] = tab.gameObject.AddComponent<CanvasGroup>();
            // The same alphas SetTab uses, and the same tab as curTab's initial 0, so the popup
            // looks right before SetTab has run.
            popup.tabs[i].alpha = i == ITEMS_TAB ? 1f : 0.5f;

            var list = UiFactory.CreatePagedView(p, "ScrollTab" + i, ListSize, new Vector2(0f, ListY));
            popup.scrollTabs[i] = list;
            list.gameObject.SetActive(i == ITEMS_TAB);
        }

        // Pages count within their own tab, in catalog order, and ShowAtElement takes that page
        // number. If the free stars stood third in the catalog, the product after them would still
        // be page 2 of the items tab.
        foreach (var product in GameData.s.inGameProducts)
            ProductCard(UiFactory.AddPage(popup.scrollTabs[TabOf(product.id)], product.id), product);
        foreach (var list in popup.scrollTabs) Dots(list);

        var previous = UiFactory.CreateIconButton(p, "PreviousButton", "back", new Vector2(-ListSize.X * 0.5f - 85f, ListY));
        previous.gameObject.AddComponent<ButtonEnhance>();
        previous.onClick.AddListener(popup.PreviousItem);
        var next = UiFactory.CreateIconButton(p, "NextButton", "next", new Vector2(ListSize.X * 0.5f + 85f, ListY));
        next.gameObject.AddComponent<ButtonEnhance>();
        next.onClick.AddListener(popup.NextItem);

        var close = UiFactory.CreateIconButton(p, "CloseButton", "close", new Vector2(PanelSize.X * 0.5f - 80f, -PanelSize.Y * 0.5f + 80f));
        close.gameObject.AddComponent<ButtonEnhance>();
        popup.SetCloseButtons(close);
        popup.SetEscapeButton(close);
        return root;
    }

    /// <summary>One product: picture, name and line of text, its upgrade bars, and the buy button with the price.</summary>
    private static void ProductCard(RectTransform page, InGameProduct product)
    {
        var card = GameObject.CreateUI("Item_" + product.id, page);
        card.rectTransform!.Stretch();
        var view = card.AddComponent<ItemShopView>();
        view.idItem = product.id;

        var body = UiFactory.CreatePanel(card.transform, "Body", CardSize, position: new Vector2(0f, -35f));
        body.color = UiTheme.Field;
        body.shadowSize = 0f;
        var b = body.transform;

        var disc = GameObject.CreateUI("Picture", b);
        disc.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(230f, 230f), new Vector2(-270f, -40f));
        var discImage = disc.AddComponent<Image>();
        discImage.color = UiTheme.Secondary;
        // Half the side of 230, which rounds the square into a disc.
        discImage.cornerRadius = 115f;
        discImage.raycastTarget = false;
        UiFactory.CreateIcon(disc.transform, "Icon", IconOf(product.id), new Vector2(140f, 140f), color: ColorOf(product.id));

        var name = UiFactory.CreateText(b, "Name", "", UiTheme.TitleSize * 0.8f, new Vector2(480f, 70f), new Vector2(135f, -150f),
            alignment: TextAnchor.MiddleLeft);
        name.bold = true;
        // The text keys are made from the product id, so a new product needs both a ShopName_ and
        // a ShopInfo_ text.
        Localized(name, "ShopName_" + product.id);
        Localized(UiFactory.CreateText(b, "Info", "", UiTheme.SmallSize, new Vector2(480f, 110f), new Vector2(135f, -60f),
            alignment: TextAnchor.MiddleLeft, color: UiTheme.TextMuted), "ShopInfo_" + product.id);

        if (product.itemShopType == InGameProduct.ItemShopType.upgradeable)
        {
            var point = GameObject.CreateUI("UpgradeBars", b);
            point.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(480f, 34f), new Vector2(135f, 35f));
            // The bars share 480 with gaps of 10 between them: for 5 upgrades, (480 - 40) / 5 = 88
            // each. The Max keeps a maxUpdate of 0 from dividing by zero; the loop then makes no
            // bar.
            float width = (480f - (product.maxUpdate - 1) * 10f) / Math.Max(1, product.maxUpdate);
            for (int i = 0; i < product.maxUpdate; i++)
            {
                var bar = GameObject.CreateUI("Bar" + i, point.transform);
                // Placed by its centre from the row's left edge: at width 88 the centres are 44,
                // 142 and so on to 436, and the last bar ends at 480.
                bar.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(width, 26f), new Vector2(width * 0.5f + i * (width + 10f), 0f));
                var image = bar.AddComponent<Image>();
                // Each bar starts in the not-owned look, whatever curUpdate says.
                image.color = UiTheme.Good with { a = ItemShopView.NOT_OWNED_ALPHA };
                image.cornerRadius = 13f;
                image.raycastTarget = false;
            }
            // The bars are the only children of this transform, in upgrade order; anything else
            // put under it would shift their indices.
            view.upgradeBarPoint = point.transform;
            var maxed = UiFactory.CreateText(b, "Maxed", "", UiTheme.SmallSize, new Vector2(140f, 50f), new Vector2(-270f, 150f), color: UiTheme.Good);
            maxed.bold = true;
            Localized(maxed, "ShopMaxed");
            maxed.gameObject.SetActive(false);
            view.maxedMark = maxed.gameObject;
        }

        bool ad = product.id == ProductTable.FREE_STAR;
        if (ad)
        {
            // What the advertisement pays, where an upgrade shows its bars.
            var reward = UiFactory.CreateText(b, "Reward", "+" + ShopPopup.FREE_STAR_REWARD, UiTheme.TitleSize * 0.8f, new Vector2(200f, 70f),
                new Vector2(115f, 35f), alignment: TextAnchor.MiddleRight, color: UiTheme.Star);
            reward.bold = true;
            UiFactory.CreateIcon(b, "RewardStar", "star", new Vector2(60f, 60f), new Vector2(255f, 35f), color: UiTheme.Star);
        }
        var buy = UiFactory.CreateButton(b, "BuyButton", "", new Vector2(135f, 140f), new Vector2(300f, 100f));
        buy.gameObject.AddComponent<ButtonEnhance>();
        // Found by name, so this depends on CreateButton calling its text child "Label".
        var label = buy.transform.Find("Label")!.GetComponent<Text>()!;
        // Moved right to make room for the icon: the label spans -40 to 130, the icon -102 to -48.
        label.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(170f, 100f), new Vector2(45f, 0f));
        label.alignment = TextAnchor.MiddleLeft;
        // With autoSetPrice, and no advertisement, the label stays empty here and gets no
        // LocalizedText.
        if (ad || !product.autoSetPrice) Localized(label, ad ? "ShopWatch" : "Free");
        UiFactory.CreateIcon(buy.transform, "Icon", ad ? "play" : "star", new Vector2(54f, 54f), new Vector2(-75f, 0f));
        view.buyButton = buy;
    }

    /// <summary>One dot per product under the list; none for a list of one.</summary>
    private static void Dots(PagedScrollView list)
    {
        int count = list.pageCount;
        if (count < 2) return;
        var row = GameObject.CreateUI("PageDots", list.transform);
        row.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(count * 34f, 24f), new Vector2(0f, -25f));
        var dots = row.AddComponent<ShopPageDots>();
        dots.view = list;
        dots.lit = UiTheme.Accent;
        dots.unlit = UiTheme.Secondary;
        dots.dots = new Image[count];
        for (int i = 0; i < count; i++)
        {
            var dot = GameObject.CreateUI("Dot" + i, row.transform);
            // Each dot sits in the middle of a 34 wide cell: centres at 17, 51, 85, with 16
            // between dots.
            dot.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(18f, 18f), new Vector2(17f + i * 34f, 0f));
            var image = dot.AddComponent<Image>();
            // Lit as for page 0 until ShopPageDots first paints the row in its LateUpdate.
            image.color = i == 0 ? dots.lit : dots.unlit;
            image.cornerRadius = 9f;
            image.raycastTarget = false;
            // The array index must be the page number, since ShopPageDots compares it with
            // currentPage.
            dots.dots[i] = image;
        }
    }

    private static void Balance(Transform panel, Vector2 position)
    {
        var go = GameObject.CreateUI("StarBalance", panel);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(260f, 84f), position);
        var back = go.AddComponent<Image>();
        back.color = UiTheme.Field;
        back.cornerRadius = 42f;
        back.raycastTarget = false;
        UiFactory.CreateIcon(go.transform, "Icon", "star", new Vector2(52f, 52f), new Vector2(-80f, 0f), color: UiTheme.Star);
        var amount = UiFactory.CreateText(go.transform, "Amount", "", UiTheme.BodySize, new Vector2(150f, 70f), new Vector2(30f, 0f),
            alignment: TextAnchor.MiddleLeft, color: UiTheme.Star);
        amount.bold = true;
        // The amount is blank until this component's first Update writes it.
        go.AddComponent<StarBalanceLabel>().label = amount;
    }

    private static string IconOf(string id) => id switch
    {
        ProductTable.MAX_HEATH => "heart",
        ProductTable.BULLET => "bullet",
        ProductTable.PUNCH => "fist",
        ProductTable.SHIELD => "shield",
        ProductTable.MAP => "pencil",
        ProductTable.FREE_STAR => "star",
        _ => "coin",
    };

    private static Color ColorOf(string id) => id switch
    {
        ProductTable.MAX_HEATH => UiTheme.Bad,
        ProductTable.SHIELD => UiTheme.PanelEdge with { a = 1f },
        ProductTable.FREE_STAR => UiTheme.Star,
        _ => UiTheme.TextPrimary,
    };

    /// <summary>
    /// Sets the text at once and leaves the key with a LocalizedText on the same object. Call it
    /// once per label, as each call adds another component.
    /// </summary>
    private static Text Localized(Text label, string key)
    {
        label.text = Localization.Get(key);
        var localized = label.gameObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.label = label;
        return label;
    }
}
