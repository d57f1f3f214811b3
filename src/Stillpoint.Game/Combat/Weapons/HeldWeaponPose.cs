using Stillpoint.Combat.Player;
using Stillpoint.Levels;

namespace Stillpoint.Combat.Weapons;

/// <summary>
/// Brings the player's hands into the grip of what they hold: fists up when empty, two hands on a long gun,
/// the pistol in a cupped grip, a sword raised, a hammer on the shoulder. Eases on real time, so the hands
/// settle at once while the world is slowed; a little sway follows walking.
/// </summary>
public sealed class HeldWeaponPose : Behaviour
{
    public PlayerControl? player;

    /// <summary>The right hand's grip (the weapon holder sits in it), under the arms the animators move.</summary>
    public Transform? rightGrip;
    public Transform? leftArm;

    /// <summary>How quickly the hands reach a new pose, per second.</summary>
    public float sharpness = 14f;

    private readonly struct Pose
    {
        public readonly Vector3 gripPos;
        public readonly Quaternion gripRot;
        public readonly Vector3 leftPos;
        public readonly Quaternion leftRot;

        public Pose(Vector3 gripPos, Vector3 gripEuler, Vector3 leftPos, Vector3 leftEuler)
        {
            this.gripPos = gripPos;
            gripRot = EulerMath.FromEuler(gripEuler);
            this.leftPos = leftPos;
            leftRot = EulerMath.FromEuler(leftEuler);
        }
    }

    /// <summary>The left hand's place when it is not on a weapon: a loose guard low on the left.</summary>
    public static readonly Vector3 LeftRest = new(-0.21f, -0.21f, -0.44f);

    private static readonly Pose Fists = new(Vector3.Zero, Vector3.Zero, LeftRest, new Vector3(0f, 0f, -8f));
    // Held out at arm's length, low and right of the crosshair: closer in, it filled a quarter of the view.
    private static readonly Pose Pistol = new(new Vector3(0.0f, -0.07f, -0.2f), new Vector3(4f, 7f, -4f), new Vector3(0.1f, -0.28f, -0.62f), new Vector3(15f, 25f, -50f));
    private static readonly Pose LongGun = new(new Vector3(-0.04f, -0.04f, 0.12f), new Vector3(3f, 5f, -6f), new Vector3(0.02f, -0.25f, -0.68f), new Vector3(10f, 10f, -75f));
    private static readonly Pose Katana = new(new Vector3(-0.02f, -0.02f, 0.02f), new Vector3(48f, 8f, -18f), new Vector3(-0.02f, -0.3f, -0.22f), new Vector3(40f, 0f, -20f));
    private static readonly Pose Hammer = new(new Vector3(0f, -0.04f, 0.04f), new Vector3(62f, 12f, -8f), new Vector3(-0.04f, -0.36f, -0.18f), new Vector3(50f, 0f, -20f));
    private static readonly Pose Thrown = new(new Vector3(-0.01f, 0.02f, -0.02f), new Vector3(-8f, 0f, 0f), LeftRest, new Vector3(0f, 0f, -8f));

    [NonCloned] private Weapon? _posedFor;
    [NonCloned] private Pose _target = Fists;
    [NonCloned] private float _swayTime;

    protected override void LateUpdate()
    {
        if (player is null || rightGrip is null || leftArm is null) return;
        var held = player.haveWeapon ? player.weapon : null;
        if (!ReferenceEquals(held, _posedFor))
        {
            _posedFor = held;
            _target = PoseFor(held);
        }
        float dt = Time.unscaledDeltaTime;
        float k = 1f - MathF.Exp(-sharpness * dt);
        // Walking sways the hands at the world's pace: slowly when the world crawls.
        bool moving = InputManager.moveDir != Vector2.Zero;
        _swayTime += Time.deltaTime * (moving ? 9f : 1.4f);
        float amp = moving ? 0.012f : 0.004f;
        var sway = new Vector3(MathF.Sin(_swayTime * 0.5f) * amp, MathF.Abs(MathF.Sin(_swayTime * 0.5f)) * amp * -0.8f, 0f);
        rightGrip.localPosition = Vector3.Lerp(rightGrip.localPosition, _target.gripPos + sway, k);
        rightGrip.localRotation = Quaternion.Slerp(rightGrip.localRotation, _target.gripRot, k);
        leftArm.localPosition = Vector3.Lerp(leftArm.localPosition, _target.leftPos + sway, k);
        leftArm.localRotation = Quaternion.Slerp(leftArm.localRotation, _target.leftRot, k);
    }

    private static Pose PoseFor(Weapon? held)
    {
        if (held is null) return Fists;
        switch (held.weaponType)
        {
            case Weapon.WeaponType.Gun:
                return held.id == CatalogTable.PISTON ? Pistol : LongGun;
            case Weapon.WeaponType.Sword:
                return held is SwordWeapon { attackAnimationType: SwordWeapon.AttackAnimationType.hammer } ? Hammer : Katana;
            default:
                return Thrown;
        }
    }
}
