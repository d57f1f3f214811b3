using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Core;

namespace Stillpoint.Combat.Player;

/// <summary>
/// Walks the player's body with the input's direction and turns its view with the input's drag, with gravity and
/// a short grace time after leaving the ground. All movement runs on game time, so it is slow while the world is.
/// </summary>
public sealed class Controller : Behaviour
{
    /// <summary>The last movement component that woke up.</summary>
    public static Controller? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    // Per engine run: a run beside this one has its own player's body.
    private static readonly RunLocal<Controller> _instance = new();

    /// <summary>Time after the ground is lost during which the body still counts as standing (and can jump).</summary>
    public const float GroundedGrace = 0.5f;

    public const float Gravity = -10f;
    public const float MaxFallSpeed = -10f;
    public const float PitchLimit = 44f;

    /// <summary>A horizontal drag beyond this in one frame is a glitch (a finger jumping), not a turn.</summary>
    public const float MaxTurnPixels = 1000f;

    public Camera? MainCamera;

    /// <summary>The head: the camera sits on it and it pitches up and down.</summary>
    public Transform? CameraPosition;

    /// <summary>The upper body; pitches with the head.</summary>
    public Transform? playerSpine;

    /// <summary>Degrees of turn per pixel of drag.</summary>
    public float MouseSensitivity = 100f;

    public float PlayerSpeed = 5f;
    public float RunningSpeed = 7f;
    public float JumpSpeed = 5f;
    public AudioClip? JumpingAudioCLip;
    public AudioClip? LandingAudioClip;

    public float m_VerticalSpeed;
    public bool m_IsPaused;
    public int m_CurrentWeapon;

    /// <summary>Pitch of head and spine in degrees, positive looking down.</summary>
    public float m_VerticalAngle;

    /// <summary>Heading of the body in degrees, clockwise seen from above.</summary>
    public float m_HorizontalAngle;

    public bool LockControl { get; set; }
    public bool CanPause { get; set; } = true;
    public CharacterController? m_CharacterController;
    public bool m_Grounded = true;
    public float m_GroundedTimer;
    public float m_SpeedAtJump;

    public bool Grounded => m_Grounded;

    /// <summary>The cursor follows the play controls, not the body.</summary>
    public void DisplayCursor(bool display) { }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (MainCamera is not null && CameraPosition is not null)
        {
            var cam = MainCamera.transform;
            cam.SetParent(CameraPosition, false);
            cam.localPosition = Vector3.Zero;
            cam.localRotation = Quaternion.Identity;
        }
        m_Grounded = true;
        m_IsPaused = false;
        m_CharacterController = GetComponent<CharacterController>();
        m_VerticalAngle = 0f;
        m_HorizontalAngle = HeadingOf(transform.localEulerAngles.Y);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var body = m_CharacterController;
        bool loseGrounding = false;
        if (body is not null && body.isGrounded)
        {
            m_Grounded = true;
            m_GroundedTimer = 0f;
        }
        else if (m_Grounded)
        {
            m_GroundedTimer += dt;
            if (m_GroundedTimer >= GroundedGrace)
            {
                m_Grounded = false;
                loseGrounding = true;
            }
        }

        if (!m_IsPaused && !LockControl)
        {
            if (m_Grounded && InputManager.jumpDown)
            {
                m_Grounded = false;
                loseGrounding = true;
                m_VerticalSpeed = JumpSpeed;
            }

            float speed = InputManager.runHeld ? RunningSpeed : PlayerSpeed;
            if (loseGrounding) m_SpeedAtJump = speed;
            if (!m_Grounded) speed = m_SpeedAtJump;

            var move = new Vector3(InputManager.moveDir.X, 0f, InputManager.moveDir.Y);
            if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
            move *= speed * dt;
            // Local x is the body's right, local y of the direction its forward.
            var tr = transform;
            body?.Move(tr.right * move.X + tr.forward * move.Z);

            Turn(InputManager.lookDir.X);
            m_VerticalAngle = Math.Clamp(m_VerticalAngle - InputManager.lookDir.Y * MouseSensitivity, -PitchLimit, PitchLimit);
            // Our pitch turns the view up for positive angles.
            var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -m_VerticalAngle * EulerMath.Deg2Rad);
            if (CameraPosition is not null) CameraPosition.localRotation = pitch;
            if (playerSpine is not null) playerSpine.localRotation = pitch;
        }

        m_VerticalSpeed = MathF.Max(m_VerticalSpeed + Gravity * dt, MaxFallSpeed);
        if (body is not null)
        {
            var flags = body.Move(new Vector3(0f, m_VerticalSpeed * dt, 0f));
            if ((flags & CollisionFlags.Below) != 0) m_VerticalSpeed = 0f;
        }

        InputManager.lookDir = Vector2.Zero;
    }

    private void Turn(float dragX)
    {
        if (dragX < -MaxTurnPixels || dragX > MaxTurnPixels) dragX = 0f;
        float turn = MouseSensitivity * dragX;
        float angle = m_HorizontalAngle;
        if (!float.IsNaN(turn)) angle = WrapHeading(angle + turn);
        if (!float.IsFinite(angle))
        {
            Log.Error("error here");
            return;
        }
        m_HorizontalAngle = angle;
        // Heading runs clockwise; our yaw turns the other way.
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -m_HorizontalAngle * EulerMath.Deg2Rad);
    }

    /// <summary>
    /// Back into [0, 360] by the remainder, so a fast turn across north keeps its overshoot (359 + 5 is 4, 1 - 3 is 358);
    /// 360 itself stays.
    /// </summary>
    public static float WrapHeading(float angle)
    {
        if (angle > 360f) return angle % 360f;
        if (angle < 0f)
        {
            float r = angle % 360f;
            return r < 0f ? r + 360f : r;
        }
        return angle;
    }

    /// <summary>The clockwise heading of one of our yaw angles.</summary>
    public static float HeadingOf(float yaw) => WrapHeading(-yaw);
}
