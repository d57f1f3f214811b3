using Stillpoint.App;
using Stillpoint.App.Popups;

namespace Stillpoint.Combat;

/// <summary>
/// The input of a level scene: a movement direction, a view drag and the attack, throw and pick requests, from
/// the on-screen stick and buttons and from the keyboard, mouse and gamepad, whichever the player uses.
/// </summary>
public sealed class InputManager : Singleton<InputManager>
{
    /// <summary>Movement direction this frame: unit length or (0, 0); x sideways, y forward.</summary>
    public static Vector2 moveDir;

    /// <summary>View drag of this frame in screen pixels, y up; the movement component consumes it each frame.</summary>
    public static Vector2 lookDir;

    /// <summary>Keyboard-only test mode: the stick and the other devices are not read.</summary>
    public bool simulator;

    public OnScreenStick? moveStick;

    public static Action? onAttack;
    public static Action? onThrow;

    public Button? attackButton;
    public Button? throwButton;

    public Vector2 debugRot;

    /// <summary>The stick's larger axis deflection.</summary>
    public static float moveScale = 1f;

    /// <summary>A request to pick up the weapon under a screen point (pixels, y down): the view centre for E, X and a click.</summary>
    public static Action<Vector2>? onPickWeapon;

    /// <summary>Set by the player while a free weapon under the crosshair is in reach: the prompt shows, a click picks instead of striking.</summary>
    public static bool weaponInReach;

    /// <summary>Jump asked for this frame (Space, gamepad A).</summary>
    public static bool jumpDown;

    /// <summary>The run key is held (Shift).</summary>
    public static bool runHeld;

    /// <summary>What the player used last; the screen starts with the touch controls until a key or the gamepad is used.</summary>
    public static ControlDevice lastDevice;

    /// <summary>Gamepad sticks inside this deflection rest.</summary>
    public float stickDeadZone = 0.2f;

    /// <summary>View drag of a fully deflected right stick, in pixels per real second (the view turns at the same pace when the world is slowed).</summary>
    public float gamepadLookSpeed = 1800f;

    /// <summary>A trigger pressed further than this is down.</summary>
    public const float TriggerDown = 0.5f;

    private static readonly Key[] DeviceKeys =
    {
        Key.W, Key.A, Key.S, Key.D, Key.E, Key.R, Key.Space, Key.LeftShift, Key.RightShift, Key.Escape,
    };

    [NonCloned] private bool _clickPicked;
    [NonCloned] private bool _throwTriggerHeld;

    /// <summary>A new run starts with no one listening and nothing held from the last.</summary>
    internal static void ForgetRun()
    {
        moveDir = lookDir = Vector2.Zero;
        onAttack = onThrow = null;
        onPickWeapon = null;
        moveScale = 1f;
        weaponInReach = jumpDown = runHeld = false;
        lastDevice = ControlDevice.Touch;
    }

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
        attackButton?.onClick.RemoveAllListeners();
        throwButton?.onClick.RemoveAllListeners();
    }

    protected override void Update()
    {
        if (simulator)
        {
            moveDir = Vector2.Zero;
            ReadKeyboardMove();
            jumpDown = runHeld = false;
            return;
        }

        var stick = moveStick is not null && moveStick.isActiveAndEnabled ? moveStick.direction : Vector2.Zero;
        moveScale = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        moveDir = stick.Length() > 1e-5f ? Vector2.Normalize(stick) : Vector2.Zero;
        lookDir = Vector2.Zero;
        jumpDown = runHeld = false;

        // Nothing steers the body while a popup covers the level: the pause, the count-down, a result.
        if (PopupsOpen()) return;
        FollowDevice();
        ReadFingers();
        ReadKeyboardAndMouse();
        ReadGamepad();
    }

    /// <summary>A finger's view drag; fingers that started on the stick's side (the left third) only steer.</summary>
    public void UpdateLookDir(Finger finger)
    {
        if (finger.startScreenPosition.X < (int)Canvas.screenSize.X / 3) return;
        var d = finger.screenDelta;
        lookDir = new Vector2(d.X, -d.Y);
    }

    public void Attack() => onAttack?.Invoke();

    public void ThrowObject() => onThrow?.Invoke();

    /// <summary>The view centre, where the crosshair is, in screen pixels.</summary>
    public static Vector2 viewCentre => Canvas.screenSize * 0.5f;

    /// <summary>True while any popup is shown or still hiding.</summary>
    public static bool PopupsOpen() => PopupController.s is { } popups && popups.transform.childCount > 0;

    private void FollowDevice()
    {
        for (int i = 0; i < DeviceKeys.Length; i++)
        {
            if (!InputState.GetKey(DeviceKeys[i])) continue;
            lastDevice = ControlDevice.Keyboard;
            return;
        }
        if (GamepadUsed()) lastDevice = ControlDevice.Gamepad;
    }

    private bool GamepadUsed()
    {
        for (int b = 0; b <= (int)GamepadButton.DpadRight; b++)
            if (InputState.GetGamepadButton((GamepadButton)b)) return true;
        return Stick(GamepadAxis.LeftX, GamepadAxis.LeftY) != Vector2.Zero
            || Stick(GamepadAxis.RightX, GamepadAxis.RightY) != Vector2.Zero
            || InputState.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerDown
            || InputState.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerDown;
    }

    private void ReadFingers()
    {
        var fingers = Fingers.active;
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            // A press on the stick or a button belongs to that control.
            if (finger.startedOverGui) continue;
            if (finger.isDown && !finger.down) UpdateLookDir(finger);
            if (finger.tap) onPickWeapon?.Invoke(finger.screenPosition);
        }
    }

    private void ReadKeyboardAndMouse()
    {
        if (KeyboardMoves())
        {
            moveDir = Vector2.Zero;
            ReadKeyboardMove();
        }
        jumpDown |= InputState.GetKeyDown(Key.Space);
        runHeld |= InputState.GetKey(Key.LeftShift) || InputState.GetKey(Key.RightShift);
        if (InputState.GetKeyDown(Key.E)) onPickWeapon?.Invoke(viewCentre);

        // With the cursor free the mouse is a finger; locked, it looks and its buttons strike and throw.
        if (!InputState.cursorLocked) return;
        var delta = InputState.mouseDelta;
        lookDir += new Vector2(delta.X, -delta.Y);
        if (InputState.GetMouseButtonDown(MouseButton.Left))
        {
            _clickPicked = weaponInReach;
            if (_clickPicked) onPickWeapon?.Invoke(viewCentre);
        }
        // Held, it asks every frame: the weapon's reload and the punch delay decide how often a blow lands.
        if (InputState.GetMouseButton(MouseButton.Left) && !_clickPicked) onAttack?.Invoke();
        if (InputState.GetMouseButtonDown(MouseButton.Right)) onThrow?.Invoke();
    }

    private static bool KeyboardMoves()
        => InputState.GetKey(Key.W) || InputState.GetKey(Key.A) || InputState.GetKey(Key.S) || InputState.GetKey(Key.D);

    /// <summary>W forward, S back, D right, A left; S wins over W and A over D.</summary>
    private static void ReadKeyboardMove()
    {
        if (InputState.GetKey(Key.W)) { moveDir.Y = 1f; moveScale = 1f; }
        if (InputState.GetKey(Key.S)) { moveDir.Y = -1f; moveScale = 1f; }
        if (InputState.GetKey(Key.D)) { moveDir.X = 1f; moveScale = 1f; }
        if (InputState.GetKey(Key.A)) { moveDir.X = -1f; moveScale = 1f; }
    }

    private void ReadGamepad()
    {
        var move = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        if (move != Vector2.Zero && !KeyboardMoves())
        {
            // Any deflection past the dead zone walks at full speed, as the on-screen stick does.
            moveScale = MathF.Max(MathF.Abs(move.X), MathF.Abs(move.Y));
            moveDir = Vector2.Normalize(move);
        }
        lookDir += Stick(GamepadAxis.RightX, GamepadAxis.RightY) * (gamepadLookSpeed * Time.unscaledDeltaTime);

        jumpDown |= InputState.GetGamepadButtonDown(GamepadButton.A);
        if (InputState.GetGamepadButtonDown(GamepadButton.X)) onPickWeapon?.Invoke(viewCentre);
        if (InputState.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerDown) onAttack?.Invoke();
        bool throwTrigger = InputState.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerDown;
        if ((throwTrigger && !_throwTriggerHeld) || InputState.GetGamepadButtonDown(GamepadButton.RightShoulder)) onThrow?.Invoke();
        _throwTriggerHeld = throwTrigger;
    }

    /// <summary>A stick past the dead zone, rescaled so it grows from 0 at the zone's edge to 1 at full deflection.</summary>
    private Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(InputState.GetGamepadAxis(x), InputState.GetGamepadAxis(y));
        float length = v.Length();
        if (length <= stickDeadZone || length < 1e-5f) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - stickDeadZone) / MathF.Max(1e-5f, 1f - stickDeadZone));
        return v / length * scaled;
    }
}
