using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;

namespace Stillpoint.Combat.Player;

/// <summary>
/// The input of a level scene: a movement direction, a view drag and the attack, throw and pick requests, from
/// the on-screen stick and buttons and from the keyboard, mouse and gamepad, whichever the player uses. Devices
/// count through the run's <see cref="InputBindings"/>; what they ask is kept in the run's <see cref="PlayerInput"/>,
/// which the statics here reach.
/// </summary>
public sealed class InputManager : Singleton<InputManager>
{
    /// <summary>Movement direction this frame: unit length or (0, 0); x sideways, y forward.</summary>
    public static Vector2 moveDir
    {
        get => PlayerInput.current.moveDir;
        set => PlayerInput.current.moveDir = value;
    }

    /// <summary>View drag of this frame in screen pixels, y up; the movement component consumes it each frame.</summary>
    public static Vector2 lookDir
    {
        get => PlayerInput.current.lookDir;
        set => PlayerInput.current.lookDir = value;
    }

    /// <summary>Keyboard-only test mode: the stick and the other devices are not read.</summary>
    public bool simulator;

    public OnScreenStick? moveStick;

    public static event Action? onAttack
    {
        add => PlayerInput.current.onAttack += value;
        remove => PlayerInput.current.onAttack -= value;
    }

    public static event Action? onThrow
    {
        add => PlayerInput.current.onThrow += value;
        remove => PlayerInput.current.onThrow -= value;
    }

    public Button? attackButton;
    public Button? throwButton;

    public Vector2 debugRot;

    /// <summary>The stick's larger axis deflection.</summary>
    public static float moveScale
    {
        get => PlayerInput.current.moveScale;
        set => PlayerInput.current.moveScale = value;
    }

    /// <summary>A request to pick up the weapon under a screen point (pixels, y down): the view centre for the pick action and a click.</summary>
    public static event Action<Vector2>? onPickWeapon
    {
        add => PlayerInput.current.onPickWeapon += value;
        remove => PlayerInput.current.onPickWeapon -= value;
    }

    /// <summary>Set by the player while a free weapon under the crosshair is in reach: the prompt shows, a click picks instead of striking.</summary>
    public static bool weaponInReach
    {
        get => PlayerInput.current.weaponInReach;
        set => PlayerInput.current.weaponInReach = value;
    }

    /// <summary>Jump asked for this frame (Space, gamepad A).</summary>
    public static bool jumpDown
    {
        get => PlayerInput.current.jumpDown;
        set => PlayerInput.current.jumpDown = value;
    }

    /// <summary>The run action is held (Shift).</summary>
    public static bool runHeld
    {
        get => PlayerInput.current.runHeld;
        set => PlayerInput.current.runHeld = value;
    }

    /// <summary>What the player used last; the screen shows the touch controls only once a finger has touched it.</summary>
    public static ControlDevice lastDevice
    {
        get => PlayerInput.current.lastDevice;
        set => PlayerInput.current.lastDevice = value;
    }

    /// <summary>Gamepad sticks inside this deflection rest.</summary>
    public float stickDeadZone = 0.2f;

    /// <summary>View drag of a fully deflected right stick, in pixels per real second (the view turns at the same pace when the world is slowed).</summary>
    public float gamepadLookSpeed = 1800f;

    /// <summary>A trigger pressed further than this is down.</summary>
    public const float TriggerDown = 0.5f;

    [NonCloned] private bool _clickPicked;
    [NonCloned] private bool _throwAxisHeld;
    [NonCloned] private bool _touchedLastFrame;

    protected override void Awake()
    {
        base.Awake();
        weaponInReach = false;
    }

    protected override void Start()
    {
        attackButton?.onClick.AddListener(Attack);
        throwButton?.onClick.AddListener(ThrowObject);
    }

    protected override void OnDestroy()
    {
        // Its own handlers only: a button's other listeners are theirs to remove.
        attackButton?.onClick.RemoveListener(Attack);
        throwButton?.onClick.RemoveListener(ThrowObject);
    }

    protected override void Update()
    {
        var input = PlayerInput.current;
        var bindings = InputBindings.current;
        input.mouseClaim.Step(EventSystem.IsPointerOverUI || PopupsOpen());
        if (simulator)
        {
            input.moveDir = Vector2.Zero;
            ReadButtonMove(input, bindings, InputSources.Keys);
            input.jumpDown = input.runHeld = false;
            return;
        }

        var stick = moveStick is not null && moveStick.isActiveAndEnabled ? moveStick.direction : Vector2.Zero;
        input.moveScale = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        input.moveDir = stick.Length() > 1e-5f ? Vector2.Normalize(stick) : Vector2.Zero;
        input.lookDir = Vector2.Zero;
        input.jumpDown = input.runHeld = false;

        // Nothing steers the body while a popup covers the level: the pause, the count-down, a result.
        if (PopupsOpen()) return;
        FollowDevice(input, bindings);
        // While the level is edited the body is not in play: the editor reads its own input.
        if (LevelEdited()) return;
        ReadFingers(input);
        ReadActions(input, bindings);
    }

    /// <summary>A finger's view drag; fingers that started on the stick's side (the left third) only steer.</summary>
    public void UpdateLookDir(Finger finger)
    {
        if (finger.startScreenPosition.X < (int)Canvas.screenSize.X / 3) return;
        var d = finger.screenDelta;
        lookDir = new Vector2(d.X, -d.Y);
    }

    public void Attack() => PlayerInput.current.Attack();

    public void ThrowObject() => PlayerInput.current.Throw();

    /// <summary>The view centre, where the crosshair is, in screen pixels.</summary>
    public static Vector2 viewCentre => Canvas.screenSize * 0.5f;

    /// <summary>True while any popup is shown or still hiding.</summary>
    public static bool PopupsOpen() => PopupController.s is { } popups && popups.transform.childCount > 0;

    private static bool LevelEdited()
        => GameManager.loadFromCreate && GameManager.s is { curEditLevelMode: GameManager.LevelEditMode.Create };

    /// <summary>
    /// A finger on the screen makes it the touch screen; a key of any play action or the mouse makes it the keyboard;
    /// any use of the gamepad makes it the gamepad.
    /// </summary>
    private void FollowDevice(PlayerInput input, InputBindings bindings)
    {
        bool touchedBefore = _touchedLastFrame;
        _touchedLastFrame = InputState.touchCount > 0;
        if (_touchedLastFrame)
        {
            input.lastDevice = ControlDevice.Touch;
            return;
        }
        // The pointer a finger has just let go of is not the mouse.
        if (!touchedBefore && MouseUsed())
        {
            input.lastDevice = ControlDevice.Keyboard;
            return;
        }
        for (var a = InputAction.MoveForward; a <= InputAction.Replay; a++)
        {
            if (!bindings.Held(a, InputSources.Keys)) continue;
            input.lastDevice = ControlDevice.Keyboard;
            return;
        }
        if (GamepadUsed()) input.lastDevice = ControlDevice.Gamepad;
    }

    private static bool MouseUsed()
        => InputState.mouseDelta != Vector2.Zero || InputState.mouseWheel != 0f || InputState.GetMouseButtonDown(MouseButton.Left)
        || InputState.GetMouseButtonDown(MouseButton.Right) || InputState.GetMouseButtonDown(MouseButton.Middle);

    private bool GamepadUsed()
    {
        for (int b = 0; b <= (int)GamepadButton.DpadRight; b++)
            if (InputState.GetGamepadButton((GamepadButton)b)) return true;
        return DeadZone(new Vector2(InputState.GetGamepadAxis(GamepadAxis.LeftX), InputState.GetGamepadAxis(GamepadAxis.LeftY))) != Vector2.Zero
            || DeadZone(new Vector2(InputState.GetGamepadAxis(GamepadAxis.RightX), InputState.GetGamepadAxis(GamepadAxis.RightY))) != Vector2.Zero
            || InputState.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerDown
            || InputState.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerDown;
    }

    private void ReadFingers(PlayerInput input)
    {
        var fingers = Fingers.active;
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            // A press on the stick or a button belongs to that control.
            if (finger.startedOverGui) continue;
            if (finger.isDown && !finger.down) UpdateLookDir(finger);
            if (finger.tap) input.PickWeapon(finger.screenPosition);
        }
    }

    /// <summary>The keys, the buttons and the gamepad's axes, read as actions.</summary>
    private void ReadActions(PlayerInput input, InputBindings bindings)
    {
        // With the cursor free the mouse is a finger; locked, it looks and its buttons strike and throw.
        bool locked = InputState.cursorLocked;
        // A press the UI or a popup took stays theirs until it is let go.
        var buttons = locked && !input.mouseClaim.held ? InputSources.Buttons : InputSources.Buttons & ~InputSources.MouseButtons;
        bool buttonsMove = ButtonsMove(bindings, buttons);
        if (buttonsMove)
        {
            input.moveDir = Vector2.Zero;
            ReadButtonMove(input, bindings, buttons);
        }
        else
        {
            var move = DeadZone(new Vector2(
                bindings.Deflection(InputAction.MoveRight) - bindings.Deflection(InputAction.MoveLeft),
                bindings.Deflection(InputAction.MoveForward) - bindings.Deflection(InputAction.MoveBack)));
            if (move != Vector2.Zero)
            {
                // Any deflection past the dead zone walks at full speed, as the on-screen stick does.
                input.moveScale = MathF.Max(MathF.Abs(move.X), MathF.Abs(move.Y));
                input.moveDir = Vector2.Normalize(move);
            }
        }
        input.jumpDown |= bindings.Pressed(InputAction.Jump, buttons);
        input.runHeld |= bindings.Held(InputAction.Run, buttons | InputSources.GamepadAxes);
        if (bindings.Pressed(InputAction.Pick, buttons)) input.PickWeapon(viewCentre);

        var setting = AppSetting.s;
        if (locked)
        {
            var delta = InputState.mouseDelta;
            input.lookDir += new Vector2(delta.X, setting.invertMouseY ? delta.Y : -delta.Y);
        }
        var look = DeadZone(new Vector2(
            bindings.Deflection(InputAction.LookRight) - bindings.Deflection(InputAction.LookLeft),
            bindings.Deflection(InputAction.LookUp) - bindings.Deflection(InputAction.LookDown)));
        if (setting.invertGamepadY) look.Y = -look.Y;
        // The view turns by the mouse's sensitivity: the stick's own stands in for it here.
        input.lookDir += look * (gamepadLookSpeed * Time.unscaledDeltaTime * setting.gamepadSensitivity / setting.mouseSensitivity);

        if (bindings.Pressed(InputAction.Attack, buttons))
        {
            _clickPicked = input.weaponInReach;
            if (_clickPicked) input.PickWeapon(viewCentre);
        }
        // Held, it asks every frame: the weapon's reload and the punch delay decide how often a blow lands.
        if ((bindings.Held(InputAction.Attack, buttons) && !_clickPicked) || bindings.Held(InputAction.Attack, InputSources.GamepadAxes))
            input.Attack();
        // An axis has no press of its own: a trigger throws once as it goes past its threshold.
        bool throwAxis = bindings.Held(InputAction.Throw, InputSources.GamepadAxes);
        if (bindings.Pressed(InputAction.Throw, buttons) || (throwAxis && !_throwAxisHeld)) input.Throw();
        _throwAxisHeld = throwAxis;
    }

    private static bool ButtonsMove(InputBindings bindings, InputSources buttons)
        => bindings.Held(InputAction.MoveForward, buttons) || bindings.Held(InputAction.MoveBack, buttons)
        || bindings.Held(InputAction.MoveLeft, buttons) || bindings.Held(InputAction.MoveRight, buttons);

    /// <summary>Forward, back, right, left; back wins over forward and left over right.</summary>
    private static void ReadButtonMove(PlayerInput input, InputBindings bindings, InputSources buttons)
    {
        if (bindings.Held(InputAction.MoveForward, buttons)) { input.moveDir.Y = 1f; input.moveScale = 1f; }
        if (bindings.Held(InputAction.MoveBack, buttons)) { input.moveDir.Y = -1f; input.moveScale = 1f; }
        if (bindings.Held(InputAction.MoveRight, buttons)) { input.moveDir.X = 1f; input.moveScale = 1f; }
        if (bindings.Held(InputAction.MoveLeft, buttons)) { input.moveDir.X = -1f; input.moveScale = 1f; }
    }

    /// <summary>A stick past the dead zone, rescaled so it grows from 0 at the zone's edge to 1 at full deflection.</summary>
    private Vector2 DeadZone(Vector2 v)
    {
        float length = v.Length();
        if (length <= stickDeadZone || length < 1e-5f) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - stickDeadZone) / MathF.Max(1e-5f, 1f - stickDeadZone));
        return v / length * scaled;
    }
}
