using Stillpoint.Engine.Animation;

namespace Stillpoint.Combat;

/// <summary>The enemy's animator: the locomotion triggers, the weapon flags and the timed attack and flinch flags.</summary>
public partial class Enemy
{
    public const string RUN = "run";
    public const string IDLE = "idle";
    public const string PUNCH_LEFT = "punchLeft";
    public const string HAVE_WEAPON = "haveWeapon";
    public const string HOLD_SWORD = "holdSword";
    public const string TWO_HAND = "twoHand";
    public const string MELEE_ATTACK = "meleeAttack";
    public const string GET_HIT = "getHit";

    /// <summary>Game seconds the punch flag stays on.</summary>
    public const float PUNCH_FLAG_TIME = 1f;

    /// <summary>Only running, idling and the left punch have a trigger; a trigger left from the other one is dropped.</summary>
    public void SetAnimationState(AnimationState state)
    {
        if (!anim.IsAlive() || !anim!.enabled) return;
        switch (state)
        {
            case AnimationState.run:
                anim.ResetTrigger(IDLE);
                anim.SetTrigger(RUN);
                break;
            case AnimationState.idle:
                anim.ResetTrigger(RUN);
                anim.SetTrigger(IDLE);
                break;
            case AnimationState.punchLeft:
                // The punch is a flag of the figure's controller, set by the punch routine.
                if (anim.controller?.KindOf(PUNCH_LEFT) == AnimatorParameterKind.Trigger) anim.SetTrigger(PUNCH_LEFT);
                break;
        }
    }

    /// <summary>The weapon pose follows what is in the hand.</summary>
    public void RefreshAnimatorFlags()
    {
        if (!anim.IsAlive()) return;
        bool held = haveWeapon;
        anim!.SetBool(HAVE_WEAPON, held);
        if (!held) return;
        var sword = swordWeapon;
        anim.SetBool(HOLD_SWORD, sword is not null);
        anim.SetBool(TWO_HAND, sword is { holdType: SwordWeapon.HoldType.twoHand });
    }

    private IEnumerator<object?> SwingRoutine(float time)
    {
        anim?.SetBool(MELEE_ATTACK, true);
        yield return new WaitForSeconds(time);
        anim?.SetBool(MELEE_ATTACK, false);
        attactCoroutine = null;
    }

    private IEnumerator<object?> PunchRoutine()
    {
        Log.Info(PUNCH_LEFT);
        anim?.SetBool(PUNCH_LEFT, true);
        yield return new WaitForSeconds(PUNCH_FLAG_TIME);
        anim?.SetBool(PUNCH_LEFT, false);
        _punchCoroutine = null;
    }

    /// <summary>The flinch: no walking or attacking for <paramref name="time"/> game seconds.</summary>
    public IEnumerator<object?> SetGetHit(float time)
    {
        getingHit = true;
        anim?.SetBool(GET_HIT, true);
        anim?.SetBool(MELEE_ATTACK, false);
        yield return new WaitForSeconds(time);
        getingHit = false;
        anim?.SetBool(GET_HIT, false);
        _hitCoroutine = null;
    }
}
