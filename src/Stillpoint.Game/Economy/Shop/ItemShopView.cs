using System.Globalization;
using Stillpoint.App.Ui;
using Stillpoint.Levels;

namespace Stillpoint.Economy.Shop;

/// <summary>
/// One product inside the shop: its price on the buy button, its upgrade bars and the button's state. A price
/// the player cannot pay shows in red on a muted button, which still answers (the shop says what is missing).
/// </summary>
public sealed class ItemShopView : Behaviour
{
    public const float OWNED_ALPHA = 1f;
    public const float NOT_OWNED_ALPHA = 0.35f;

    public Transform? upgradeBarPoint;
    public string idItem = "";
    private Image[] upgradeBars = Array.Empty<Image>();
    public Button? buyButton;
    /// <summary>Shown once the upgrade is at its highest level; may be absent.</summary>
    public GameObject? maxedMark;

    [NonCloned] private Action? _refresh;
    [NonCloned] private int _starsSeen = int.MinValue;

    /// <summary>The player's stars cover the price (the free stars are paid with an advertisement).</summary>
    public bool affordable { get; private set; } = true;

    public IReadOnlyList<Image> bars => upgradeBars;

    private InGameProduct? inGameProduct
    {
        get
        {
            foreach (var product in GameData.s.inGameProducts)
                if (product.id == idItem) return product;
            return null;
        }
    }

    protected override void Start()
    {
        buyButton?.onClick.AddListener(() => ShopPopup.s?.Purchase(idItem));
        if (upgradeBarPoint is not null) upgradeBars = upgradeBarPoint.GetComponentsInChildren<Image>();
        RefeshUI();
    }

    protected override void OnEnable()
    {
        _refresh ??= RefeshUI;
        ShopPopup.onRefeshUI += _refresh;
    }

    protected override void OnDisable()
    {
        if (_refresh is not null) ShopPopup.onRefeshUI -= _refresh;
    }

    // Stars also arrive without a purchase (an advertisement's reward): the price's look follows them.
    protected override void Update()
    {
        if (UData.instance.star != _starsSeen) RefeshUI();
    }

    public void RefeshUI()
    {
        var product = inGameProduct;
        if (product is null)
        {
            Log.Error("cant find: " + idItem);
            return;
        }
        if (product.autoSetPrice && buyButton is not null && buyButton.GetComponentInChildren<Text>() is { } price)
            price.text = product.amount.ToString(CultureInfo.InvariantCulture);
        _starsSeen = UData.instance.star;
        bool maxed = product.itemShopType == InGameProduct.ItemShopType.upgradeable && product.curUpdate >= product.maxUpdate;
        affordable = product.id == ProductTable.FREE_STAR || _starsSeen >= product.amount;
        ShowPrice(affordable || maxed);
        if (product.itemShopType != InGameProduct.ItemShopType.upgradeable) return;
        int level = product.curUpdate;
        for (int i = 0; i < product.maxUpdate; i++)
        {
            // Fewer bars than levels is a fault of the view's content; it is reported and the rest left as it is.
            if (i >= upgradeBars.Length)
            {
                Log.Error("shop view " + idItem + " has " + upgradeBars.Length + " upgrade bars for " + product.maxUpdate + " levels");
                return;
            }
            var bar = upgradeBars[i];
            bar.color = bar.color with { a = i < level ? OWNED_ALPHA : NOT_OWNED_ALPHA };
        }
        if (level < product.maxUpdate) return;
        if (buyButton is not null) buyButton.interactable = false;
        maxedMark?.SetActive(true);
    }

    private void ShowPrice(bool payable)
    {
        if (buyButton is null) return;
        if (buyButton.targetGraphic is Image back) back.color = payable ? UiTheme.Accent : UiTheme.Secondary;
        if (buyButton.GetComponentInChildren<Text>() is { } label) label.color = payable ? UiTheme.TextPrimary : UiTheme.Bad;
    }

    /// <summary>Authoring aid: wires the view from the names of the objects under its first child.</summary>
    public void AutoSetup()
    {
        if (transform.childCount == 0) return;
        var body = transform.GetChild(0);
        for (int i = 0; i < body.childCount; i++)
        {
            var child = body.GetChild(i);
            if (child.gameObject.name.Contains("Upgrade", StringComparison.Ordinal)) upgradeBarPoint = child;
            else if (child.gameObject.name.Contains("Buy", StringComparison.Ordinal))
                buyButton = child.gameObject.GetComponent<Button>() ?? child.gameObject.AddComponent<Button>();
        }
    }
}
