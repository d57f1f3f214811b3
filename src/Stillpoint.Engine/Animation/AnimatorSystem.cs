using Stillpoint.Engine.Core;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Animation;

/// <summary>
/// The run's animators: every enabled one samples once a frame on scaled game time, after Update and
/// tweens and before LateUpdate. Animators may be switched on, off or destroyed from event receivers.
/// </summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    private readonly BehaviourList _animators = new(static b => ((Animator)b).systemSlot, static (b, slot) => ((Animator)b).systemSlot = slot);

    public FramePhase Phase => FramePhase.Animation;

    public int Count => _animators.Count;

    public void Add(Animator animator) => _animators.Add(animator);

    public void Remove(Animator animator) => _animators.Remove(animator);

    public void RunFrame()
    {
        float dt = Time.deltaTime;
        int n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            if (_animators[i] is not Animator a) continue;
            try
            {
                a.Tick(dt);
            }
            catch (Exception ex)
            {
                Log.Exception("Animator on " + Lifecycle.SafeName(a), ex);
            }
        }
        _animators.Compact();
    }
}
