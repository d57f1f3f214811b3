using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Animation;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;

namespace Stillpoint.Combat.Player;

/// <summary>
/// The player's first-person hands: a pair of glass hands of the enemies' kind, tinted cool blue, under the view
/// camera. The body's animator punches with the right arm ("HandPunch"); the hands' animator swings the weapon
/// arm ("UseKatana", "UseHammer"); <see cref="HeldWeaponPose"/> puts both hands into each weapon's grip.
/// </summary>
public static class PlayerHands
{
    public const string RIGHT_ARM = "Right Arm";
    public const string SWING = "Swing";
    public const string IDLE = "Idle";

    /// <summary>Where the right fist rests, in the camera's space.</summary>
    public static readonly Vector3 RightRest = new(0.2f, -0.19f, -0.42f);

    private sealed class Shared
    {
        public readonly Material glass = Glass();
        public readonly AnimatorController body = BodyController();
        public readonly AnimatorController hands = HandsController();
        public readonly GameObject hit = EffectTemplates.HitSparks();
    }

    private static readonly RunLocal<Shared> _shared = new();

    private static Shared shared => _shared.Get(static () => new Shared());

    public static Material glass => shared.glass;

    /// <summary>The sparks where the player's blows and every bullet land; one template per run.</summary>
    public static GameObject hitEffect => shared.hit;

    private static Material Glass()
    {
        var m = Material.Glass("Player Glass", new Color(0.42f, 0.78f, 1f, 0.42f), 1.8f);
        m.rimColor = new Color(0.7f, 0.92f, 1f);
        m.rimPower = 2.0f;
        m.twoSided = true;
        m.emission = new Color(0.02f, 0.06f, 0.10f);
        m.smoothness = 0.9f;
        return m;
    }

    /// <summary>Builds the hands under <paramref name="view"/> and wires them into <paramref name="player"/>.</summary>
    public static void Build(PlayerControl player, Transform view)
    {
        var root = new GameObject("Hands", view);
        var right = new GameObject(RIGHT_ARM, root.transform);
        right.transform.localPosition = RightRest;
        var swing = new GameObject(SWING, right.transform);
        var grip = new GameObject("Right Grip", swing.transform);
        Hand(grip.transform, mirror: false);
        var holder = new GameObject("Weapon Holder", grip.transform);
        holder.transform.localPosition = new Vector3(-0.015f, 0.02f, -0.02f);

        var left = new GameObject("Left Arm", root.transform);
        left.transform.localPosition = HeldWeaponPose.LeftRest;
        Hand(left.transform, mirror: true);

        // The fist's hit window: a kinematic ball that reports touching even kinematic and static things.
        var fist = new GameObject("Fist", grip.transform);
        fist.layer = Layers.PlayerWeapon;
        fist.transform.localPosition = new Vector3(0f, 0f, -0.04f);
        var fistBody = fist.AddComponent<Rigidbody>();
        fistBody.isKinematic = true;
        fistBody.useGravity = false;
        var ball = fist.AddComponent<SphereCollider>();
        ball.radius = 0.16f;
        ball.reportKinematicContacts = true;
        var interact = fist.AddComponent<WeaponInteract>();
        interact.dame = 0.5f;
        interact.isPlayerHand = true;
        interact.myLook = view;

        var body = root.AddComponent<Animator>();
        body.controller = shared.body;
        var punch = root.AddComponent<PunchHand>();
        punch.hand = interact;
        punch.fist = ball;
        ball.enabled = false;
        var hands = right.AddComponent<Animator>();
        hands.controller = shared.hands;

        var pose = root.AddComponent<HeldWeaponPose>();
        pose.player = player;
        pose.rightGrip = grip.transform;
        pose.leftArm = left.transform;

        player.hand = grip.transform;
        player.weaponHolder = holder.transform;
        player.handInteract = interact;
        player.anim = body;
        player.handAnimator = hands;
    }

    /// <summary>A fist seen from behind: the back of the hand, a row of knuckles, the rolled fingers under them, the thumb inside, the wrist running back and down out of view.</summary>
    private static void Hand(Transform parent, bool mirror)
    {
        float s = mirror ? -1f : 1f;
        var m = glass;
        Part(parent, "Forearm", Mesh.Capsule(0.034f, 0.55f), m, new Vector3(0.012f * s, -0.11f, 0.285f), new Vector3(-68f, 0f, 0f));
        Part(parent, "Back Of Hand", Mesh.Box(new Vector3(0.078f, 0.05f, 0.08f)), m, new Vector3(0f, 0.004f, 0.0f), Vector3.Zero);
        Part(parent, "Fingers", Mesh.Capsule(0.022f, 0.082f), m, new Vector3(0f, -0.02f, -0.042f), new Vector3(0f, 0f, 90f));
        for (int i = 0; i < 4; i++)
            Part(parent, "Knuckle " + i, Mesh.Sphere(0.0135f, 10, 8), m, new Vector3((-0.029f + i * 0.0195f) * s, 0.018f, -0.044f), Vector3.Zero);
        Part(parent, "Thumb", Mesh.Capsule(0.014f, 0.065f), m, new Vector3(-0.045f * s, -0.018f, -0.02f), new Vector3(80f, 0f, -20f * s));
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 euler)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.localEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.castShadows = false;
    }

    private static AnimatorController BodyController()
    {
        var idle = new AnimationClip(IDLE);
        idle.Bone(RIGHT_ARM).PositionKey(0f, RightRest).EulerKey(0f, Vector3.Zero);
        // Straight out to the crosshair and back; the window closes as the fist pulls back.
        var punch = new AnimationClip(PlayerControl.HAND_PUNCH);
        punch.Bone(RIGHT_ARM)
            .PositionKey(0f, RightRest)
            .PositionKey(0.05f, RightRest + new Vector3(0.02f, -0.02f, 0.06f))
            .PositionKey(0.12f, new Vector3(0.05f, -0.1f, -0.8f))
            .PositionKey(0.2f, new Vector3(0.06f, -0.1f, -0.76f))
            .PositionKey(0.36f, RightRest)
            .EulerKey(0f, Vector3.Zero)
            .EulerKey(0.12f, new Vector3(8f, 10f, -22f))
            .EulerKey(0.36f, Vector3.Zero);
        punch.AddEvent(0.3f, PunchHand.PUNCH_END);
        var c = new AnimatorController("Player");
        c.AddState(IDLE, idle);
        c.AddState(PlayerControl.HAND_PUNCH, punch);
        return c;
    }

    private static AnimatorController HandsController()
    {
        var idle = new AnimationClip(IDLE);
        idle.Bone(SWING).PositionKey(0f, Vector3.Zero).EulerKey(0f, Vector3.Zero);
        // A diagonal cut from the upper right across to the lower left.
        var katana = new AnimationClip(PlayerControl.USE_KATANA);
        katana.Bone(SWING)
            .PositionKey(0f, Vector3.Zero)
            .PositionKey(0.1f, new Vector3(0.06f, 0.16f, 0.06f))
            .PositionKey(0.26f, new Vector3(-0.34f, -0.08f, -0.3f))
            .PositionKey(0.6f, Vector3.Zero)
            .EulerKey(0f, Vector3.Zero)
            .EulerKey(0.1f, new Vector3(30f, -20f, 35f))
            .EulerKey(0.26f, new Vector3(-70f, 55f, -40f))
            .EulerKey(0.6f, Vector3.Zero);
        // Up over the shoulder, then down through the middle of the view.
        var hammer = new AnimationClip(PlayerControl.USE_HAMMER);
        hammer.Bone(SWING)
            .PositionKey(0f, Vector3.Zero)
            .PositionKey(0.2f, new Vector3(-0.02f, 0.2f, 0.12f))
            .PositionKey(0.42f, new Vector3(-0.16f, -0.1f, -0.4f))
            .PositionKey(0.9f, Vector3.Zero)
            .EulerKey(0f, Vector3.Zero)
            .EulerKey(0.2f, new Vector3(35f, 0f, 0f))
            .EulerKey(0.42f, new Vector3(-95f, 10f, 0f))
            .EulerKey(0.9f, Vector3.Zero);
        var c = new AnimatorController("Player Hands");
        c.AddState(IDLE, idle);
        c.AddState(PlayerControl.USE_KATANA, katana);
        c.AddState(PlayerControl.USE_HAMMER, hammer);
        return c;
    }
}
