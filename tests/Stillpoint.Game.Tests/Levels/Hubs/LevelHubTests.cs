using Stillpoint.App;
using Stillpoint.App.Menu;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Economy;
using Stillpoint.Economy.Shop;
using Stillpoint.Engine.Scene;
using Stillpoint.Game.Tests.App.Menu;
using Stillpoint.Levels;
using Stillpoint.Levels.Hubs;
using Stillpoint.Online;
using Stillpoint.Telemetry;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.UI;
using Stillpoint.Engine.Core;

namespace Stillpoint.Game.Tests.Levels.Hubs;

public sealed class LevelHubTests
{
    /// <summary>
    /// Walks the children in sibling order and skips those without an AdminLevelUIItem, such as the
    /// closing panel. The tests rely on that order when they use a level id as the index into the
    /// result.
    /// </summary>
    private static List<AdminLevelUIItem> Buttons(LevelPickPopup popup)
    {
        var list = new List<AdminLevelUIItem>();
        for (int i = 0; i < popup.itemPoint!.childCount; i++)
            if (popup.itemPoint.GetChild(i).GetComponent<AdminLevelUIItem>() is { } b) list.Add(b);
        return list;
    }

    /// <summary>A level released after the shipped ones, so the list ends in one the player has not reached.</summary>
    private static void StreamLevelAfterShipped()
    {
        // Ids run on from the last shipped one: with 0 to 29 shipped, next is 30. The assert below
        // pins that, so a change in the number of shipped levels shows here first.
        int next = GameData.s.defaultLevel[^1].levelID + 1;
        GameData.s.newLevelStream.Add(new LevelStruct { levelID = next, data = GameData.s.defaultLevel[0].data });
        Assert.Equal(30, next);
    }

    [Fact]
    public void LevelPickPopup_OpensUpToProgressMarksClearedAndTurnsToCurrent_WhenCurLevelIs3()
    {
        using var run = new MenuHost(p => p.curLevel = 3);
        StreamLevelAfterShipped();
        var popup = (LevelPickPopup)PopupRegistry.Show(nameof(LevelPickPopup))!;
        run.host.AdvanceWall(TimeSpan.FromMilliseconds(150));
        run.host.Step(3);

        var buttons = Buttons(popup);
        // Ids start at 0 and have no gaps, so the largest id plus one is the number of buttons.
        Assert.Equal(GameData.s.GetMaxLevelID() + 1, buttons.Count);
        Assert.Equal(popup.itemPoint!.childCount - 1, popup.comingSoon!.GetSiblingIndex());
        // Five buttons cover each state around progress 3: 0 to 2 are cleared and carry a star, 3
        // is open without one, and 4 is locked and black. The label counts from one, so id 3 reads
        // "4", and the first button has no line leading to it.
        for (int id = 0; id < 5; id++)
        {
            var b = buttons[id];
            Assert.Equal((id + 1).ToString(), b.levelUI!.text);
            Assert.Equal(id <= 3, b.isUnlocked);
            Assert.Equal(id < 3, b.starIcon!.activeSelf);
            Assert.Equal(id != 0, b.lineImage!.gameObject.activeSelf);
            Assert.Equal(id <= 3 ? Color.white : Color.black, b.mainBackground!.color);
        }
        // Pages count single levels, so the current page is the level id itself and not the number
        // of a screenful.
        Assert.Equal(3, popup.pager!.currentPage);
    }

    /// <summary>Levels released after the shipped ones up to this many in all, so the list is as long as a full game's.</summary>
    private static void StreamLevelsUpTo(int count)
    {
        // The start is worked out once, before anything is added. When the largest id is already
        // 29 and count is 30, the loop begins at 30 and adds nothing.
        for (int id = GameData.s.GetMaxLevelID() + 1; id < count; id++)
            GameData.s.newLevelStream.Add(new LevelStruct { levelID = id, data = GameData.s.defaultLevel[0].data });
    }

    /// <summary>
    /// Half a unit of slack on each side keeps rounding in the layout from counting as a cut
    /// button.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.x >= outer.x - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.y >= outer.y - 0.5f && inner.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x
    /// 100 and another starting at 100 give false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// The first, a middle and the last level, because the window has no neighbours to show on one
    /// side at either end of the row.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(29)]
    public void LevelPickPopup_ShowsWholeButtonsAroundTheCurrentAndKeepsArrowsClear_WhenThirtyLevels(int curLevel)
    {
        using var run = new MenuHost(p => { p.curLevel = curLevel; p.completeTutorial = true; });
        StreamLevelsUpTo(30);
        var popup = (LevelPickPopup)PopupRegistry.Show(nameof(LevelPickPopup))!;
        run.host.AdvanceWall(TimeSpan.FromMilliseconds(150));
        run.host.RunFor(1f);

        var buttons = Buttons(popup);
        Assert.Equal(30, buttons.Count);
        var window = UILayout.GetScreenRect((RectTransform)popup.pager!.transform.parent!);
        var arrows = new[] { "PreviousButton", "NextButton" }.Select(n => UILayout.GetScreenRect((RectTransform)popup.transform.Find("Panel/" + n)!));
        Assert.All(arrows, a => Assert.False(Overlap(window, a)));

        // At rest nothing is cut at the window's edge: each button or the closing panel is whole or out of sight.
        int seen = 0;
        foreach (var b in buttons)
        {
            var r = UILayout.GetScreenRect(b.mainBackground!.rectTransform!);
            if (!Overlap(window, r)) continue;
            Assert.True(Inside(window, r), "button " + (b.levelID + 1) + " is cut by the window's edge");
            seen++;
        }
        var soon = UILayout.GetScreenRect((RectTransform)popup.comingSoon!.GetChild(0));
        if (Overlap(window, soon)) Assert.True(Inside(window, soon));
        // Half a window of levels on each side of the current one, limited by how many exist
        // there. Level 0 has none before it and level 29 none after it, so each of them expects
        // one button plus a single half.
        int expected = Math.Min(curLevel, LevelPickPopup.VISIBLE_LEVELS / 2) + 1 + Math.Min(29 - curLevel, LevelPickPopup.VISIBLE_LEVELS / 2);
        Assert.Equal(expected, seen);
        var current = UILayout.GetScreenRect(buttons[curLevel].mainBackground!.rectTransform!);
        // This holds at the ends of the row too: the first level still stands in the middle, with
        // the space before it left empty.
        Assert.True(MathF.Abs(current.center.X - window.center.X) < 1f);

        // The arrows turn a window's worth of levels, stopping at either end of the row; a turn clicks and taps.
        int clicks = run.host.Audio.Plays.Count(p => p.Clip == "click");
        popup.NextLevels();
        Assert.Equal(1, run.host.Audio.Plays.Count(p => p.Clip == "click") - clicks);
        Assert.Equal(Stillpoint.Platform.HapticPreset.MediumImpact, run.haptics.Plays[^1]);
        // The limit is 30 although the last level is 29, because the closing panel takes one more
        // page. From level 29 a turn moves on by just one.
        Assert.Equal(Math.Min(curLevel + LevelPickPopup.VISIBLE_LEVELS, 30), popup.pager.currentPage);
        popup.PreviousLevels();
        popup.PreviousLevels();
        // Both turns back start from the capped page, and the result stops at 0. From level 0 the
        // pages go to VISIBLE_LEVELS, then 0, and the second turn back stays at 0.
        Assert.Equal(Math.Max(Math.Min(curLevel + LevelPickPopup.VISIBLE_LEVELS, 30) - 2 * LevelPickPopup.VISIBLE_LEVELS, 0), popup.pager.currentPage);
    }

    [Fact]
    public void AdminLevelUIItem_EntersLevelForOneEnergy_WhenOpen()
    {
        using var run = new MenuHost(p => p.curLevel = 3);
        StreamLevelAfterShipped();
        var popup = (LevelPickPopup)PopupRegistry.Show(nameof(LevelPickPopup))!;
        run.host.Step();
        var buttons = Buttons(popup);
        int energy = UData.instance.energy;

        // With progress 3, id 4 is the first locked level. Hitting it may only log, so the energy
        // is compared before an open level is tried.
        buttons[4].OnButtonHit();
        Assert.True(run.log.Contains("level:4 level is not unlock"));
        Assert.Equal(energy, UData.instance.energy);

        buttons[2].OnButtonHit();
        Assert.Equal(energy - 1, UData.instance.energy);
        Assert.Equal(LoadFromType.Play, GameManager.loadFrom);
        // The catalog's own level object must be handed over, since Same compares references and
        // an equal copy would fail.
        Assert.Same(GameData.s.FindLevel(2), EditLevelManager.levelToLoad);
        Assert.Equal(1, Analytics.s.energySpendOnAdminMap);
        Assert.Equal(1, Analytics.s.energySpendPerDay[Analytics.GetDateKey]);
        // Playing and creating both end in the CreateLevel scene, so loadFrom, checked above, is
        // what tells the two apart.
        run.host.Step(2);
        Assert.Equal(GameScenes.CreateLevel, SceneManager.activeScene.name);
    }

    [Fact]
    public void CreateLevelPopup_ShowsCollectsAndThenHidesCreatorStars_WhenOwnLevelsHoldStars()
    {
        using var run = new MenuHost(p => { p.curLevel = 5; p.starCreatorCollected = 5; p.star = 10; });
        LocalUserData.instance.playerCreateMap.AddRange(new[] { new LevelStruct { levelID = 901 }, new LevelStruct { levelID = 902 } });
        var hub = (CreateLevelPopup)PopupRegistry.Show(nameof(CreateLevelPopup))!;
        run.host.Step(30);
        var cards = hub.itemPoint!.GetComponentsInChildren<LevelUIItem>();
        Assert.Equal(2, cards.Length);
        Assert.Equal("2/3", hub.levelCount!.text);

        // The cards now hold 4 + 3 = 7 stars and 5 were collected before, so 2 are new. Collecting
        // them takes the player's stars from 10 to 12 and the collected count from 5 to 7.
        cards[0].star = 4;
        cards[1].star = 3;
        hub.RefeshViewStar();
        Assert.Equal("2", hub.newStarNum!.text);
        Assert.True(hub.collectButton!.activeSelf);

        hub.CollectButton();
        Assert.Equal((12, 7), (UData.instance.star, UData.instance.starCreatorCollected));
        Assert.Equal("0", hub.newStarNum.text);
        Assert.False(hub.collectButton.activeSelf);

        // Stars withdrawn on the service: the shown number stays until the sum catches up.
        cards[0].star = 1;
        hub.RefeshViewStar();
        Assert.Equal("0", hub.newStarNum.text);
    }

    /// <summary>
    /// The slot count shown stops at 30 even when mapMax is 50. So 29 own levels still leave a
    /// slot, 30 do not, and with mapMax 3 the third level fills the last one.
    /// </summary>
    [Theory]
    [InlineData(50, 29, true, "29/30")]
    [InlineData(50, 30, false, "30/30")]
    [InlineData(3, 3, false, "3/3")]
    public void CreateLevelPopup_OpensEditorOrShowsSlotNotice_WhenSlotsUsed(int mapMax, int own, bool opensEditor, string label)
    {
        // The name is set because a player without one is asked for it before the editor opens.
        using var run = new MenuHost(p => { p.curLevel = 5; p.mapMax = mapMax; p.userName = "Ana"; });
        for (int i = 0; i < own; i++) LocalUserData.instance.playerCreateMap.Add(new LevelStruct { levelID = 1000 + i });
        var hub = (CreateLevelPopup)PopupRegistry.Show(nameof(CreateLevelPopup))!;
        run.host.Step();
        Assert.Equal(label, hub.levelCount!.text);

        hub.CreateButton();
        run.host.Step(2);
        Assert.Equal(opensEditor, SceneManager.activeScene.name == GameScenes.CreateLevel);
        if (opensEditor)
        {
            Assert.Equal(LoadFromType.Create, GameManager.loadFrom);
            // The editor must get an object of its own, as edits made to initLevel itself would
            // show up in the next new level.
            Assert.NotSame(GameData.s.initLevel, EditLevelManager.levelToLoad);
            // The level stands in the editor with its palette.
            Assert.Equal(GameManager.LevelEditMode.Create, GameManager.s!.curEditLevelMode);
            Assert.True(Stillpoint.Editor.EditItemPopup.s!.gameObject.activeSelf);
        }
        else
        {
            Assert.Equal(Stillpoint.Platform.Localization.Get("CantCreateMap"), run.Shown<LargeNotiPopup>()!.textUI!.text);
            // The shop comes up on the items tab and turns to the level slots once its list has laid out.
            var shop = run.Shown<ShopPopup>()!;
            run.host.RunFor(0.1f);
            Assert.Equal(ShopTemplates.ITEMS_TAB, shop.curTab);
            var list = shop.scrollTabs[ShopTemplates.ITEMS_TAB];
            Assert.Equal(CreateLevelPopup.MAP_PRODUCT_INDEX, list.currentPage);
            // Ties the page index to the product: if the shop's items were reordered, the index
            // alone could still match while pointing at something else.
            Assert.Equal("Item_" + ProductTable.MAP, list.content!.GetChild(list.currentPage).GetChild(0).name);
        }
    }

    [Fact]
    public void CreateLevelPopup_AsksForANameFirst_WhenPlayerHasNone()
    {
        using var run = new MenuHost(p => p.curLevel = 5);
        var hub = (CreateLevelPopup)PopupRegistry.Show(nameof(CreateLevelPopup))!;
        run.host.Step();
        hub.CreateButton();
        run.host.Step();
        // Still in the main scene, so the press on create is held back until a name is given.
        Assert.Equal(GameScenes.Main, SceneManager.activeScene.name);

        var ask = run.Shown<YourNamePopup>()!;
        ask.OnSetName("Ana");
        ask.OnClickNext();
        run.host.Step(2);
        // Read from the store and not from UData.instance, which proves the name was saved. The
        // editor then opens without a second press on create.
        Assert.Equal("Ana", SaveStore.Load(UData.KEY, new UData()).userName);
        Assert.Equal(GameScenes.CreateLevel, SceneManager.activeScene.name);
    }

    /// <summary>
    /// Counts below 1000 are shown whole, and above that the thousands are cut, not rounded: 1999
    /// gives "1K" and 25400 gives "25K".
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1999, "1K")]
    [InlineData(25400, "25K")]
    public void LevelUIItem_FormatsCounts_WhenShown(int num, string expected) => Assert.Equal(expected, LevelUIItem.FormatNum(num));
}
