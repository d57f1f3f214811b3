/*
 * Checks what the pause action does in the level editor and where the pause it opens can lead.
 * Tests open the same small level, press Esc, and go on through a key, a gamepad button or a click
 * on a named button. The results are read from the popup controller, the edit mode, the active
 * scene and the camera, whose movement tells whether the editor is taking input.
 */
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.App.Settings;
using Stillpoint.Combat;
using Stillpoint.Editor;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Player;

namespace Stillpoint.Game.Tests.Editor;

/// <summary>The editor's pause: Esc while a level is edited, the way back to editing, to the settings and to the menu.</summary>
public sealed class EditorPauseTests : ExtrasFixture
{
    private static readonly string[] Opening = { Start, Obj(Tile, 0, 0, 0), EnemyAt(5, 15, Pistol, 2) };

    private void Press(Key key)
    {
        InputState.FeedKey(key, true);
        host.Step();
        InputState.FeedKey(key, false);
        host.Step();
    }

    private void PressPad(GamepadButton button)
    {
        InputState.FeedGamepadButton(button, true);
        host.Step();
        InputState.FeedGamepadButton(button, false);
        host.Step();
    }

    /// <summary>
    /// A pause that is already hiding counts as gone, even while its object can still be found
    /// under the popup controller.
    /// </summary>
    private EditorPausePopup? Pause => Shown<EditorPausePopup>() is { isHiding: false } p ? p : null;

    /// <summary>
    /// The first two stand for a key and a gamepad button; the last is the name that host.Click
    /// looks for.
    /// </summary>
    public static TheoryData<string> WaysBack() => new() { "Escape", "Start", "ContinueButton" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void PauseAction_OpensThePauseOverTheEditor_AndEachWayBackReturnsToEditing(string back)
    {
        Open(Opening);
        var cam = m.camTrans!;
        Press(Key.Escape);
        Assert.NotNull(Pause);

        // The editor rests under the pause: the flight keys do not move the camera.
        var at = cam.position;
        InputState.FeedKey(Key.W, true);
        host.Step(10);
        InputState.FeedKey(Key.W, false);
        host.Step();
        Assert.Equal(at, cam.position);

        if (back == "Escape") Press(Key.Escape);
        else if (back == "Start") PressPad(GamepadButton.Start);
        else Assert.True(host.Click(back));
        // Closing takes time, so the popup gets a second to finish before it is checked as no
        // longer active.
        host.RunFor(1f);

        Assert.False(PopupController.s!.IsActivePopup(nameof(EditorPausePopup)));
        Assert.Equal(GameManager.LevelEditMode.Create, GameManager.s!.curEditLevelMode);
        // The same key for the same ten frames now moves the camera, which proves that the pause
        // was what held it still before.
        InputState.FeedKey(Key.W, true);
        host.Step(10);
        InputState.FeedKey(Key.W, false);
        Assert.NotEqual(at, cam.position);
    }

    [Theory]
    [InlineData("SettingsButton")]
    [InlineData("ControlsButton")]
    public void SettingsAndControls_OpenTheSettingsOverThePause(string button)
    {
        Open(Opening);
        Press(Key.Escape);

        Assert.True(host.Click(button));
        host.Step();

        Assert.True(PopupController.s!.IsActivePopup(nameof(SettingMainScreenPopup)));
        // The settings lie on top and the pause stays open beneath them, so closing them can lead
        // back to it.
        Assert.NotNull(Pause);
    }

    [Fact]
    public void ExitToMenu_LoadsTheMenu_AndTheEditorOffersTheKeptLevelWhenItOpensAgain()
    {
        Open(Opening);
        PlaceBlock(Wall, 10, 0, 10, 3);
        Edited();
        // Taken after Edited has reported the wall, and after a frame has passed, so this is the
        // string the autosave must hold at the end.
        string edited = Data();
        Press(Key.Escape);

        Assert.True(host.Click("ExitButton"));
        host.Step(2);
        Assert.Equal(GameScenes.Main, SceneManager.activeScene.name);

        // The editor opens with the initial level and not the edited one, so a match with the
        // edited string can only come from the autosave.
        Enter(new LevelStruct { data = GameData.s.initLevel.data }, LoadFromType.Create);
        host.Step();
        var offer = Shown<LargeNotiPopup>();
        Assert.NotNull(offer);
        Assert.Equal(Stillpoint.Platform.Localization.GetText("UI", EditorExtras.CONTINUE_TEXT), offer!.textUI!.text);
        Assert.Equal(edited, EditAutosave.Read()!.data);
    }

    [Fact]
    public void PauseAction_InATestRun_PausesTheLevelAndNotTheEditor()
    {
        Open(Opening);
        m.StartTestButton();
        // Waits until no popup is open, for at most 600 frames, so that Esc reaches the running
        // level and not another popup.
        Assert.True(host.StepUntil(() => !InputManager.PopupsOpen(), maxFrames: 600));
        host.Step(5);

        Press(Key.Escape);

        Assert.True(PopupController.s!.IsActivePopup(nameof(SettingInGamePopup)));
        Assert.False(PopupController.s.IsActivePopup(nameof(EditorPausePopup)));
    }
}
