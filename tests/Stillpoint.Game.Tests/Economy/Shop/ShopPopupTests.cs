/*
 * Drives the shop popup through its real buttons, or through Purchase where the button is not the
 * point, on a headless host with the house advertisements. Most tests set the shared profile and
 * catalogue first, open the shop, buy, and then compare the profile, the saved data, the telemetry
 * and the sounds played. Views read the catalogue's products, so a level set before opening
 * decides their first look. Later tests cover tab changes, scrolling, the wiring of a view by
 * child names, and products or bars that are missing.
 */
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;
using Stillpoint.Economy;
using Stillpoint.Economy.Shop;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Stillpoint.Engine.Storage;
using Stillpoint.Game.Tests.App;
using Stillpoint.Levels;
using Stillpoint.Platform.Ads;
using Stillpoint.Telemetry;

namespace Stillpoint.Game.Tests.Economy.Shop;

/// <summary>The shop as the player uses it: its tabs, its product views and every kind of purchase.</summary>
public sealed class ShopPopupTests : HouseAdHost
{
    /// <summary>
    /// Inactive buttons are included because the list of the unselected tab is switched off.
    /// </summary>
    private static Button ShopButton(ShopPopup popup, string name) =>
        popup.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.gameObject.name == name);

    private static UData Profile => UData.instance;

    private int BuySounds => host.Audio.Plays.Count(p => p.Clip == "buy_success");

    /// <summary>
    /// Returns the catalogue's own object, so setting curUpdate on it changes what the shop sees.
    /// </summary>
    private static InGameProduct Product(string id) => GameData.s.inGameProducts.First(p => p.id == id);

    private ShopPopup Open()
    {
        var popup = PopupRegistry.Show(nameof(ShopPopup)) as ShopPopup;
        Assert.NotNull(popup);
        // The views finish their setup in their first frames; a click sent before that could find
        // a button not yet wired.
        host.Step(2);
        return popup!;
    }

    private static ItemShopView[] Views(ShopPopup popup, string id) =>
        popup.GetComponentsInChildren<ItemShopView>(includeInactive: true).Where(v => v.idItem == id).ToArray();

    /// <summary>
    /// Single fails the test if the product has no view or more than one, so a test with a copied
    /// view has to use Views instead.
    /// </summary>
    private static ItemShopView View(ShopPopup popup, string id) => Views(popup, id).Single();

    /// <summary>
    /// A lit bar has alpha 1 and an unlit one 0.35, so the array reads as the level from left to
    /// right.
    /// </summary>
    private static float[] BarAlphas(ItemShopView view) => view.bars.Select(b => b.color.a).ToArray();

    /// <summary>
    /// Read a row as a purchase: BULLET at level 2 goes to level 3, adds no shields, leaves mapMax
    /// at 3 and plays the sound twice. SHIELD and MAP keep level 0, change the profile instead, and
    /// play it once.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int> Purchases() => new()
    {
        // product, level before, mapMax before, level after, shields gained, mapMax after, purchase sounds
        { ProductTable.SHIELD, 0, 3, 0, 3, 3, 1 },
        { ProductTable.BULLET, 2, 3, 3, 0, 3, 2 },
        { ProductTable.MAX_HEATH, 0, 3, 1, 0, 3, 2 },
        { ProductTable.PUNCH, 4, 3, 5, 0, 3, 2 },
        { ProductTable.MAP, 0, 30, 0, 0, 31, 1 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void BuyButton_TakesThePriceAndAppliesTheProduct_AndRecordsAndSavesIt(string id, int level, int mapMax, int levelAfter,
        int shields, int mapMaxAfter, int sounds)
    {
        var product = Product(id);
        product.curUpdate = level;
        // Seven stars above the price leave exactly 7 whatever the product costs, so the rows need
        // no prices.
        Profile.star = product.amount + 7;
        Profile.mapMax = mapMax;
        var popup = Open();

        Assert.True(HeadlessHost.Click(View(popup, id).buyButton!));

        Assert.Equal(7, Profile.star);
        // The level is saved under the product's own key, apart from the profile; products without
        // levels read back the default 0.
        Assert.Equal(levelAfter, SaveStore.Load(InGameProduct.KEY_PREFIX + id, 0));
        Assert.Equal((shields, mapMaxAfter), (Profile.shield, Profile.mapMax));
        // The stored mapMax may pass the limit, but GetMapMax returns no more than MAP_MAX_LIMIT.
        Assert.Equal(Math.Min(mapMaxAfter, UData.MAP_MAX_LIMIT), Profile.GetMapMax());
        Assert.Equal(sounds, BuySounds);
        Assert.Equal(1, Analytics.s.starSpendOnItem[id]);
        Assert.Equal(1, Analytics.s.buyItemHistory[Analytics.GetDateKey + "@" + id]);
        // With null as the fallback, a profile that was never saved fails the test instead of
        // passing on default values.
        var stored = SaveStore.Load<UData>(UData.KEY, null!);
        Assert.Equal((7, shields, mapMaxAfter), (stored.star, stored.shield, stored.mapMax));
        Assert.Equal(1, SaveStore.Load<Analytics>(Analytics.KEY, null!).buyItemHistory[Analytics.GetDateKey + "@" + id]);
    }

    [Theory]
    [InlineData(ProductTable.SHIELD)]
    [InlineData(ProductTable.BULLET)]
    [InlineData(ProductTable.MAP)]
    public void BuyButton_ChangesNothingAndPlaysNothing_WhenOneStarIsMissing(string id)
    {
        var product = Product(id);
        // Starting from level 1 rather than 0 shows both a wrong increase and a wrong reset.
        product.curUpdate = 1;
        Profile.star = product.amount - 1;
        var popup = Open();
        // The main menu has saved the profile as it started; the refused purchase must not save it again.
        int savedStars = SaveStore.Load(UData.KEY, new UData()).star;

        HeadlessHost.Click(View(popup, id).buyButton!);

        Assert.Equal(product.amount - 1, Profile.star);
        Assert.Equal(1, product.curUpdate);
        Assert.Equal((0, 3), (Profile.shield, Profile.mapMax));
        Assert.Equal(0, BuySounds);
        Assert.Empty(Analytics.s.starSpendOnItem);
        Assert.Empty(Analytics.s.buyItemHistory);
        Assert.Equal(savedStars, SaveStore.Load(UData.KEY, new UData()).star);
    }

    [Theory]
    [InlineData(ProductTable.SHIELD, 1)]
    [InlineData(ProductTable.MAX_HEATH, 250)]
    public void UnaffordablePrice_ShowsOnAMutedButton_AndAPressSaysHowManyStarsAreMissing(string id, int missing)
    {
        var product = Product(id);
        Profile.star = product.amount - missing;
        var popup = Open();
        var view = View(popup, id);
        var price = view.buyButton!.GetComponentInChildren<Text>()!;

        Assert.False(view.affordable);
        Assert.Equal(UiTheme.Secondary, view.buyButton.GetComponent<Image>()!.color);
        Assert.Equal(UiTheme.Bad, price.color);
        // The button looks muted but stays interactable; otherwise the press could not bring up
        // the notice checked below.
        Assert.True(view.buyButton.IsInteractable());

        Assert.True(HeadlessHost.Click(view.buyButton));
        host.Step();

        var notice = PopupController.s!.GetComponentInChildren<SmallNotiPopup>();
        Assert.NotNull(notice);
        Assert.Equal("Not enough stars: " + missing + " more needed.", notice!.textUI!.text);
        Assert.Equal(product.amount - missing, Profile.star);

        // Stars that arrive while the shop is open make the price payable at once.
        Profile.star = product.amount;
        // One frame is enough, with no purchase or reopening: the view compares the stars with the
        // price while it is shown.
        host.Step();
        Assert.True(view.affordable);
        Assert.Equal(UiTheme.Accent, view.buyButton.GetComponent<Image>()!.color);
        Assert.Equal(UiTheme.TextPrimary, price.color);
    }

    [Fact]
    public void Upgrade_LightsItsBarsAndStopsAtTheMaximum_WhenBoughtUpToIt()
    {
        var bullet = Product(ProductTable.BULLET);
        bullet.curUpdate = 2;
        Profile.star = 10_000;
        var popup = Open();
        var view = View(popup, ProductTable.BULLET);
        // Level 2 lights the first two of five bars.
        Assert.Equal(new[] { 1f, 1f, 0.35f, 0.35f, 0.35f }, BarAlphas(view));

        Assert.True(HeadlessHost.Click(view.buyButton!));
        Assert.Equal(new[] { 1f, 1f, 1f, 0.35f, 0.35f }, BarAlphas(view));
        Assert.True(view.buyButton!.interactable);

        // The first click reached level 3, so these two lead to 4 and 5, the last level.
        HeadlessHost.Click(view.buyButton);
        HeadlessHost.Click(view.buyButton);
        Assert.Equal(bullet.maxUpdate, bullet.curUpdate);
        Assert.All(BarAlphas(view), a => Assert.Equal(1f, a));
        Assert.False(view.buyButton.interactable);

        int stars = Profile.star;
        // Click reports false for a button that is not interactable, and the stars and level
        // confirm that nothing was bought.
        Assert.False(HeadlessHost.Click(view.buyButton));
        Assert.Equal(stars, Profile.star);
        Assert.Equal(bullet.maxUpdate, bullet.curUpdate);
    }

    [Fact]
    public void BuyButton_IsNotInteractable_WhenTheUpgradeWasAlreadyAtItsMaximum()
    {
        // Set before the shop opens, so the maximum has to be noticed when the view is first drawn
        // and not after a purchase.
        Product(ProductTable.PUNCH).curUpdate = Product(ProductTable.PUNCH).maxUpdate;

        var popup = Open();

        Assert.False(View(popup, ProductTable.PUNCH).buyButton!.interactable);
        Assert.True(View(popup, ProductTable.PUNCH).maxedMark!.activeSelf);
        Assert.False(View(popup, ProductTable.MAX_HEATH).maxedMark!.activeSelf);
        Assert.True(View(popup, ProductTable.MAX_HEATH).buyButton!.interactable);
    }

    [Fact]
    public void Upgrades_ReachThePlayersStrength_WhenBought()
    {
        Profile.star = 10_000;
        var popup = Open();

        // Purchase takes the product ID directly and skips the button, which keeps repeated buying
        // short.
        popup.Purchase(ProductTable.MAX_HEATH);
        popup.Purchase(ProductTable.MAX_HEATH);
        popup.Purchase(ProductTable.BULLET);
        for (int i = 0; i < 3; i++) popup.Purchase(ProductTable.PUNCH);

        // Two MAX_HEATH upgrades give 3, since maxHeath is 1 without any; the two buffs start from
        // 0 and equal their levels.
        Assert.Equal((3, 1, 3), (Profile.maxHeath, Profile.buffBullet, Profile.buffPunch));
    }

    [Fact]
    public void FreeStars_PayOneHundredPerFinishedAdvert_AndNothingToTelemetry()
    {
        Profile.star = 5;
        var popup = Open();
        popup.SetTab(ShopTemplates.STARS_TAB);
        host.Step();
        // Lets the advertisement finish loading first, so the press below can show it without
        // waiting.
        host.RunFor(AdLoadMs / 1000f + 0.1f);

        Assert.True(HeadlessHost.Click(View(popup, ProductTable.FREE_STAR).buyButton!));
        // The countdown has to run out before the screen is closed, or the closing would count as
        // an early one and pay nothing.
        host.RunFor(AdCountdown + 0.3f);
        Assert.True(host.Click(HouseAdScreen.CloseButtonName));
        host.Step();

        Assert.Equal(105, Profile.star);
        // 5 + 100 stars must also be in the saved profile, not only in memory.
        Assert.Equal(105, SaveStore.Load<UData>(UData.KEY, null!).star);
        Assert.Equal(1, BuySounds);
        Assert.Empty(Analytics.s.starSpendOnItem);
        Assert.Empty(Analytics.s.buyItemHistory);
    }

    [Fact]
    public void FreeStars_PayNothing_WhenTheAdvertIsClosedEarly()
    {
        Profile.star = 5;
        var popup = Open();
        host.RunFor(AdLoadMs / 1000f + 0.1f);

        popup.Purchase(ProductTable.FREE_STAR);
        // Three frames bring the screen up with the countdown barely started, which makes this
        // close an early one.
        host.Step(3);
        Assert.True(host.Click(HouseAdScreen.CloseButtonName));
        // Running on past the full countdown shows that no reward arrives late, after the screen
        // has closed.
        host.RunFor(AdCountdown + 0.5f);

        Assert.Equal(5, Profile.star);
        Assert.Equal(0, BuySounds);
    }

    [Fact]
    public void ShowAtElement_SelectsTheTabAndScrollsToTheProduct_AfterFiftyMilliseconds()
    {
        var popup = Open();
        // Starting on the other tab makes the switch made by ShowAtElement visible.
        popup.SetTab(ShopTemplates.STARS_TAB);

        popup.ShowAtElement(0, 4);

        Assert.Equal(0, popup.curTab);
        Assert.Equal(new[] { 1f, 0.5f }, popup.tabs.Select(t => t.alpha));
        Assert.Equal(new[] { true, false }, popup.scrollTabs.Select(s => s.gameObject.activeSelf));
        // The tab changes at once but the scroll is delayed, so the page is still 0 here and
        // becomes 4 only after the 0.06 s run.
        Assert.Equal(0, popup.scrollTabs[0].currentPage);
        host.RunFor(0.06f);
        Assert.Equal(4, popup.scrollTabs[0].currentPage);
        // The index counts only the products of that tab, in catalogue order; index 4 on tab 0 is
        // the map.
        Assert.Equal(ProductTable.MAP, GameData.s.inGameProducts.Where(p => ShopTemplates.TabOf(p.id) == 0).ElementAt(4).id);
    }

    [Fact]
    public void TabButtons_SwitchTheShownList_AndTheFreeStarsAreOnTabOne()
    {
        var popup = Open();

        Assert.True(host.Click("Tab1"));

        Assert.Equal(1, popup.curTab);
        // The selected tab is fully opaque and the other is at half alpha.
        Assert.Equal(new[] { 0.5f, 1f }, popup.tabs.Select(t => t.alpha));
        Assert.True(View(popup, ProductTable.FREE_STAR).isActiveAndEnabled);
        // A view on the hidden tab still exists, but its inactive list keeps it from being active.
        Assert.False(View(popup, ProductTable.SHIELD).isActiveAndEnabled);
    }

    [Fact]
    public void EveryShopButton_Clicks_AndTheArrowsTurnTheList()
    {
        var popup = Open();
        var buttons = popup.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.All(buttons, b => Assert.NotNull(b.GetComponent<ButtonEnhance>()));

        // The menu behind has buttons of these names too: press the shop's own.
        Assert.True(HeadlessHost.Click(ShopButton(popup, "NextButton")));
        host.Step();
        Assert.Equal(1, popup.scrollTabs[0].currentPage);
        Assert.True(HeadlessHost.Click(ShopButton(popup, "PreviousButton")));
        Assert.Equal(0, popup.scrollTabs[0].currentPage);
        // Two presses give two click sounds, so a press plays its sound once and opening the shop
        // adds none.
        Assert.Equal(2, host.Audio.Plays.Count(p => p.Clip == "click_button"));
    }

    [Fact]
    public void RefeshUI_ReportsTheMissingBarAndKeepsTheButton_WhenTheViewHasFewerBarsThanLevels()
    {
        Product(ProductTable.BULLET).curUpdate = 5;
        // Shown without Open, whose two frames would refresh the view before the bar could be
        // removed.
        var popup = (ShopPopup)PopupRegistry.Show(nameof(ShopPopup))!;
        var view = View(popup, ProductTable.BULLET);
        // A view authored with one bar too few.
        EngineObject.DestroyImmediate(view.upgradeBarPoint!.GetChild(4).gameObject);
        host.Step(2);

        Assert.Contains(log.Lines, l => l.IsError && l.Text == "shop view Bullet has 4 upgrade bars for 5 levels");
        // The four bars that remain are still lit, so the shortage is logged without stopping them
        // from showing the level.
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, BarAlphas(view));
        Assert.True(view.buyButton!.interactable);
    }

    [Fact]
    public void AutoSetup_WiresTheBarsAndTheBuyButton_FromTheNamesUnderTheFirstChild()
    {
        // AutoSetup looks beneath the card's first child, so both named objects must sit under
        // Body and not directly under the card.
        var card = GameObject.CreateUI("Card", null);
        var body = GameObject.CreateUI("Body", card.transform);
        var bars = GameObject.CreateUI("UpgradePoint", body.transform);
        var buy = GameObject.CreateUI("BuyHere", body.transform);
        var view = card.AddComponent<ItemShopView>();

        view.AutoSetup();

        Assert.Same(bars.transform, view.upgradeBarPoint);
        Assert.Same(buy.GetComponent<Button>(), view.buyButton);
        // Assert.Same also passes for two nulls, and the test adds no Button to BuyHere itself, so
        // this line proves that there is one.
        Assert.NotNull(view.buyButton);
    }

    [Fact]
    public void TwoViewsOfOneProduct_RefreshTogether_AfterAPurchaseInEither()
    {
        Profile.star = 10_000;
        var popup = (ShopPopup)PopupRegistry.Show(nameof(ShopPopup))!;
        // Copied before its first frame, so the copy wires its own button as any view does.
        var first = View(popup, ProductTable.MAX_HEATH);
        EngineObject.Instantiate(first.gameObject, first.transform.parent);
        host.Step(2);
        var views = Views(popup, ProductTable.MAX_HEATH);
        Assert.Equal(2, views.Length);

        // Bought through the copy, so the first view can show level 1 only if a purchase refreshes
        // the other views of the product too.
        HeadlessHost.Click(views[1].buyButton!);

        Assert.All(views, v => Assert.Equal(new[] { 1f, 0.35f, 0.35f, 0.35f, 0.35f }, BarAlphas(v)));
    }

    [Fact]
    public void MissingProduct_IsReportedByTheViewAndThePurchase_AndChangesNothing()
    {
        Profile.star = 1000;
        var popup = Open();
        var view = View(popup, ProductTable.SHIELD);
        // The ID is changed after opening, when the button is already wired, so the click still
        // reaches the purchase with an unknown product.
        view.idItem = "Lantern";
        log.Clear();

        view.RefeshUI();
        Assert.True(HeadlessHost.Click(view.buyButton!));

        // One error comes from the refresh and one from the click; clearing the log beforehand
        // keeps the count exact.
        Assert.Equal(new[] { "cant find: Lantern", "cant find: Lantern" }, log.Lines.Where(l => l.IsError).Select(l => l.Text));
        Assert.Equal((1000, 0), (Profile.star, Profile.shield));
        Assert.Equal(0, BuySounds);
        // The price lookup throws where the view and the purchase only log, and its message has no
        // space after the colon.
        Assert.Throws<KeyNotFoundException>(() => ShopPopup.FindItemPrice("Lantern"));
        Assert.Contains("cant find:Lantern", log.Texts);
    }

    [Fact]
    public void OtherCatalogProduct_HasOnlyTheCommonEffects_WhenBought()
    {
        GameData.s.inGameProducts.Add(new InGameProduct { id = "Lantern", amount = 40 });
        Profile.star = 100;
        var popup = Open();

        popup.Purchase("Lantern");

        // 100 less the price of 40 leaves 60; shields and mapMax keep their starting values of 0
        // and 3.
        Assert.Equal((60, 0, 3), (Profile.star, Profile.shield, Profile.mapMax));
        Assert.Equal(2, BuySounds);
        Assert.Equal(1, Analytics.s.buyItemHistory[Analytics.GetDateKey + "@Lantern"]);
        // No level above 0 is stored for this product, although its purchase is recorded.
        Assert.Equal(0, SaveStore.Load(InGameProduct.KEY_PREFIX + "Lantern", 0));
    }

    [Fact]
    public void ShopPopup_IsShownByItsName_AndBecomesTheCurrentShop()
    {
        Assert.True(PopupRegistry.IsRegistered(nameof(ShopPopup)));
        var popup = Open();

        Assert.Same(popup, ShopPopup.s);
        // There is one view for each catalogue product, counted over both tabs, so inactive ones
        // have to be included.
        Assert.Equal(GameData.s.inGameProducts.Count, popup.GetComponentsInChildren<ItemShopView>(includeInactive: true).Length);
    }
}
