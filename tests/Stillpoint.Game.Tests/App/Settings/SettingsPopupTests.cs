/*
 * Exercises the main-menu and in-game settings popups through button clicks, on a host started
 * anew for each test case. A typical test opens a popup, clicks a button by name, then compares
 * what the click changed: the notification sent, the settings read back from the save library, and
 * the text or icon on screen. The later tests follow the buttons that leave the popup, to the
 * countdown, the desktop or the main scene. AppSetting.s, GameManager and PopupController are
 * reached through static members, so a test sets up listeners and load type before the click that
 * depends on them.
 */
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.App.Settings;
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;
using Stillpoint.Combat.Session;
using Stillpoint.Engine;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Stillpoint.Engine.Core;

namespace Stillpoint.Game.Tests.App.Settings;

public sealed class SettingsPopupTests : IDisposable
{
    private readonly SettingsHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(SettingButtonType.MainMenu, nameof(SettingMainScreenPopup))]
    [InlineData(SettingButtonType.InGame, nameof(SettingInGamePopup))]
    public void SettingButton_OpensItsPopup(SettingButtonType type, string popupName)
    {
        var canvas = SettingsHost.Find<PopupController>()!.transform;
        var button = SettingsTemplates.CreateSettingButton(canvas, type, default);

        Assert.True(HeadlessHost.Click(button.GetComponent<Button>()!));
        _game.Host.Step();

        Assert.True(PopupController.s!.IsActivePopup(popupName));
    }

    [Fact]
    public void NewDevice_ShowsEverythingOnEnglishAndNormalGraphics()
    {
        var popup = _game.Show(SettingMainScreenPopup.ShowPopup);

        Assert.Equal("Graphic:NORMAL", popup.graphicText!.text);
        Assert.Equal("English", popup.langText!.text);
        // The plain sprite names mean the switches are on; a switch that is off shows the same
        // name with "Off" added, such as "musicOff".
        Assert.Equal(["music", "sound", "vibration"], new[] { popup.musicIcon, popup.effectIcon, popup.vibrateIcon }.Select(i => i!.sprite!.name));
        Assert.DoesNotContain(_game.Host.LogCapture.Lines, l => l.IsError);
    }

    [Fact]
    public void GraphicsButton_CyclesBackToTheStartSavingEachPress()
    {
        var popup = _game.ShowPage(SettingsPage.VideoTab);

        // A new device starts on NORMAL, so three presses run through LOW and HIGH and end where
        // they began. Stored is read inside the loop, which proves that each press saves and not
        // just the last one.
        foreach (var expected in new[] { GraphicType.LOW, GraphicType.HIGH, GraphicType.NORMAL })
        {
            Assert.True(_game.Host.Click("GraphicButton"));
            Assert.Equal(expected, SettingsHost.Stored.graphicType);
            Assert.Equal("Graphic:" + expected, popup.graphicText!.text);
        }
    }

    /// <summary>
    /// The flag picks the popup, true for the main menu and false for in-game. The last value
    /// serves twice: as the label this test gives the notification and as the base name of the
    /// icon's sprite.
    /// </summary>
    public static TheoryData<bool, string, string> Switches => new()
    {
        { true, "MusicButton", "music" },
        { true, "EffectButton", "sound" },
        { true, "VibrateButton", "vibration" },
        { false, "MusicButton", "music" },
        { false, "EffectButton", "sound" },
        { false, "VibrateButton", "vibration" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switch_TurnsItsSettingOffNotifiesSavesAndShowsTheMutedPicture(bool mainMenu, string buttonName, string iconKey)
    {
        var setting = AppSetting.s;
        // Listening starts before the popup opens, so a notification raised merely by opening it
        // would also land here and break the check for exactly one entry.
        var sent = new List<(string, bool)>();
        setting.onSwitchMusic += v => sent.Add(("music", v));
        setting.onSwitchEffect += v => sent.Add(("sound", v));
        setting.onSwitchVibrate += v => sent.Add(("vibration", v));
        Behaviour popup = mainMenu ? _game.Show(SettingMainScreenPopup.ShowPopup) : _game.Show(SettingInGamePopup.ShowPopup);

        Assert.True(_game.Host.Click(buttonName));

        Assert.Equal([(iconKey, false)], sent);
        var stored = SettingsHost.Stored;
        var flags = new Dictionary<string, bool> { ["music"] = stored.music, ["sound"] = stored.effect, ["vibration"] = stored.vibrate };
        // Both sides follow the dictionary's order of music, sound, vibration. For "sound" the
        // left side is true, false, true, so the pressed switch must be stored as off and the
        // other two must be untouched.
        Assert.Equal(flags.Keys.Select(k => k != iconKey), flags.Values);
        var icon = SettingsHost.SwitchIcon(popup, buttonName);
        Assert.Equal(iconKey + "Off", icon.sprite!.name);
    }

    public static TheoryData<string, string> SwitchTiles => new()
    {
        { "MusicButton", "music" },
        { "EffectButton", "sound" },
        { "VibrateButton", "vibration" },
    };

    // The two popups share one switch: off and back on, each tells, saves and shows the same at every press.
    [Theory]
    [MemberData(nameof(SwitchTiles))]
    public void Switch_PressedTwice_GoesOffAndBackOnTheSameWayInBothPopups(string buttonName, string iconKey)
    {
        // The first call leaves the switch on again, as it found it, so the second popup starts
        // from the same settings and the two traces can be compared line by line.
        var mainMenu = PressTwice(() => _game.Show(SettingMainScreenPopup.ShowPopup), SettingMainScreenPopup.HidePopup, buttonName);
        var inGame = PressTwice(() => _game.Show(SettingInGamePopup.ShowPopup), SettingInGamePopup.HidePopup, buttonName);

        bool Off(string key) => key != iconKey;
        // For EffectButton the lines are "sound False", "stored True False True, soundOff muted",
        // "sound True" and "stored True True True, sound lit". The notification comes first at
        // each press, since the trace gets its stored line after the click has returned.
        string[] expected =
        [
            iconKey + " False",
            $"stored {Off("music")} {Off("sound")} {Off("vibration")}, {iconKey}Off muted",
            iconKey + " True",
            $"stored True True True, {iconKey} lit",
        ];
        Assert.Equal(expected, mainMenu);
        Assert.Equal(mainMenu, inGame);
    }

    /// <summary>
    /// Opens a popup, presses one switch twice and returns everything observed as text, in the
    /// order it happened. It closes the popup and removes its listeners before it returns, so calls
    /// can follow each other within one test.
    /// </summary>
    private List<string> PressTwice(Func<Behaviour> show, Action hide, string buttonName)
    {
        var trace = new List<string>();
        var setting = AppSetting.s;
        // Kept in variables so that the same delegates can be removed at the end. Left in place,
        // they would go on adding the second popup's notifications to the first popup's trace,
        // which is compared only after both runs.
        Action<bool> music = v => trace.Add("music " + v), effect = v => trace.Add("sound " + v), vibrate = v => trace.Add("vibration " + v);
        setting.onSwitchMusic += music;
        setting.onSwitchEffect += effect;
        setting.onSwitchVibrate += vibrate;
        var icon = SettingsHost.SwitchIcon(show(), buttonName);
        for (int press = 0; press < 2; press++)
        {
            Assert.True(_game.Host.Click(buttonName));
            var stored = SettingsHost.Stored;
            // A colour that is neither of the two theme colours is written out as it is, so a
            // failed comparison shows the actual value.
            string look = icon.color == UiTheme.TextMuted ? "muted" : icon.color == UiTheme.TextPrimary ? "lit" : icon.color.ToString();
            trace.Add($"stored {stored.music} {stored.effect} {stored.vibrate}, {icon.sprite!.name} {look}");
        }
        setting.onSwitchMusic -= music;
        setting.onSwitchEffect -= effect;
        setting.onSwitchVibrate -= vibrate;
        hide();
        // Both popups use the same button names and clicks go by name, so the hidden popup needs
        // time to go before the next one is shown.
        _game.Settle();
        return trace;
    }

    [Fact]
    public void MusicOffInTheMainMenu_SilencesMusicAtOnceAndTheInGamePopupOpensMuted()
    {
        var music = SoundManager.s!.background!;
        // Without sound to begin with, the zero volume checked after the click would prove
        // nothing.
        Assert.True(music.volume > 0f);
        _game.Show(SettingMainScreenPopup.ShowPopup);

        Assert.True(_game.Host.Click("MusicButton"));
        // No frame runs between the click and this check, so the volume has to drop within the
        // click itself.
        Assert.Equal(0f, music.volume);

        SettingMainScreenPopup.HidePopup();
        _game.Settle();
        var inGame = _game.Show(SettingInGamePopup.ShowPopup);
        Assert.Same(inGame.muteMusicSprite, inGame.musicIcon!.sprite);
        // The effect icon must still carry its normal sprite, which shows that just the music
        // setting was carried over.
        Assert.Same(inGame.effectSprite, inGame.effectIcon!.sprite);
    }

    /// <summary>
    /// Of the four load types listed, Create alone resumes without a countdown; ReplayCreate does
    /// count down, although its name is close.
    /// </summary>
    [Theory]
    [InlineData(LoadFromType.Create, false)]
    [InlineData(LoadFromType.Play, true)]
    [InlineData(LoadFromType.WorldMap, true)]
    [InlineData(LoadFromType.ReplayCreate, true)]
    public void Continue_CountsDownUnlessTheLevelIsBeingCreated(LoadFromType loadFrom, bool countDown)
    {
        GameManager.loadFrom = loadFrom;
        _game.Show(SettingInGamePopup.ShowPopup);

        Assert.True(_game.Host.Click("ContinueButton"));
        // Gives the settings popup time to close, so that the checks below see what is left active
        // after it.
        _game.Settle();

        Assert.False(PopupController.s!.IsActivePopup(nameof(SettingInGamePopup)));
        Assert.Equal(countDown, PopupController.s.IsActivePopup(nameof(CountDownPopup)));
    }

    [Fact]
    public void QuitToDesktop_AsksTheHostToCloseTheApplication_FromTheLevel()
    {
        _game.Host.LoadScene(GameScenes.CreateLevel);
        _game.Host.Step();
        _game.Show(SettingInGamePopup.ShowPopup);

        Assert.True(_game.Host.Click("QuitButton"));

        Assert.True(EngineLoop.Current!.Application.quitRequested);
        // The click only raises the quit request; the level stays the active scene, unlike with
        // the exit button, which goes to the main scene.
        Assert.Equal(GameScenes.CreateLevel, SceneManager.activeScene.name);
    }

    [Fact]
    public void ExitToMain_StopsThePendingClearAndLoadsTheMainScene()
    {
        _game.Host.LoadScene(GameScenes.CreateLevel);
        _game.Host.Step();
        // The reference is taken before the exit, so the check after the click looks at the
        // level's own manager whatever the static member holds by then.
        var gameManager = GameManager.s!;
        _game.Show(SettingInGamePopup.ShowPopup);

        Assert.True(_game.Host.Click("ExitButton"));
        // Checked before the next frame, so the level is already barred from finishing when the
        // scene change is carried out.
        Assert.True(gameManager.blockLevelFinish);
        _game.Host.Step();

        Assert.Equal(GameScenes.Main, SceneManager.activeScene.name);
        Assert.Equal(SceneType.MainScene, AppManager.curScene);
        // The popup belonged to the level and must not survive into the main scene.
        Assert.Null(SettingsHost.Find<SettingInGamePopup>());
    }
}
