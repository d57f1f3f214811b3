/*
 * Builds the transform tweens that callers start from a Transform. Creating a tween is enough to
 * run it, because the Tween constructor adds it to Runtime.Tweens; the returned object is for
 * chaining settings such as SetEase or SetDelay. Start values are read when the tween first runs,
 * after its delay, so a delayed tween sets out from wherever the transform is by then.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tweening;

/// <summary>Tweens of a transform: move, turn, scale and shake.</summary>
public static class TransformTweenExtensions
{
    public static Tween TweenMove(this Transform t, Vector3 end, float duration)
        => new TransformTween(t, TransformTween.Channel.Position, end, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration)
        => new TransformTween(t, TransformTween.Channel.LocalPosition, end, duration);

    /// <summary>Turns to world Euler angles (degrees).</summary>
    public static Tween TweenRotate(this Transform t, Vector3 endEuler, float duration)
        => new TransformTween(t, TransformTween.Channel.Rotation, endEuler, duration);

    /// <summary>
    /// Takes the end rotation directly, with no conversion from Euler angles.
    /// </summary>
    public static Tween TweenRotate(this Transform t, Quaternion end, float duration)
        => new TransformTween(t, TransformTween.Channel.Rotation, end, duration);

    public static Tween TweenLocalRotate(this Transform t, Vector3 endEuler, float duration)
        => new TransformTween(t, TransformTween.Channel.LocalRotation, endEuler, duration);

    public static Tween TweenLocalRotate(this Transform t, Quaternion end, float duration)
        => new TransformTween(t, TransformTween.Channel.LocalRotation, end, duration);

    public static Tween TweenScale(this Transform t, Vector3 end, float duration)
        => new TransformTween(t, TransformTween.Channel.Scale, end, duration);

    /// <summary>
    /// Scales uniformly: an end of 2 becomes (2, 2, 2), replacing any uneven scale the transform
    /// had.
    /// </summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// Uses the same strength on all three axes; the overload with a vector sets each axis apart,
    /// and a zero there gives that axis no strength.
    /// </summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => new ShakeTween(t, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => new ShakeTween(t, duration, strength, vibrato, randomness, fadeOut);
}
