using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Animation;

/// <summary>
/// The keys of one bone in a clip: local position, rotation and scale, each optional. A channel without
/// keys leaves the bone at its rest value. The bone is a name found under the animator's object, or a
/// path of names separated by '/'; "" is the animator's own object.
/// </summary>
public sealed class BoneTrack
{
    private readonly AnimationClip _clip;

    internal BoneTrack(AnimationClip clip, string path)
    {
        _clip = clip;
        this.path = path;
    }

    public string path { get; }

    internal Vector3Curve? position { get; private set; }
    internal QuaternionCurve? rotation { get; private set; }
    internal Vector3Curve? scale { get; private set; }

    internal float LastTime => MathF.Max(position?.LastTime ?? 0f, MathF.Max(rotation?.LastTime ?? 0f, scale?.LastTime ?? 0f));

    public BoneTrack PositionKey(float time, Vector3 localPosition)
    {
        _clip.ThrowIfFrozen();
        (position ??= new Vector3Curve()).Add(time, localPosition);
        return this;
    }

    public BoneTrack RotationKey(float time, Quaternion localRotation)
    {
        _clip.ThrowIfFrozen();
        (rotation ??= new QuaternionCurve()).Add(time, localRotation);
        return this;
    }

    /// <summary>A rotation key given as Euler angles in degrees (Z, then X, then Y, as the transform reads them).</summary>
    public BoneTrack EulerKey(float time, Vector3 localEulerDegrees) => RotationKey(time, EulerMath.FromEuler(localEulerDegrees));

    public BoneTrack ScaleKey(float time, Vector3 localScale)
    {
        _clip.ThrowIfFrozen();
        (scale ??= new Vector3Curve()).Add(time, localScale);
        return this;
    }
}
