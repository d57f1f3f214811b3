using Stillpoint.Engine.Animation;

namespace Stillpoint.Combat;

/// <summary>Closes the punching hand's hit window when the punch pulls back, so a fist at rest strikes nothing.</summary>
public sealed class PunchEnd : Behaviour, IAnimationEventReceiver
{
    public const string EVENT = "PunchEnd";

    public WeaponInteract? hand;

    public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
        if (animationEvent.name == EVENT) hand?.SetCollisonNotAvalible();
    }
}
