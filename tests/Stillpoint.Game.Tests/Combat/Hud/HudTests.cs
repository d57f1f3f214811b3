/*
 * Drives the HUD through a real level: UIIngameManager's heart and shield counters, and
 * UIManager's ammunition count and reload display. Tests enter a level through EnterLevel, change
 * the health, shields, gun or reload, then read the objects' active flags, texts and fill.
 * UIManager outlives a level while the player does not, so the player has to be fetched again
 * after each entry. PlayerControl.timeControl decides whether game time runs at full speed or
 * slows while the player stands still, which the reload tests depend on.
 */
using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Hud;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.UI;
using Stillpoint.Game.Tests.Levels;
using Stillpoint.Levels;
using static Stillpoint.Combat.Session.GameManager;

namespace Stillpoint.Game.Tests.Combat.Hud;

/// <summary>The level's HUD in the real level scene: hearts, shields, the ammunition counter and the reload display.</summary>
public sealed class HudTests : LevelSceneFixture
{
    /// <summary>
    /// Callers that need the player assert that the result is not null. The counter cases ignore it
    /// and read PlayerControl.s again later, once the editor's test run has been switched on.
    /// </summary>
    private PlayerControl? EnterLevel(LoadFromType from = LoadFromType.Play)
    {
        Enter(Level(Start, Obj(1, 5f, 0, 0)), from);
        CountDownPopup.HidePopup();
        host.Step(5);
        return PlayerControl.s;
    }

    // The play controls are switched off while editing, so they are looked for among the inactive too.
    private static UIIngameManager Counters => EditLevelManager.s!._gameController!.GetComponentInChildren<UIIngameManager>(includeInactive: true)!;

    private static string Count(GameObject? counter) => counter!.GetComponentInChildren<Text>(includeInactive: true)!.text;

    /// <summary>
    /// One heart shows no counter, so 1 health hides it and 2 shows "2"; a half is not shown, so
    /// 2.5 also reads "2". The last row has 3 shields and still expects none shown, because it is a
    /// test run started from the editor.
    /// </summary>
    public static TheoryData<LoadFromType, bool, float, int, bool, string, bool> CounterCases() => new()
    {
        // origin, test run in the editor, health, shields -> hearts shown, hearts text, shields shown
        { LoadFromType.Play, false, 1f, 0, false, "", false },
        { LoadFromType.Play, false, 2f, 0, true, "2", false },
        { LoadFromType.Play, false, 2.5f, 3, true, "2", true },
        { LoadFromType.WorldMap, false, 1f, 2, false, "", true },
        { LoadFromType.Create, true, 2f, 3, true, "2", false },
    };

    [Theory]
    [MemberData(nameof(CounterCases))]
    public void Counters_ShowHeartsAboveOneAndShieldsOutsideTheEditor_WhenRefreshed(
        LoadFromType from, bool testRun, float health, int shields, bool heartsShown, string heartsText, bool shieldsShown)
    {
        EnterLevel(from);
        if (testRun)
        {
            // The editor's test button: play mode, and the play controls shown.
            GameManager.s!.SwitchMode();
            EditLevelManager.s!._gameController!.SetActive(true);
            EditLevelManager.s._playerPref!.gameObject.SetActive(true);
        }
        host.Step();
        var player = PlayerControl.s!;
        // Shields and health are written directly, which leaves the counters stale until RefeshUI
        // is called below.
        UData.instance.shield = shields;
        player.curHeath = health;

        player.RefeshUI();

        var c = Counters;
        // Health is part of the comparison to show that refreshing only reads it: 2.5 must still
        // be 2.5 although the text says 2.
        Assert.Equal((heartsShown, shieldsShown, health), (c.heartPref!.activeSelf, c.shieldPref!.activeSelf, player.curHeath));
        if (heartsShown) Assert.Equal(heartsText, Count(c.heartPref));
        if (shieldsShown) Assert.Equal(shields.ToString(), Count(c.shieldPref));
    }

    [Fact]
    public void Counters_HideBoth_WhileEditing()
    {
        UData.instance.shield = 3;
        EnterLevel(LoadFromType.Create);
        var c = Counters;
        // Both counters are forced on first, so finding them off afterwards can only come from the
        // refresh.
        c.heartPref!.SetActive(true);
        c.shieldPref!.SetActive(true);

        c.RefeshUI();

        Assert.False(c.heartPref.activeSelf);
        Assert.False(c.shieldPref.activeSelf);
    }

    [Fact]
    public void Counters_FollowTheShields_AsAHitUsesOne()
    {
        UData.instance.shield = 2;
        var player = EnterLevel()!;
        Assert.Equal("2", Count(Counters.shieldPref));

        // No frame is stepped between a hit and its check, so the hit itself has to refresh the
        // counter. Two shields go to "1" and then to a hidden counter, not to a shown "0".
        player.TakeDame(1f, Vector3.UnitZ);
        Assert.Equal("1", Count(Counters.shieldPref));
        player.TakeDame(1f, Vector3.UnitZ);

        Assert.False(Counters.shieldPref!.activeSelf);
    }

    [Fact]
    public void Ammo_ShowsTheGunsCount_PulsesAndFallsWithEachShot_AndHidesWhenTheGunGoes()
    {
        var player = EnterLevel()!;
        var ui = UIManager.s!;
        Assert.False(ui.bulletGO!.activeSelf);
        // Reloads count game time from the run's start.
        PlayerControl.timeControl = false;
        host.RunFor(1f);
        var gun = EngineObject.Instantiate(GunTemplates.Pistol(), player.weaponHolder!.position, Quaternion.Identity).GetComponent<GunWeapon>()!;
        player.PickWeapon(gun, useAniamtion: false);
        host.Step(30);
        int loaded = gun.durable;
        Assert.True(ui.bulletGO.activeSelf);
        Assert.Equal(loaded.ToString(), ui.bulletText!.text);

        for (int shot = 1; shot <= 2; shot++)
        {
            // Reloaded, whatever the time scale did meanwhile.
            gun._timeDelayCount = Time.time - 10f;
            player.StartAttack(player.bulletSpawnCenter);
            Assert.True(gun.durable == loaded - shot, "shot " + shot + " was not fired: " + gun.durable + " left of " + loaded);
            Assert.Equal((loaded - shot).ToString(), ui.bulletText.text);
            Assert.True(ui.bulletEffect!.isPlaying);
            // A second outlasts the pulse. The effect has therefore stopped before the second
            // shot, and seeing it play again proves that each shot starts it.
            host.RunFor(1f);
            Assert.False(ui.bulletEffect.isPlaying);
        }

        player.ThrowWeaponFromPlayer();
        Assert.False(ui.bulletGO.activeSelf);
    }

    [Fact]
    public void ReloadRing_EmptiesOnGameTime_ThenTheIndicatorPopsOnRealTime()
    {
        EnterLevel();
        var ui = UIManager.s!;
        PlayerControl.timeControl = false;
        ui.ReloadUIAnimation(1f);
        Assert.Equal(1f, ui.circle!.fillAmount);
        // The starting angle is kept because the turn is measured relative to it, both halfway and
        // at the end.
        float turnedFrom = ui.indicator!.localEulerAngles.Z;

        host.RunFor(0.5f);
        Assert.InRange(ui.circle.fillAmount, 0.45f, 0.55f);
        Assert.InRange(ui.indicator.localEulerAngles.Z - turnedFrom, 40f, 50f);

        // Standing still the other half of a second of game time lasts about 17 s of real time.
        PlayerControl.timeControl = true;
        // Real time is counted by adding one default frame per step, since game time is slowed
        // here. The 60 s limit ends the loop if the reload never finishes, and the range check
        // below then fails.
        float real = 0f;
        while (ui.isReloading && real < 60f)
        {
            host.Step();
            real += HeadlessHost.DefaultFrame;
        }
        Assert.InRange(real, 15f, 19f);
        Assert.Equal(0f, ui.circle.fillAmount);
        Assert.Equal(turnedFrom + UIManager.INDICATOR_TURN, ui.indicator.localEulerAngles.Z, 0.01f);

        // The pop plays on real time: out and back within 0.4 s, then the display goes.
        host.RunFor(0.2f);
        // 0.2 s is about the middle of the pop, where the scale is largest. The next 0.3 s bring
        // the total to 0.5 s, past its end.
        Assert.True(ui.indicator.localScale.X > 3f, "no pop: " + ui.indicator.localScale.X);
        host.RunFor(0.3f);
        Assert.False(ui.indicator.gameObject.activeSelf);
    }

    [Fact]
    public void ReloadRing_SkipsTheCircle_WhenItWasDestroyed()
    {
        EnterLevel();
        var ui = UIManager.s!;
        PlayerControl.timeControl = false;
        ui.ReloadUIAnimation(0.5f);
        // Immediate destruction removes the circle while the reload is still running, so the
        // animation meets the missing object on its very next frame.
        EngineObject.DestroyImmediate(ui.circle!.gameObject);

        // 2 s cover the 0.5 s reload and the pop after it, so the display has to finish without
        // the circle.
        host.RunFor(2f);

        Assert.False(ui.isReloading);
        // An exception inside the animation would show up as an error line, so the log is checked
        // as well as the state.
        Assert.Equal(0, log.Lines.Count(l => l.IsError));
    }

    [Fact]
    public void FightDisplay_OutlivesTheLevel_AndTheNextLevelStartsWithNothingShown()
    {
        var player = EnterLevel()!;
        var ui = UIManager.s!;
        // The counter is switched on without a gun and the reload is given 5 s, so both would
        // still be showing after the next entry if nothing cleared them.
        ui.SetBulletGo(true);
        ui.ReloadUIAnimation(5f);

        EnterLevel();

        Assert.Same(ui, UIManager.s);
        Assert.Single(EngineObject.FindObjectsOfType<UIManager>());
        Assert.False(ui.bulletGO!.activeSelf);
        Assert.False(ui.isReloading);
        Assert.True(player.IsDestroyed);
    }
}
