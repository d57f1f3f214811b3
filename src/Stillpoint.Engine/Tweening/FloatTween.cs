/*
 * Feeds the setter an unclamped linear blend: from 2 to 6, p 0.25 gives 3.
 */
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tweening;

internal sealed class FloatTween(EngineObject? target, float from, float to, float duration, Action<float> setter) : Tween(target, duration)
{
    protected override void Apply(float p) => setter(from + (to - from) * p);
}
