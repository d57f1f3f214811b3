/*
 * Drives the editor's palette through its own methods and checks the entries it lists, the state
 * it shares with the editor and the camera move that goes with a choice. SetTab fills the entry
 * buttons from the game's object catalog, and SelectItem makes one of them the current item. The
 * current item and the create mode are static, and the enemy's weapon and delay are kept on its
 * catalog entry, so a choice made here decides what the editor places next.
 */
using System.Numerics;
using Stillpoint.Editor;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Editor;

/// <summary>The palette: its tabs, the create/delete switch, the enemy weapon and delay, and the camera views.</summary>
public sealed class PaletteTests : EditorFixture
{
    /// <summary>
    /// Ids in button order, so comparing the arrays checks the order of the entries as well as
    /// their presence.
    /// </summary>
    private static int[] Listed(EditItemPopup p) => p.entryButtons.Select(b => b.GetComponent<PlaceItemView>()!.editObjectData!.id).ToArray();

    [Theory]
    [InlineData(EditTab.floor)]
    [InlineData(EditTab.obj)]
    [InlineData(EditTab.enemy)]
    [InlineData(EditTab.weapon)]
    public void SetTab_ListsTheTabsEntriesInCatalogOrderWithoutTheStartMarker(EditTab tab)
    {
        Edit(Floor);

        Palette.SetTab((int)tab);

        var expected = GameData.s.editObject.Where(e => e.editTab == tab && e.id != PlayerStart).Select(e => e.id).ToArray();
        // Without this, a tab with no catalog entries would pass by comparing two empty lists.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, Listed(Palette));
        Assert.DoesNotContain(PlayerStart, Listed(Palette));
        Assert.Equal((int)tab, Palette.curTab);
        // The tab's number is also the index of its graphic group. For tab 2 the expected alphas
        // are 0.5, 0.5, 1, 0.5.
        Assert.Equal(new[] { 0.5f, 0.5f, 0.5f, 0.5f }.Select((a, i) => i == (int)tab ? 1f : a), Palette._graphicGroups.Select(g => g.images[0].color.a));
        // Full alpha marks a chosen entry, so opening a tab must leave its buttons dim.
        Assert.All(Palette.entryButtons, b => Assert.Equal(0.5f, b.GetComponent<CanvasGroup>()!.alpha));
    }

    [Fact]
    public void EnemyTab_MakesTheEnemyCurrentAndOffersItsWeaponsThenHand()
    {
        Edit(Floor);

        Palette.SetTab((int)EditTab.enemy);

        Assert.Same(Entry(Enemy), EditItemPopup.curItem);
        Assert.True(Palette._enemytab!.activeSelf);
        Assert.False(Palette._itemTab!.activeSelf);
        // The options are built from the catalog ids 4 to 9 in order, with Hand last at index 6.
        // The literal list below pins the displayed names too, which this comparison alone would
        // let change.
        var names = new[] { 4, 5, 6, 7, 8, 9 }.Select(id => EditItemPopup.EntryName(Entry(id))).Append("Hand").ToArray();
        Assert.Equal(names, Palette._dropdownWeaponEneny!.options);
        Assert.Equal(new[] { "Pistol", "Shotgun", "M16", "Hammer", "Katana", "AK-47", "Hand" }, Palette._dropdownWeaponEneny.options);
    }

    [Fact]
    public void IncreaseSpawnTime_StopsAtTenAndLogsTheValueBeforeTheLimit()
    {
        Edit(Floor);
        Palette.SetTab((int)EditTab.enemy);
        var shown = new List<string>();

        for (int i = 0; i < 6; i++)
        {
            Palette.IncreaseSpawnTime();
            shown.Add(Palette.spawnDelay!.text);
        }

        // Each press adds 2, and the sixth goes from 10 to 12 and is cut back to 10. The log is
        // written before the cut, so it has 12 where the label repeats 10s.
        Assert.Equal(new[] { "2s", "4s", "6s", "8s", "10s", "10s" }, shown);
        var logged = log.Lines.Select(l => l.Text).Where(t => t is "2" or "4" or "6" or "8" or "10" or "12").ToArray();
        Assert.Equal(new[] { "2", "4", "6", "8", "10", "12" }, logged);
        Assert.Equal(10f, Entry(Enemy).enemy!.spawnDelay);
        // Going down to 8 shows that the stored value was cut as well; a kept 12 would give 10
        // here.
        Palette.DecreaseSpawnTime();
        Assert.Equal(("8s", 8f), (Palette.spawnDelay!.text, EditItemPopup.GetCurSpawnDelay));
    }

    [Fact]
    public void DecreaseSpawnTime_NeverGoesBelowZero()
    {
        Edit(Floor);
        Palette.SetTab((int)EditTab.enemy);

        // The delay starts at 0, so a step of 2 down would give -2 without the lower limit.
        Palette.DecreaseSpawnTime();

        Assert.Equal(("0s", 0f), (Palette.spawnDelay!.text, Entry(Enemy).enemy!.spawnDelay));
    }

    [Fact]
    public void Hand_MakesLaterEnemiesUnarmedAndKeepsTheEarlierOnesArmed()
    {
        var m = Edit(Floor);
        Palette.SetTab((int)EditTab.enemy);
        // PlaceTapObject places at _tapHitPos, so setting it by hand takes the place of a tap on
        // the floor.
        m._tapHitPos = new Vector3(2f, 0f, 2f);
        var armed = m.PlaceTapObject(Entry(Enemy))!.GetComponent<Stillpoint.Combat.Enemies.Enemy>()!;

        // Option 6 follows the six weapons and is Hand. It changes the catalog entry after the
        // first enemy was placed, so that enemy must hold a weapon setting of its own.
        Palette.OnSelectDropDownEnemyWeapon(6);
        m._tapHitPos = new Vector3(8f, 0f, 2f);
        var bare = m.PlaceTapObject(Entry(Enemy))!.GetComponent<Stillpoint.Combat.Enemies.Enemy>()!;
        host.Step(3);

        Assert.Equal(Stillpoint.Combat.Enemies.Enemy.DefaultWeapon.none, Entry(Enemy).enemy!.defaultWeapon);
        Assert.Equal((Stillpoint.Combat.Enemies.Enemy.DefaultWeapon.piston, Stillpoint.Combat.Enemies.Enemy.DefaultWeapon.none), (armed.defaultWeapon, bare.defaultWeapon));
        Assert.Equal(6, Palette.curValueDropdown);
        Assert.Equal("fist", Palette._weaponEnemyIcon!.sprite!.iconKey);
        // An unarmed enemy is saved with weapon -1 and an armed one with the weapon's id, here 4
        // for the pistol.
        Assert.Contains("enemy: -1", LevelData(m));
        Assert.Contains("enemy: 4", LevelData(m));
    }

    [Fact]
    public void SwitchModeButton_ShowsDeleteInRed_AndChoosingAnEntryReturnsToCreateInWhite()
    {
        Edit(Floor);
        Palette.SetTab((int)EditTab.obj);

        Palette.SwitchModeButton();
        Assert.Equal((false, "Delete", Color.red, Color.red), (EditItemPopup.createMode, Palette._createText!.text, Palette._createText.color, Palette._createButtonIcon!.color));
        Assert.Equal("trash", Palette._createButtonIcon.sprite!.iconKey);

        // Choosing an entry also leaves delete mode, so the next tap places an object and does not
        // remove one.
        Palette.SelectItem(Palette.entryButtons[1].GetComponent<PlaceItemView>()!);
        Assert.Equal((true, "Create", Color.white), (EditItemPopup.createMode, Palette._createText.text, Palette._createText.color));
        Assert.Equal(1f, Palette.entryButtons[1].GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(0.5f, Palette.entryButtons[0].GetComponent<CanvasGroup>()!.alpha);
        Assert.Same(GameData.s.editObject.Where(e => e.editTab == EditTab.obj).ElementAt(1), EditItemPopup.curItem);
    }

    [Fact]
    public void SelectItem_TurnsTheCameraDownAt30ForPaintingAndBack_AndStaysForAnEntryOfTheSameKind()
    {
        var m = Edit(Floor);
        Palette.SetTab((int)EditTab.floor);
        var start = (Cam.position, Cam.localRotation);
        var tiles = Palette.entryButtons.Where(b => b.GetComponent<PlaceItemView>()!.editObjectData!.editType == EditType.draw).ToArray();
        var block = Palette.entryButtons.First(b => b.GetComponent<PlaceItemView>()!.editObjectData!.isBuildingBlock);

        Palette.SelectItem(tiles[0].GetComponent<PlaceItemView>()!);
        host.RunFor(0.1f);
        // A tenth of a second in, the camera must be on its way, clear of both ends by half a
        // unit. This fails if the move is a jump.
        Assert.InRange(Cam.position.Y, start.position.Y + 0.5f, 29.5f);
        host.RunFor(0.15f);
        Assert.Equal(new Vector3(start.position.X, 30f, start.position.Z), Cam.position);
        Assert.True(Quaternion.Dot(EditLevelManager.TopViewRotation, Cam.localRotation) > 0.9999f);
        Assert.Equal(EditType.draw, EditItemPopup.curEditType);
        Assert.True(m._drawUpdate!.activeSelf);

        // The second tile is painted as well, so the camera has to stay at 30 and must not take
        // the top view as the place to return to.
        Palette.SelectItem(tiles[1].GetComponent<PlaceItemView>()!);
        host.RunFor(0.3f);
        Assert.Equal(30f, Cam.position.Y);

        Palette.SelectItem(block.GetComponent<PlaceItemView>()!);
        host.RunFor(0.3f);
        Assert.Equal(start.position.Y, Cam.position.Y, 3);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(start.localRotation, Cam.localRotation)) > 0.9999f);
        Assert.Equal(EditType.tap, EditItemPopup.curEditType);
    }

    [Fact]
    public void Palette_HidesDuringATestRunAndReturnsAfter()
    {
        var m = Edit(Level(Start, Obj(Tile, 0, 0, 0), Obj(Enemy, 2, 0, 4, 0, "enemy: 4:0")));
        Assert.True(Palette.gameObject.activeSelf);
        // Kept in a local so that the checks below look at this same object while it is inactive
        // and after it returns.
        var palette = Palette;

        m.StartTestButton();
        host.Step(2);
        Assert.False(palette.gameObject.activeSelf);
        Assert.False(palette._createButton!.gameObject.activeSelf);

        // The same button ends the run, since StartTestButton switches between testing and
        // editing.
        m.StartTestButton();
        host.Step(2);
        Assert.True(palette.gameObject.activeSelf);
        Assert.True(palette._createButton.gameObject.activeSelf);
    }
}
