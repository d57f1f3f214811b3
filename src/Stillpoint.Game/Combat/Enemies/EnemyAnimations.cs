using Stillpoint.Engine.Animation;

namespace Stillpoint.Combat.Enemies;

/// <summary>
/// The glass figure's moves, shared by every enemy: idle and run in each weapon pose (empty hands, a gun,
/// a sword, a sword in two hands), the swings, the left punch and the flinch, cross-faded on game time.
/// Hanging limbs swing forward for positive X, upright ones lean back for it.
/// </summary>
public static class EnemyAnimations
{
    public const string HIPS = "hips", CHEST = "chest", HEAD = "head";
    public const string UPPER_ARM_L = "upperArmL", FORE_ARM_L = "foreArmL", UPPER_ARM_R = "upperArmR", FORE_ARM_R = "foreArmR";
    public const string THIGH_L = "thighL", SHIN_L = "shinL", THIGH_R = "thighR", SHIN_R = "shinR";

    public const string HAVE_WEAPON_RUN = "haveWeaponRun", HOLD_SWORD_RUN = "holdSwordRun", TWO_HAND_RUN = "twoHandRun";
    public const string MELEE_TWO_HAND = "meleeAttackTwoHand";

    /// <summary>Game seconds of one stride and of one breath.</summary>
    public const float STRIDE = 0.62f;
    public const float BREATH = 2.4f;

    /// <summary>Where the hips rest above the feet.</summary>
    public const float HIPS_HEIGHT = 1.0f;

    private enum Pose { Unarmed, Gun, Sword, TwoHand }

    private static readonly string[] IdleNames = { Enemy.IDLE, Enemy.HAVE_WEAPON, Enemy.HOLD_SWORD, Enemy.TWO_HAND };
    private static readonly string[] RunNames = { Enemy.RUN, HAVE_WEAPON_RUN, HOLD_SWORD_RUN, TWO_HAND_RUN };

    // Built once for the process, by whichever run asks first; never changed after.
    private static readonly Lazy<AnimatorController> _controller = new(Build);

    /// <summary>The one controller of the enemies, built on first use.</summary>
    public static AnimatorController controller => _controller.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Enemy");
        c.AddTrigger(Enemy.RUN);
        c.AddTrigger(Enemy.IDLE);
        c.AddBool(Enemy.PUNCH_LEFT);
        c.AddBool(Enemy.HAVE_WEAPON);
        c.AddBool(Enemy.HOLD_SWORD);
        c.AddBool(Enemy.TWO_HAND);
        c.AddBool(Enemy.MELEE_ATTACK);
        c.AddBool(Enemy.GET_HIT);

        var idle = new AnimatorState[4];
        var run = new AnimatorState[4];
        for (int p = 0; p < 4; p++)
        {
            idle[p] = c.AddState(IdleNames[p], Idle((Pose)p));
            run[p] = c.AddState(RunNames[p], Run((Pose)p));
        }
        var hit = c.AddState(Enemy.GET_HIT, GetHit());
        var swing = c.AddState(Enemy.MELEE_ATTACK, Swing(twoHands: false));
        var swingTwo = c.AddState(MELEE_TWO_HAND, Swing(twoHands: true));
        var punch = c.AddState(Enemy.PUNCH_LEFT, Punch());

        // A hit interrupts anything; a swing or a punch interrupts walking and standing.
        c.AddAnyStateTransition(hit).If(Enemy.GET_HIT).FadeIn(0.08f);
        c.AddAnyStateTransition(swingTwo).If(Enemy.MELEE_ATTACK).If(Enemy.TWO_HAND).IfNot(Enemy.GET_HIT).FadeIn(0.12f);
        c.AddAnyStateTransition(swing).If(Enemy.MELEE_ATTACK).IfNot(Enemy.TWO_HAND).IfNot(Enemy.GET_HIT).FadeIn(0.12f);
        c.AddAnyStateTransition(punch).If(Enemy.PUNCH_LEFT).IfNot(Enemy.HAVE_WEAPON).IfNot(Enemy.GET_HIT).FadeIn(0.15f);

        for (int p = 0; p < 4; p++)
        {
            idle[p].AddTransition(run[p]).If(Enemy.RUN).FadeIn(0.2f);
            run[p].AddTransition(idle[p]).If(Enemy.IDLE).FadeIn(0.25f);
            for (int q = 0; q < 4; q++)
            {
                if (q == p) continue;
                Holding(idle[p].AddTransition(idle[q]), (Pose)q).FadeIn(0.2f);
                Holding(run[p].AddTransition(run[q]), (Pose)q).FadeIn(0.2f);
            }
            Holding(hit.AddTransition(idle[p]).IfNot(Enemy.GET_HIT), (Pose)p).FadeIn(0.3f);
            Holding(swing.AddTransition(idle[p]).IfNot(Enemy.MELEE_ATTACK), (Pose)p).FadeIn(0.25f);
            Holding(swingTwo.AddTransition(idle[p]).IfNot(Enemy.MELEE_ATTACK), (Pose)p).FadeIn(0.25f);
            Holding(punch.AddTransition(idle[p]).IfNot(Enemy.PUNCH_LEFT), (Pose)p).FadeIn(0.25f);
        }
        return c;
    }

    /// <summary>The flags that say which pose the hands are in.</summary>
    private static AnimatorTransition Holding(AnimatorTransition t, Pose pose) => pose switch
    {
        Pose.Unarmed => t.IfNot(Enemy.HAVE_WEAPON),
        Pose.Gun => t.If(Enemy.HAVE_WEAPON).IfNot(Enemy.HOLD_SWORD),
        Pose.Sword => t.If(Enemy.HAVE_WEAPON).If(Enemy.HOLD_SWORD).IfNot(Enemy.TWO_HAND),
        _ => t.If(Enemy.HAVE_WEAPON).If(Enemy.HOLD_SWORD).If(Enemy.TWO_HAND),
    };

    private static Vector3 E(float x, float y = 0f, float z = 0f) => new(x, y, z);

    /// <summary>The arms of a pose, held still: (upper left, fore left, upper right, fore right).</summary>
    private static (Vector3 ul, Vector3 fl, Vector3 ur, Vector3 fr) Arms(Pose pose) => pose switch
    {
        Pose.Unarmed => (E(8f, 0f, -10f), E(18f), E(8f, 0f, 10f), E(18f)),
        // The gun arm straight at the target, the other hanging loose.
        Pose.Gun => (E(10f, 0f, -10f), E(20f), E(84f, 0f, 6f), E(6f)),
        // The blade raised past the shoulder, ready.
        Pose.Sword => (E(12f, 0f, -12f), E(25f), E(35f, 0f, 14f), E(95f)),
        // Both hands on the grip in front of the chest.
        _ => (E(45f, 0f, 32f), E(70f), E(40f, 0f, -8f), E(80f)),
    };

    private static void HoldArms(AnimationClip clip, Pose pose, float end, float sway)
    {
        var (ul, fl, ur, fr) = Arms(pose);
        Key(clip, UPPER_ARM_L, ul, ul + E(sway), end);
        Key(clip, FORE_ARM_L, fl, fl + E(sway), end);
        Key(clip, UPPER_ARM_R, ur, ur + E(pose == Pose.Unarmed ? sway : sway * 0.3f), end);
        Key(clip, FORE_ARM_R, fr, fr + E(pose == Pose.Unarmed ? sway : 0f), end);
    }

    /// <summary>A loop that goes from a to b and back over <paramref name="end"/> seconds.</summary>
    private static void Key(AnimationClip clip, string bone, Vector3 a, Vector3 b, float end)
        => clip.Bone(bone).EulerKey(0f, a).EulerKey(end * 0.5f, b).EulerKey(end, a);

    private static AnimationClip Idle(Pose pose)
    {
        var clip = new AnimationClip(IdleNames[(int)pose], loop: true);
        Key(clip, CHEST, E(-2f), E(-4f), BREATH);
        Key(clip, HEAD, E(2f), E(0f, 3f), BREATH);
        HoldArms(clip, pose, BREATH, 3f);
        clip.Bone(HIPS).PositionKey(0f, new Vector3(0f, HIPS_HEIGHT, 0f)).PositionKey(BREATH * 0.5f, new Vector3(0f, HIPS_HEIGHT - 0.012f, 0f)).PositionKey(BREATH, new Vector3(0f, HIPS_HEIGHT, 0f));
        // The gun arm keeps still.
        return clip;
    }

    private static AnimationClip Run(Pose pose)
    {
        var clip = new AnimationClip(RunNames[(int)pose], loop: true);
        const float s = STRIDE;
        // Left leg forward at 0, back at half a stride; the right leg the other way round.
        clip.Bone(THIGH_L).EulerKey(0f, E(38f)).EulerKey(s * 0.5f, E(-30f)).EulerKey(s, E(38f));
        clip.Bone(THIGH_R).EulerKey(0f, E(-30f)).EulerKey(s * 0.5f, E(38f)).EulerKey(s, E(-30f));
        clip.Bone(SHIN_L).EulerKey(0f, E(-12f)).EulerKey(s * 0.25f, E(-20f)).EulerKey(s * 0.5f, E(-20f)).EulerKey(s * 0.75f, E(-85f)).EulerKey(s, E(-12f));
        clip.Bone(SHIN_R).EulerKey(0f, E(-20f)).EulerKey(s * 0.25f, E(-85f)).EulerKey(s * 0.5f, E(-12f)).EulerKey(s * 0.75f, E(-20f)).EulerKey(s, E(-20f));
        clip.Bone(HIPS).PositionKey(0f, new Vector3(0f, HIPS_HEIGHT - 0.06f, 0f)).PositionKey(s * 0.25f, new Vector3(0f, HIPS_HEIGHT - 0.01f, 0f))
            .PositionKey(s * 0.5f, new Vector3(0f, HIPS_HEIGHT - 0.06f, 0f)).PositionKey(s * 0.75f, new Vector3(0f, HIPS_HEIGHT - 0.01f, 0f))
            .PositionKey(s, new Vector3(0f, HIPS_HEIGHT - 0.06f, 0f));
        clip.Bone(HIPS).EulerKey(0f, E(0f, 8f)).EulerKey(s * 0.5f, E(0f, -8f)).EulerKey(s, E(0f, 8f));
        // The chest leans into the run and turns against the hips.
        clip.Bone(CHEST).EulerKey(0f, E(-12f, -12f)).EulerKey(s * 0.5f, E(-12f, 12f)).EulerKey(s, E(-12f, -12f));
        clip.Bone(HEAD).EulerKey(0f, E(8f, 6f)).EulerKey(s * 0.5f, E(8f, -6f)).EulerKey(s, E(8f, 6f));
        var (ul, fl, ur, fr) = Arms(pose);
        // Free arms swing against the legs; arms that hold something keep their hold.
        bool leftFree = pose != Pose.TwoHand;
        bool rightFree = pose == Pose.Unarmed;
        if (leftFree) clip.Bone(UPPER_ARM_L).EulerKey(0f, E(-32f, 0f, -10f)).EulerKey(s * 0.5f, E(40f, 0f, -10f)).EulerKey(s, E(-32f, 0f, -10f));
        else clip.Bone(UPPER_ARM_L).EulerKey(0f, ul);
        clip.Bone(FORE_ARM_L).EulerKey(0f, leftFree ? E(55f) : fl);
        if (rightFree) clip.Bone(UPPER_ARM_R).EulerKey(0f, E(40f, 0f, 10f)).EulerKey(s * 0.5f, E(-32f, 0f, 10f)).EulerKey(s, E(40f, 0f, 10f));
        else clip.Bone(UPPER_ARM_R).EulerKey(0f, ur).EulerKey(s * 0.5f, ur + E(-4f)).EulerKey(s, ur);
        clip.Bone(FORE_ARM_R).EulerKey(0f, rightFree ? E(55f) : fr);
        return clip;
    }

    /// <summary>Raised behind the head, down through the target, back up: the cut lands at half of the swing.</summary>
    private static AnimationClip Swing(bool twoHands)
    {
        var clip = new AnimationClip(twoHands ? MELEE_TWO_HAND : Enemy.MELEE_ATTACK);
        var rest = Arms(twoHands ? Pose.TwoHand : Pose.Sword);
        clip.Bone(UPPER_ARM_R).EulerKey(0f, rest.ur).EulerKey(0.35f, E(165f, 0f, 15f)).EulerKey(0.5f, E(150f, 0f, 12f)).EulerKey(0.68f, E(35f, -10f, -5f)).EulerKey(0.9f, rest.ur);
        clip.Bone(FORE_ARM_R).EulerKey(0f, rest.fr).EulerKey(0.35f, E(40f)).EulerKey(0.5f, E(40f)).EulerKey(0.68f, E(15f)).EulerKey(0.9f, rest.fr);
        if (twoHands)
        {
            clip.Bone(UPPER_ARM_L).EulerKey(0f, rest.ul).EulerKey(0.35f, E(160f, 0f, 25f)).EulerKey(0.5f, E(145f, 0f, 25f)).EulerKey(0.68f, E(40f, 0f, 30f)).EulerKey(0.9f, rest.ul);
            clip.Bone(FORE_ARM_L).EulerKey(0f, rest.fl).EulerKey(0.35f, E(45f)).EulerKey(0.5f, E(45f)).EulerKey(0.68f, E(25f)).EulerKey(0.9f, rest.fl);
        }
        clip.Bone(CHEST).EulerKey(0f, E(-4f)).EulerKey(0.45f, E(6f, 18f)).EulerKey(0.68f, E(-18f, -15f)).EulerKey(0.9f, E(-4f));
        clip.Bone(THIGH_L).EulerKey(0f, E(0f)).EulerKey(0.68f, E(18f)).EulerKey(0.9f, E(8f));
        clip.Bone(SHIN_L).EulerKey(0f, E(0f)).EulerKey(0.68f, E(-18f)).EulerKey(0.9f, E(-8f));
        return clip;
    }

    /// <summary>Wound back for 0.6 s, a straight left while the hand's window is open, then the hold until the flag drops.</summary>
    private static AnimationClip Punch()
    {
        var clip = new AnimationClip(Enemy.PUNCH_LEFT);
        clip.Bone(UPPER_ARM_L).EulerKey(0f, E(8f, 0f, -10f)).EulerKey(0.45f, E(25f, 0f, -25f)).EulerKey(0.6f, E(30f, 0f, -25f)).EulerKey(0.75f, E(86f, 0f, 4f)).EulerKey(1f, E(84f, 0f, 2f));
        clip.Bone(FORE_ARM_L).EulerKey(0f, E(18f)).EulerKey(0.45f, E(115f)).EulerKey(0.6f, E(120f)).EulerKey(0.75f, E(6f)).EulerKey(1f, E(10f));
        clip.Bone(UPPER_ARM_R).EulerKey(0f, E(8f, 0f, 10f)).EulerKey(0.6f, E(40f, 0f, 20f)).EulerKey(0.75f, E(10f, 0f, 12f));
        clip.Bone(FORE_ARM_R).EulerKey(0f, E(18f)).EulerKey(0.6f, E(110f)).EulerKey(0.75f, E(60f));
        clip.Bone(CHEST).EulerKey(0f, E(-3f)).EulerKey(0.6f, E(-2f, 22f)).EulerKey(0.75f, E(-10f, -25f)).EulerKey(1f, E(-8f, -20f));
        clip.Bone(THIGH_R).EulerKey(0f, E(0f)).EulerKey(0.6f, E(-12f)).EulerKey(0.75f, E(-15f));
        clip.Bone(THIGH_L).EulerKey(0f, E(0f)).EulerKey(0.6f, E(10f)).EulerKey(0.75f, E(22f));
        clip.Bone(SHIN_L).EulerKey(0f, E(0f)).EulerKey(0.75f, E(-20f));
        return clip;
    }

    /// <summary>Thrown back by the blow, then finding its feet again.</summary>
    private static AnimationClip GetHit()
    {
        var clip = new AnimationClip(Enemy.GET_HIT);
        clip.Bone(CHEST).EulerKey(0f, E(-4f)).EulerKey(0.12f, E(26f, 10f, 6f)).EulerKey(0.5f, E(14f, 6f)).EulerKey(1f, E(2f));
        clip.Bone(HEAD).EulerKey(0f, E(0f)).EulerKey(0.12f, E(24f, -8f)).EulerKey(1f, E(4f));
        clip.Bone(UPPER_ARM_L).EulerKey(0f, E(8f, 0f, -10f)).EulerKey(0.12f, E(45f, 0f, -45f)).EulerKey(1f, E(12f, 0f, -15f));
        clip.Bone(FORE_ARM_L).EulerKey(0f, E(18f)).EulerKey(0.12f, E(60f)).EulerKey(1f, E(25f));
        clip.Bone(UPPER_ARM_R).EulerKey(0f, E(8f, 0f, 10f)).EulerKey(0.12f, E(50f, 0f, 45f)).EulerKey(1f, E(12f, 0f, 15f));
        clip.Bone(FORE_ARM_R).EulerKey(0f, E(18f)).EulerKey(0.12f, E(65f)).EulerKey(1f, E(25f));
        clip.Bone(THIGH_L).EulerKey(0f, E(0f)).EulerKey(0.15f, E(-14f)).EulerKey(1f, E(0f));
        clip.Bone(THIGH_R).EulerKey(0f, E(0f)).EulerKey(0.15f, E(20f)).EulerKey(1f, E(4f));
        clip.Bone(SHIN_R).EulerKey(0f, E(0f)).EulerKey(0.15f, E(-30f)).EulerKey(1f, E(-6f));
        clip.Bone(HIPS).PositionKey(0f, new Vector3(0f, HIPS_HEIGHT, 0f)).PositionKey(0.15f, new Vector3(0f, HIPS_HEIGHT - 0.05f, 0.08f)).PositionKey(1f, new Vector3(0f, HIPS_HEIGHT, 0f));
        return clip;
    }
}
