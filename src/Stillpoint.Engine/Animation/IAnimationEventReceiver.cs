namespace Stillpoint.Engine.Animation;

/// <summary>
/// A component on an animator's object that hears the events of the clips it plays. Enabled behaviours
/// only; events of a state that is fading out stay silent, so an interrupted punch lands no blow.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(Animator animator, AnimationEvent animationEvent);
}
