using System.Numerics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tweening;

/// <summary>
/// Shakes a transform's local position around where it stood: <c>vibrato</c> shakes per second, each in a
/// direction turned up to <c>randomness</c> degrees from the last, fading out when asked; ends back in place.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform _t;
    private readonly Vector3 _strength;
    private readonly int _points;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly Vector3[] _offsets;
    private Vector3 _origin;

    public ShakeTween(Transform t, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(t, duration)
    {
        _t = t;
        _strength = strength;
        _points = Math.Max(2, (int)MathF.Ceiling(Math.Max(1, vibrato) * MathF.Max(duration, 0.01f)) + 1);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _offsets = new Vector3[_points + 1];
        SetEase(Ease.Linear);
    }

    protected override void OnStart()
    {
        _origin = _t.localPosition;
        var rng = Runtime.Systems.Random;
        float angle = rng.Range(0f, 360f);
        for (int i = 0; i < _points; i++)
        {
            float amp = _fadeOut ? 1f - (float)i / _points : 1f;
            // Turn the shake direction by up to the randomness each step, flipping side to make it vibrate.
            angle += 180f + rng.Range(-_randomness, _randomness);
            float rad = angle * EulerMath.Deg2Rad;
            float tilt = rng.Range(-1f, 1f) * (_randomness / 180f);
            var dir = new Vector3(MathF.Cos(rad), MathF.Sin(rad), tilt);
            _offsets[i] = dir * _strength * amp;
        }
        _offsets[_points] = Vector3.Zero;
        _offsets[0] = Vector3.Zero;
    }

    protected override void Apply(float p)
    {
        if (p >= 1f) { _t.localPosition = _origin; return; }
        float f = Math.Clamp(p, 0f, 1f) * _points;
        int i = Math.Min((int)f, _points - 1);
        var offset = Vector3.Lerp(_offsets[i], _offsets[i + 1], f - i);
        _t.localPosition = _origin + offset;
    }
}
