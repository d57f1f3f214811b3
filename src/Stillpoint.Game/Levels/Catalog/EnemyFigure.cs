using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Animation;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.UI;
using static Stillpoint.Combat.Enemies.EnemyAnimations;

namespace Stillpoint.Levels.Catalog;

/// <summary>
/// The enemy: a glass figure of eleven limbs facing -z (the way it walks and aims), each limb a breakable body
/// with its own pre-cut shards hung from a skeleton that the animator moves, jointed for the fall; a capsule to
/// stand and walk on, the weapon holder in the right hand, a fist in the left, eyes in the head and the label
/// that shows its delay in the editor.
/// </summary>
public static class EnemyFigure
{
    /// <summary>Pieces each limb breaks into.</summary>
    public const int SHARDS = 6;

    private sealed class Build
    {
        public readonly GameObject root = GameObject.CreateTemplate("Enemy");
        public readonly Enemy enemy;
        public readonly List<BodyPartScript> limbs = new();
        public readonly Material glass = Figures.enemyGlass;

        public Build()
        {
            root.SetActive(false);
            // Animator first, so the enemy finds it when it wakes.
            root.AddComponent<Animator>().controller = EnemyAnimations.controller;
            enemy = root.AddComponent<Enemy>();
        }

        /// <summary>An empty joint of the skeleton, at <paramref name="local"/> in its parent.</summary>
        public Transform Pivot(string name, Transform parent, Vector3 local)
        {
            var go = new GameObject(name, parent);
            go.transform.localPosition = local;
            return go.transform;
        }

        /// <summary>A glass limb hanging from <paramref name="pivot"/>: its middle at <paramref name="centre"/>, a capsule along y.</summary>
        public BodyPartScript Limb(string name, Transform pivot, Vector3 centre, float radius, float length, float mass, Vector3 scale = default)
        {
            var go = new GameObject(name + " Glass", pivot);
            go.layer = EnemyLayers.Body;
            go.transform.localPosition = centre;
            if (scale != default) go.transform.localScale = scale;
            var look = go.AddComponent<MeshRenderer>();
            look.mesh = length <= radius * 2.05f ? Mesh.Sphere(radius, 18, 12, name) : Mesh.Capsule(radius, length, 14, name);
            look.material = glass;
            look.castShadows = true;
            var shape = go.AddComponent<CapsuleCollider>();
            shape.radius = radius;
            shape.height = MathF.Max(length, radius * 2f);
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = mass;
            rb.isKinematic = true;
            var part = go.AddComponent<BodyPartScript>();
            part.enemy = enemy;
            part.rb = rb;
            part.maxHeath = 1f;
            var control = FragmentBuilder.BuildBox(go, new Vector3(radius * 2f, MathF.Max(length, radius * 2f), radius * 2f), SHARDS);
            // Shards fly with the limbs: they neither hide the player from other enemies nor stop a walk.
            var shards = control.fragmentRoot!;
            shards.gameObject.layer = EnemyLayers.Body;
            for (int i = 0; i < shards.childCount; i++) shards.GetChild(i).gameObject.layer = EnemyLayers.Body;
            limbs.Add(part);
            return part;
        }

        /// <summary>Joins <paramref name="limb"/> to the limb above it at its top, with a cone and a twist that a body allows.</summary>
        public static void Join(BodyPartScript limb, BodyPartScript parent, float halfLength, float swing, float twist)
        {
            var joint = limb.gameObject.AddComponent<CharacterJoint>();
            joint.connectedBody = parent.rb;
            joint.anchor = new Vector3(0f, halfLength, 0f);
            joint.axis = Vector3.UnitY;
            joint.swingLimit = swing;
            joint.lowTwistLimit = -twist;
            joint.highTwistLimit = twist;
        }
    }

    public static GameObject Create()
    {
        var b = new Build();
        var root = b.root;
        var enemy = b.enemy;

        var rig = root.AddComponent<Rigidbody>();
        rig.mass = 70f;
        rig.constraints = RigidbodyConstraints.FreezeRotation;
        rig.interpolation = RigidbodyInterpolation.Interpolate;
        var mover = new GameObject("Body Collider", root.transform);
        mover.layer = EnemyLayers.Mover;
        mover.transform.localPosition = new Vector3(0f, 0.95f, 0f);
        var capsule = mover.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.9f;
        capsule.friction = 0.2f;

        // The skeleton the animator moves; limb names are the bone names the clips use.
        var hipsP = b.Pivot(HIPS, root.transform, new Vector3(0f, HIPS_HEIGHT, 0f));
        var chestP = b.Pivot(CHEST, hipsP, new Vector3(0f, 0.1f, 0f));
        var headP = b.Pivot(HEAD, chestP, new Vector3(0f, 0.62f, 0f));
        var shoulderL = b.Pivot(UPPER_ARM_L, chestP, new Vector3(-0.27f, 0.5f, 0f));
        var elbowL = b.Pivot(FORE_ARM_L, shoulderL, new Vector3(0f, -0.3f, 0f));
        var shoulderR = b.Pivot(UPPER_ARM_R, chestP, new Vector3(0.27f, 0.5f, 0f));
        var elbowR = b.Pivot(FORE_ARM_R, shoulderR, new Vector3(0f, -0.3f, 0f));
        var hipL = b.Pivot(THIGH_L, hipsP, new Vector3(-0.11f, -0.06f, 0f));
        var kneeL = b.Pivot(SHIN_L, hipL, new Vector3(0f, -0.45f, 0f));
        var hipR = b.Pivot(THIGH_R, hipsP, new Vector3(0.11f, -0.06f, 0f));
        var kneeR = b.Pivot(SHIN_R, hipR, new Vector3(0f, -0.45f, 0f));

        var hips = b.Limb("Hips", hipsP, new Vector3(0f, 0.0f, 0f), 0.15f, 0.36f, 10f, new Vector3(1.05f, 1f, 0.8f));
        hips.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        var chest = b.Limb("Chest", chestP, new Vector3(0f, 0.3f, 0f), 0.2f, 0.6f, 18f, new Vector3(1.1f, 1f, 0.75f));
        var head = b.Limb("Head", headP, new Vector3(0f, 0.16f, 0f), 0.14f, 0.28f, 5f);
        var upperArmL = b.Limb("Upper Arm L", shoulderL, new Vector3(0f, -0.15f, 0f), 0.065f, 0.34f, 2.5f);
        var foreArmL = b.Limb("Fore Arm L", elbowL, new Vector3(0f, -0.15f, 0f), 0.055f, 0.32f, 2f);
        var upperArmR = b.Limb("Upper Arm R", shoulderR, new Vector3(0f, -0.15f, 0f), 0.065f, 0.34f, 2.5f);
        var foreArmR = b.Limb("Fore Arm R", elbowR, new Vector3(0f, -0.15f, 0f), 0.055f, 0.32f, 2f);
        var thighL = b.Limb("Thigh L", hipL, new Vector3(0f, -0.22f, 0f), 0.085f, 0.46f, 7f);
        var shinL = b.Limb("Shin L", kneeL, new Vector3(0f, -0.23f, 0f), 0.07f, 0.47f, 4f);
        var thighR = b.Limb("Thigh R", hipR, new Vector3(0f, -0.22f, 0f), 0.085f, 0.46f, 7f);
        var shinR = b.Limb("Shin R", kneeR, new Vector3(0f, -0.23f, 0f), 0.07f, 0.47f, 4f);

        // The fall: a body's range of motion, measured from the standing pose.
        Build.Join(chest, hips, 0.3f, 25f, 20f);
        Build.Join(head, chest, 0.16f, 35f, 40f);
        Build.Join(upperArmL, chest, 0.15f, 80f, 45f);
        Build.Join(upperArmR, chest, 0.15f, 80f, 45f);
        Build.Join(foreArmL, upperArmL, 0.15f, 70f, 10f);
        Build.Join(foreArmR, upperArmR, 0.15f, 70f, 10f);
        Build.Join(thighL, hips, 0.22f, 55f, 20f);
        Build.Join(thighR, hips, 0.22f, 55f, 20f);
        Build.Join(shinL, thighL, 0.23f, 70f, 5f);
        Build.Join(shinR, thighR, 0.23f, 70f, 5f);

        // A broken limb takes what hangs from it.
        upperArmL.unlinkParts = [foreArmL];
        upperArmR.unlinkParts = [foreArmR];
        thighL.unlinkParts = [shinL];
        thighR.unlinkParts = [shinR];
        chest.unlinkParts = [head];

        var eyes = b.Pivot("Eyes", headP, new Vector3(0f, 0.18f, -0.1f));

        // The gun points along the forearm, which the gun pose holds straight ahead.
        var holder = b.Pivot("Weapon Holder", elbowR, new Vector3(0f, -0.31f, 0f));
        holder.localEulerAngles = new Vector3(-90f, 0f, 0f);

        var fist = new GameObject("Fist", elbowL);
        fist.layer = Layers.EnemyWeapon;
        fist.transform.localPosition = new Vector3(0f, -0.33f, 0f);
        var fistBody = fist.AddComponent<Rigidbody>();
        fistBody.isKinematic = true;
        fistBody.useGravity = false;
        var ball = fist.AddComponent<SphereCollider>();
        ball.radius = 0.09f;
        ball.reportKinematicContacts = true;
        ball.enabled = false;
        var hand = fist.AddComponent<WeaponInteract>();
        hand.dame = 1f;
        hand.isEnemyHand = true;
        var punch = fist.AddComponent<PunchHand>();
        punch.hand = hand;
        punch.fist = ball;

        // The label draws on a screen canvas of its own, kept over the figure's head.
        var label = GameObject.CreateUI("Delay Label", root.transform);
        label.AddComponent<Canvas>();
        label.rectTransform!.Stretch();
        var textObject = GameObject.CreateUI("Delay Text", label.transform);
        textObject.rectTransform!.Place(Vector2.Zero, new Vector2(160f, 48f));
        var text = textObject.AddComponent<Text>();
        text.fontSize = 28f;
        var anchor = textObject.AddComponent<WorldAnchoredText>();
        anchor.target = root.transform;
        anchor.offset = new Vector3(0f, 2.25f, 0f);
        anchor.label = text;
        label.SetActive(false);

        enemy.rig = rig;
        enemy.capsuleCollider = capsule;
        enemy.bodyPartScripts = b.limbs.ToArray();
        enemy._head = eyes;
        enemy.weaponHolder = holder;
        enemy.handInteract = hand;
        enemy.canvas = label;
        enemy.timeDelayUI = text;
        enemy.seeObjectLayerMask = EnemyLayers.SIGHT_MASK;
        enemy.aim = EnemyAim.Build(root);
        root.SetActive(true);
        return root;
    }
}
