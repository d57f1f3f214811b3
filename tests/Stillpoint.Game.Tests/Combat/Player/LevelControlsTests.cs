using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.App.Settings;
using Stillpoint.Combat.Player;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Game.Tests.Levels;

namespace Stillpoint.Game.Tests.Combat.Player;

/// <summary>The player's body in the level scene, walked and turned through the engine's input as the desktop feeds it.</summary>
public sealed class LevelControlsTests : LevelSceneFixture
{
    private const int Tile = 1;

    private Controller Play()
    {
        Enter(Level(Start, Obj(Tile, 5, 0, 5), Obj(Tile, 10, 0, 5), Obj(Tile, 5, 0, 0), Obj(Tile, 10, 0, 0)));
        // The count-down holds the world still; afterwards the body has settled on the floor.
        Assert.True(host.StepUntil(() => !InputManager.PopupsOpen(), maxFrames: 600));
        host.Step(30);
        // Walking is measured at full speed; the slowing of time is the player's own test.
        PlayerControl.timeControl = false;
        return Controller.Instance!;
    }

    private void Hold(Key key, int frames)
    {
        InputState.FeedKey(key, true);
        host.Step(frames);
        InputState.FeedKey(key, false);
        host.Step();
    }

    [Fact]
    public void Body_WalksForwardAndLocksTheCursor_WhenWIsHeld()
    {
        var body = Play();
        Assert.True(body.Grounded);
        // At the desktop the mouse looks from the start: no on-screen controls until a finger touches the screen.
        Assert.True(InputState.cursorLocked);
        Assert.False(InputManager.s!.GetComponent<PlayControls>()!.touchControls!.activeSelf);
        var start = body.transform.position;
        var forward = body.transform.forward;

        Hold(Key.W, 60);

        var moved = body.transform.position - start;
        Assert.InRange(Vector3.Dot(moved, forward), 4.5f, 5.5f);
        Assert.InRange(MathF.Abs(moved.Y), 0f, 0.05f);
        Assert.True(InputState.cursorLocked);
        Assert.Equal(ControlDevice.Keyboard, InputManager.lastDevice);
        Assert.False(InputManager.s!.GetComponent<PlayControls>()!.touchControls!.activeSelf);
    }

    [Fact]
    public void Body_TurnsRightAndLooksDown_WhenTheLockedMouseMovesRightAndDown()
    {
        var body = Play();
        Hold(Key.W, 1);
        float heading = body.m_HorizontalAngle;
        var rightBefore = body.transform.right;

        InputState.FeedMouseDelta(new Vector2(100f, 50f));
        host.Step();

        Assert.Equal(Controller.WrapHeading(heading + 100f * body.MouseSensitivity), body.m_HorizontalAngle, 3);
        Assert.Equal(50f * body.MouseSensitivity, body.m_VerticalAngle, 3);
        Assert.True(body.CameraPosition!.forward.Y < 0f);
        // Turning right swings the body's forward toward its old right.
        Assert.True(Vector3.Dot(body.transform.forward, rightBefore) > 0f);
    }

    [Fact]
    public void Body_WalksWithTheLeftStick_WhenAGamepadIsUsed()
    {
        var body = Play();
        var start = body.transform.position;
        var right = body.transform.right;

        InputState.FeedGamepadAxis(GamepadAxis.LeftX, 0.4f);
        host.Step(30);
        InputState.FeedGamepadAxis(GamepadAxis.LeftX, 0f);
        host.Step();

        Assert.InRange(Vector3.Dot(body.transform.position - start, right), 2.3f, 2.7f);
        Assert.Equal(ControlDevice.Gamepad, InputManager.lastDevice);
    }

    [Fact]
    public void Escape_PausesWithTheSettingsAndFreesTheCursor_AndContinueLocksItAgain()
    {
        Play();
        Hold(Key.W, 1);
        Assert.True(InputState.cursorLocked);

        InputState.FeedKey(Key.Escape, true);
        host.Step();
        InputState.FeedKey(Key.Escape, false);
        host.Step();

        var pause = EngineObject.FindObjectOfType<SettingInGamePopup>();
        Assert.NotNull(pause);
        Assert.False(InputState.cursorLocked);
        pause!.Continue();
        Assert.True(host.StepUntil(() => !InputManager.PopupsOpen(), maxFrames: 600));
        host.Step();
        Assert.True(InputState.cursorLocked);
    }
}
