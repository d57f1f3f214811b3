using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Animation;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Combat.Enemies;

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

    /// <summary>The sword's flag for <paramref name="time"/> game seconds.</summary>
    private void StartSwing(float time)
    {
        anim?.SetBool(MELEE_ATTACK, true);
        _swingWait.Start(time);
    }

    private void StartPunchFlag()
    {
        Log.Info(PUNCH_LEFT);
        anim?.SetBool(PUNCH_LEFT, true);
        _punchWait.Start(PUNCH_FLAG_TIME);
    }

    /// <summary>The flinch: no walking or attacking for <paramref name="time"/> game seconds.</summary>
    public void SetGetHit(float time)
    {
        getingHit = true;
        anim?.SetBool(GET_HIT, true);
        anim?.SetBool(MELEE_ATTACK, false);
        _hitWait.Start(time);
    }

    /// <summary>
    /// The timed flags end here, after the frame's routines and before the decision, as routines waiting on
    /// game time would; kept in fields, so a blow, a punch or a flinch makes no garbage.
    /// </summary>
    private void EndTimedFlags()
    {
        if (_swingWait.Ended()) anim?.SetBool(MELEE_ATTACK, false);
        if (_punchWait.Ended()) anim?.SetBool(PUNCH_LEFT, false);
        if (_hitWait.Ended())
        {
            getingHit = false;
            anim?.SetBool(GET_HIT, false);
        }
        if (_weaponPause.Ended()) _checkWeaponAllow = true;
    }

    /// <summary>Like routines, the timed flags stop (unended) when the figure stops being active.</summary>
    private void StopTimedFlags()
    {
        _swingWait.Stop();
        _punchWait.Stop();
        _hitWait.Stop();
        _weaponPause.Stop();
    }
}
