/*
 * Feeds raw keys, mouse, touches and gamepad values into InputState, steps the host, and checks
 * what InputManager makes of them. Continuous input is read from its static fields such as moveDir
 * and lookDir, while attack, throw and pick requests arrive through static events that the
 * constructor records in _asked. Most tests go through Frame, which feeds and then runs one frame.
 * Fed keys, buttons and axes stay down until they are fed again, so a release has to be given
 * explicitly.
 */
using System.Numerics;
using Stillpoint.App.Ui;
using Stillpoint.Combat.Hud;
using Stillpoint.Combat.Player;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Game.Tests.Combat.Player;

/// <summary>The level's play controls on a 1920x1080 screen, without a body: what the input asks for each frame.</summary>
public sealed class InputManagerTests : CombatFixture
{
    private readonly InputManager _input;
    /// <summary>
    /// Requests in the order they were raised, so a test can check count, order and the absence of
    /// others with one comparison.
    /// </summary>
    private readonly List<string> _asked = new();

    public InputManagerTests()
    {
        // The screen size is set before the HUD is built. It fixes the view centre at 960,540, the
        // point the pick requests carry.
        Canvas.screenSize = new Vector2(1920f, 1080f);
        var ui = UiFactory.CreateCanvas("Level UI");
        _input = PlayHud.Build(ui.transform);
        InputManager.onAttack += () => _asked.Add("attack");
        InputManager.onThrow += () => _asked.Add("throw");
        InputManager.onPickWeapon += p => _asked.Add("pick " + p.X + "," + p.Y);
        host.Step();
    }

    /// <summary>A body in play with the keys used last: the play controls keep the cursor locked.</summary>
    private void PlayWithKeys()
    {
        // Without a Controller in the scene the cursor stays free, and a free mouse neither looks
        // nor attacks as the locked one does. The keyboard is named as last device for the same
        // reason, and the assert stops a test whose lock never came.
        new GameObject("Body").AddComponent<Controller>();
        InputManager.lastDevice = ControlDevice.Keyboard;
        host.Step();
        Assert.True(InputState.cursorLocked);
    }

    /// <summary>
    /// Feeding comes before the step, so the input is seen by exactly the frame that follows.
    /// </summary>
    private void Frame(Action feed)
    {
        feed();
        host.Step();
    }

    /// <summary>A finger touches the screen once and lets go: the on-screen stick and buttons show.</summary>
    private void TouchOnce()
    {
        // Press and release take a frame each, so that the touch is noticed before it ends. Tests
        // of the stick or the buttons call this first, because those controls are hidden until a
        // finger has touched.
        Frame(() => InputState.FeedTouchCount(1));
        Frame(() => InputState.FeedTouchCount(0));
    }

    /// <summary>A finger down at a point: the screen counts it, and it presses the mouse there as a real touch does.</summary>
    private static void FingerDown(Vector2 at)
    {
        InputState.FeedTouchCount(1);
        InputState.FeedMousePosition(at);
        InputState.FeedMouseButton(MouseButton.Left, true);
    }

    /// <summary>
    /// The direction is normalized and its y flipped, because screen y grows downwards: a drag of
    /// -55 walks forward. The scale follows the larger axis over 110 pixels, so 66,88 gives 88 /
    /// 110 = 0.8 although the drag is 110 long.
    /// </summary>
    [Theory]
    [InlineData(11f, 0f, 1f, 0f, 0.1f)]      // a tenth of the way still walks at full speed
    [InlineData(0f, -55f, 0f, 1f, 0.5f)]
    [InlineData(66f, 88f, 0.6f, -0.8f, 0.8f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void MoveDir_IsTheStickNormalized_WhateverItsDeflection(float dx, float dy, float x, float y, float scale)
    {
        TouchOnce();
        Frame(() => FingerDown(new Vector2(300f, 700f)));
        Frame(() => InputState.FeedMousePosition(new Vector2(300f + dx, 700f + dy)));
        Frame(() => { });

        Assert.Equal(x, InputManager.moveDir.X, 4);
        Assert.Equal(y, InputManager.moveDir.Y, 4);
        Assert.Equal(scale, InputManager.moveScale, 4);
        // The finger also presses the left mouse button, and that press must not count as an
        // attack while it works the stick.
        Assert.Empty(_asked);
    }

    /// <summary>
    /// Past the dead zone only the direction counts: 0.3 to the right becomes a full 1, and
    /// -0.5,0.5 becomes 0.7071 on each axis. Stick y already points up and is not flipped.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]          // inside the dead zone: a resting stick does not walk
    [InlineData(0.3f, 0f, 1f, 0f)]
    [InlineData(-0.5f, 0.5f, -0.7071f, 0.7071f)]
    [InlineData(0f, -1f, 0f, -1f)]
    public void MoveDir_FromTheLeftStick_WalksAtFullSpeedPastTheDeadZone(float sx, float sy, float x, float y)
    {
        Frame(() => { InputState.FeedGamepadAxis(GamepadAxis.LeftX, sx); InputState.FeedGamepadAxis(GamepadAxis.LeftY, sy); });

        Assert.Equal(x, InputManager.moveDir.X, 3);
        Assert.Equal(y, InputManager.moveDir.Y, 3);
    }

    /// <summary>
    /// Opposite keys don't cancel out; one of them wins. Two keys on different axes give 1,1, which
    /// unlike a stick's direction is not normalized.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    public void MoveDir_FollowsTheKeyboardRule_WhereSWinsOverWAndAOverD(Key[] keys, float x, float y)
    {
        Frame(() => { foreach (var k in keys) InputState.FeedKey(k, true); });

        Assert.Equal(new Vector2(x, y), InputManager.moveDir);
        Assert.Equal(1f, InputManager.moveScale);
        Assert.Equal(ControlDevice.Keyboard, InputManager.lastDevice);
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(359f, false)]
    [InlineData(400f, true)]
    public void UpdateLookDir_IgnoresFingersStartedInTheLeftThird(float startX, bool turns)
    {
        // On a screen 1080 wide the left third ends at 360, so 359 is still ignored and 400 turns.
        Canvas.screenSize = new Vector2(1080f, 1920f);
        Frame(() => { InputState.FeedMousePosition(new Vector2(startX, 300f)); InputState.FeedMouseButton(MouseButton.Left, true); });
        // The finger is taken while it is down, and its start point decides whether it may turn
        // the view, not where it is dragged later.
        var finger = Fingers.active[0];
        InputState.FeedMousePosition(new Vector2(startX + 30f, 290f));
        host.Step();

        _input.UpdateLookDir(finger);

        // The pointer moved from y 300 to 290, which is up on the screen and comes out as +10.
        Assert.Equal(turns ? new Vector2(30f, 10f) : Vector2.Zero, InputManager.lookDir);
    }

    [Fact]
    public void LookDir_IsTheLockedMouseMovementWithYUp_AndNothingWhenTheCursorIsFree()
    {
        // The same movement is fed twice, first with a free cursor and then with a locked one, so
        // only the lock explains the difference.
        Frame(() => InputState.FeedMouseDelta(new Vector2(40f, 12f)));
        Assert.Equal(Vector2.Zero, InputManager.lookDir);

        InputState.cursorLocked = true;
        Frame(() => InputState.FeedMouseDelta(new Vector2(40f, 12f)));
        Assert.Equal(new Vector2(40f, -12f), InputManager.lookDir);
    }

    [Fact]
    public void LockedMouse_AttacksEveryFrameWhileHeld_AndThrowsOncePerRightPress()
    {
        PlayWithKeys();
        InputState.FeedMouseButton(MouseButton.Left, true);
        // Four frames held give four attacks, while the three frames of the right button below
        // give a single throw.
        host.Step(4);
        InputState.FeedMouseButton(MouseButton.Left, false);
        host.Step();
        InputState.FeedMouseButton(MouseButton.Right, true);
        host.Step(3);

        Assert.Equal(["attack", "attack", "attack", "attack", "throw"], _asked);
    }

    [Fact]
    public void Pick_IsAskedAtTheViewCentre_ForEAndXAndAClickOnAWeaponInReach()
    {
        PlayWithKeys();
        Frame(() => InputState.FeedKey(Key.E, true));
        Frame(() => InputState.FeedKey(Key.E, false));
        Frame(() => InputState.FeedGamepadButton(GamepadButton.X, true));
        Frame(() => InputState.FeedGamepadButton(GamepadButton.X, false));
        // Set only now, because a left click picks up a weapon only when one is in reach and
        // attacks otherwise. E and X above ask without it.
        InputManager.weaponInReach = true;
        InputState.FeedMouseButton(MouseButton.Left, true);
        host.Step(3);

        // The click took the weapon; holding on does not strike with it.
        Assert.Equal(["pick 960,540", "pick 960,540", "pick 960,540"], _asked);
    }

    [Fact]
    public void Gamepad_AttacksWhileTheRightTriggerIsHeld_AndThrowsOnTheLeftTriggerOrRightShoulder()
    {
        InputState.FeedGamepadAxis(GamepadAxis.RightTrigger, 0.9f);
        host.Step(3);
        // 0.2 is below the point where a trigger counts as pressed, so the attacks stop although
        // the axis is not back at zero.
        InputState.FeedGamepadAxis(GamepadAxis.RightTrigger, 0.2f);
        InputState.FeedGamepadAxis(GamepadAxis.LeftTrigger, 1f);
        host.Step(3);
        // The left trigger is let go before the shoulder button goes down, so the second throw can
        // only come from the shoulder.
        InputState.FeedGamepadAxis(GamepadAxis.LeftTrigger, 0f);
        InputState.FeedGamepadButton(GamepadButton.RightShoulder, true);
        host.Step(2);

        Assert.Equal(["attack", "attack", "attack", "throw", "throw"], _asked);
        Assert.Equal(ControlDevice.Gamepad, InputManager.lastDevice);
    }

    [Fact]
    public void AttackButton_AsksEveryFrameWhileHeld_AndStopsAtOnceWhenReleased()
    {
        var button = _input.attackButton!.GetComponent<AttackButton>()!;
        // The finger is aimed at the middle of the laid-out button, so the test holds if the
        // button is moved or resized.
        var rect = UILayout.GetScreenRect(button.gameObject.rectTransform!);
        var centre = new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
        TouchOnce();
        Frame(() => FingerDown(centre));
        host.Step(2);
        // One frame from the press and two more held make three requests; the release below adds
        // the fourth and last.
        Assert.Equal(3, _asked.Count);

        Frame(() => { InputState.FeedMouseButton(MouseButton.Left, false); InputState.FeedTouchCount(0); });
        host.Step(3);

        // The release is a click too, which asks once more.
        Assert.Equal(["attack", "attack", "attack", "attack"], _asked);
    }

    [Fact]
    public void Buttons_LoseEveryClickHandler_WhenTheManagerIsDestroyed()
    {
        Assert.Equal(1, _input.attackButton!.onClick.listenerCount);
        Assert.Equal(1, _input.throwButton!.onClick.listenerCount);

        // Destroy takes effect only as the frame runs, so a step is needed before the listeners
        // are counted.
        EngineObject.Destroy(_input.gameObject);
        host.Step();

        Assert.Equal(0, _input.attackButton.onClick.listenerCount);
        Assert.Equal(0, _input.throwButton.onClick.listenerCount);
    }

    [Fact]
    public void AReplacedBinding_TakesEffect_AndTheKeyItReplacedAsksNoMore()
    {
        // Slot 0 of Pick holds E by default. F is pressed and released before E, so the single
        // entry in the log must be F's.
        Assert.True(InputBindings.current.Replace(InputAction.Pick, 0, InputBinding.Of(Key.F)));

        Frame(() => InputState.FeedKey(Key.F, true));
        Frame(() => InputState.FeedKey(Key.F, false));
        Frame(() => InputState.FeedKey(Key.E, true));

        Assert.Equal(["pick 960,540"], _asked);
    }

    [Fact]
    public void ANewRun_StartsWithFreshInput_NothingHeldHeardOrRebound()
    {
        // Every piece of static state checked below is first moved off its default, so a value
        // carried over into the next run would be noticed.
        Frame(() => InputState.FeedKey(Key.D, true));
        InputManager.weaponInReach = true;
        InputManager.lookDir = new Vector2(5f, 5f);
        InputBindings.current.Replace(InputAction.Pick, 0, InputBinding.Of(Key.F));
        Stillpoint.Editor.EditorInput.current.moveDir = Vector2.UnitY;

        using var next = new HeadlessHost();
        // The requests are raised on the new run's input. An empty list shows that the handlers
        // added in the constructor are no longer attached.
        PlayerInput.current.Attack();
        PlayerInput.current.Throw();

        Assert.Equal((Vector2.Zero, Vector2.Zero, 1f, false, ControlDevice.Keyboard),
            (InputManager.moveDir, InputManager.lookDir, InputManager.moveScale, InputManager.weaponInReach, InputManager.lastDevice));
        Assert.Empty(_asked);
        Assert.Equal(InputBinding.Of(Key.E), InputBindings.current[InputAction.Pick][0]);
        Assert.Equal(Vector2.Zero, Stillpoint.Editor.EditorInput.current.moveDir);
    }

    /// <summary>
    /// One entry for each kind of input that should send the touch controls away; the switch in the
    /// test turns the name into a feed.
    /// </summary>
    public static TheoryData<string> NextInputs() => new() { "key", "mouse move", "mouse click", "wheel", "gamepad" };

    [Theory]
    [MemberData(nameof(NextInputs))]
    public void TouchControls_ShowOnlyOnceAFingerTouches_AndHideAtTheNextKeyMouseOrGamepad(string next)
    {
        var touch = _input.GetComponent<PlayControls>()!.touchControls!;
        // Clicks and keys of a desktop player never bring them up.
        Frame(() => { InputState.FeedMousePosition(new Vector2(300f, 700f)); InputState.FeedMouseButton(MouseButton.Left, true); });
        Frame(() => InputState.FeedMouseButton(MouseButton.Left, false));
        Frame(() => InputState.FeedKey(Key.W, true));
        Frame(() => InputState.FeedKey(Key.W, false));
        Assert.False(touch.activeSelf);

        Frame(() => FingerDown(new Vector2(1500f, 500f)));
        Assert.True(touch.activeSelf);
        // Letting go leaves the pointer where the finger was: that is not the mouse.
        Frame(() => { InputState.FeedMouseButton(MouseButton.Left, false); InputState.FeedTouchCount(0); InputState.FeedMousePosition(new Vector2(1502f, 503f)); });
        host.Step(3);
        Assert.True(touch.activeSelf);

        Frame(() =>
        {
            switch (next)
            {
                case "key": InputState.FeedKey(Key.D, true); break;
                case "mouse move": InputState.FeedMousePosition(new Vector2(1400f, 520f)); break;
                case "mouse click": InputState.FeedMouseButton(MouseButton.Right, true); break;
                case "wheel": InputState.FeedWheel(1f); break;
                default: InputState.FeedGamepadButton(GamepadButton.A, true); break;
            }
        });
        Assert.False(touch.activeSelf);
        // Mouse input reports the keyboard as last device too, since the two are used together;
        // only the gamepad case differs.
        Assert.Equal(next == "gamepad" ? ControlDevice.Gamepad : ControlDevice.Keyboard, InputManager.lastDevice);
    }
}
