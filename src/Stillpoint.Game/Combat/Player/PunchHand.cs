using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Animation;
using Stillpoint.Engine.Physics;

namespace Stillpoint.Combat.Player;

/// <summary>
/// The punching fist: its ball is solid only while its hit window is open, so a fist at rest neither strikes nor
/// shoves the weapons the hand takes or throws; the window closes as the punch pulls back.
/// </summary>
public sealed class PunchHand : Behaviour, IAnimationEventReceiver
{
    public const string PUNCH_END = "PunchEnd";

    public WeaponInteract? hand;
    public Collider? fist;

    public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
        if (animationEvent.name == PUNCH_END) hand?.SetCollisonNotAvalible();
    }

    protected override void LateUpdate()
    {
        if (hand is null || fist is null) return;
        bool open = hand.collisionAvalible;
        if (fist.enabled != open) fist.enabled = open;
    }
}
