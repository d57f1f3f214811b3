using Stillpoint.Engine.Core;

namespace Stillpoint.Combat;

/// <summary>
/// Shakes the object it sits on (the view camera) around its resting place, in real time, so a shake plays at
/// full speed while the world is slowed. Moves only itself and makes no garbage per frame.
/// </summary>
public sealed class CamShaker : Behaviour
{
    private static readonly RunLocal<CamShaker> _s = new();

    /// <summary>The last camera shaker that woke up.</summary>
    public static CamShaker? s => _s.Value is { } v && v.IsAlive() ? v : null;

    /// <summary>Offsets chosen per shake: ten vibrations over its time.</summary>
    private const int Vibrato = 10;

    [NonCloned] private float _strength;
    [NonCloned] private float _length;
    [NonCloned] private double _start;
    [NonCloned] private bool _shaking;
    [NonCloned] private Vector3 _rest;
    [NonCloned] private Vector3 _from;
    [NonCloned] private Vector3 _to;
    [NonCloned] private int _step;

    protected override void Awake() => _s.Value = this;

    public bool isShaking => _shaking;

    /// <summary>The player's shot.</summary>
    public void ShakeGun() => Shake(0.05f, 0.1f);

    /// <summary>The player is hit; an enemy falls.</summary>
    public void ShakeEnemyExplode() => Shake(0.2f, 0.4f);

    public void Shake(float strength, float time)
    {
        if (!_shaking) _rest = transform.localPosition;
        _strength = strength;
        _length = MathF.Max(1e-3f, time);
        _start = Time.unscaledTimeAsDouble;
        _shaking = true;
        _step = -1;
        _to = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        if (!_shaking) return;
        _shaking = false;
        transform.localPosition = _rest;
    }

    protected override void LateUpdate()
    {
        if (!_shaking) return;
        float p = (float)((Time.unscaledTimeAsDouble - _start) / _length);
        if (p >= 1f)
        {
            _shaking = false;
            transform.localPosition = _rest;
            return;
        }
        float at = p * Vibrato;
        int step = (int)at;
        if (step != _step)
        {
            _step = step;
            _from = _to;
            // Fades toward the end, so the view settles where it was.
            float size = _strength * (1f - (float)(step + 1) / Vibrato);
            _to = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f)) * size;
        }
        transform.localPosition = _rest + Vector3.Lerp(_from, _to, at - step);
    }
}
