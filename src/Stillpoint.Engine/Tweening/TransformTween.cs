/*
 * Drives one property of a transform, picked by the channel, through the start, progress and
 * finish steps of the base Tween. The base calls OnStart once, just before the first Apply, and
 * then Apply with eased progress on each step. Position and scale channels use the vector pair,
 * rotation channels the quaternion pair.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tweening;

/// <summary>Moves, turns or scales a transform toward an end value from where it stands when the tween starts.</summary>
internal sealed class TransformTween : Tween
{
    internal enum Channel { Position, LocalPosition, Rotation, LocalRotation, Scale }

    private readonly Transform _t;
    private readonly Channel _channel;
    private readonly Vector3 _endVector;
    private readonly Quaternion _endRotation;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    public TransformTween(Transform t, Channel channel, Vector3 end, float duration) : base(t, duration)
    {
        _t = t;
        _channel = channel;
        _endVector = end;
        // Only the rotation channels read this; the others use the vector as it is.
        _endRotation = EulerMath.FromEuler(end);
    }

    /// <summary>
    /// Meant for the rotation channels: the end vector stays zero here, so a position or scale
    /// channel would head for the zero vector.
    /// </summary>
    public TransformTween(Transform t, Channel channel, Quaternion end, float duration) : base(t, duration)
    {
        _t = t;
        _channel = channel;
        _endRotation = end;
    }

    protected override void OnStart()
    {
        switch (_channel)
        {
            case Channel.Position: _startVector = _t.position; break;
            case Channel.LocalPosition: _startVector = _t.localPosition; break;
            case Channel.Scale: _startVector = _t.localScale; break;
            case Channel.Rotation: _startRotation = _t.rotation; break;
            case Channel.LocalRotation: _startRotation = _t.localRotation; break;
        }
    }

    protected override void Apply(float p)
    {
        switch (_channel)
        {
            // Vector3.Lerp does not clamp, so easing overshoot shows: from 0 to 10, p = 1.1 gives
            // 11.
            case Channel.Position: _t.position = Vector3.Lerp(_startVector, _endVector, p); break;
            case Channel.LocalPosition: _t.localPosition = Vector3.Lerp(_startVector, _endVector, p); break;
            case Channel.Scale: _t.localScale = Vector3.Lerp(_startVector, _endVector, p); break;
            // Slerp takes the shorter arc, so an end 270 degrees away is reached by turning 90
            // degrees the other way.
            case Channel.Rotation: _t.rotation = Quaternion.Slerp(_startRotation, _endRotation, p); break;
            case Channel.LocalRotation: _t.localRotation = Quaternion.Slerp(_startRotation, _endRotation, p); break;
        }
    }
}
