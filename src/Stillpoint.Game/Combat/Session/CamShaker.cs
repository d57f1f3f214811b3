using Stillpoint.Engine.Core;

namespace Stillpoint.Combat.Session;

/// <summary>
/// Shakes the object it sits on (the view camera) around its resting place, in real time, so a shake plays at
/// full speed while the world is slowed. Ten vibrations, each turned up to 90 degrees away from swinging straight
/// back, fading out toward the end. Moves only itself and makes no garbage per frame.
/// </summary>
public sealed class CamShaker : Behaviour
{
    private static readonly RunLocal<CamShaker> _s = new();

    /// <summary>The last camera shaker that woke up.</summary>
    public static CamShaker? s => _s.Value is { } v && v.IsAlive() ? v : null;

    public const int VIBRATO = 10;
    public const float RANDOMNESS = 90f;

    /// <summary>The player's shot, and a hit on the player or an enemy's fall.</summary>
    public const float GUN_STRENGTH = 0.05f, GUN_TIME = 0.1f;
    public const float EXPLODE_STRENGTH = 0.2f, EXPLODE_TIME = 0.4f;

    [NonCloned] private float _strength;
    [NonCloned] private float _length;
    [NonCloned] private double _start;
    [NonCloned] private bool _shaking;
    [NonCloned] private Vector3 _rest;
    [NonCloned] private Vector3 _from;
    [NonCloned] private Vector3 _to;
    [NonCloned] private Vector3 _dir;
    [NonCloned] private int _step;

    protected override void Awake() => _s.Value = this;

    public bool isShaking => _shaking;

    /// <summary>How far the view stands from its resting place now.</summary>
    public float offset => _shaking ? Vector3.Distance(transform.localPosition, _rest) : 0f;

    public void ShakeGun() => Shake(GUN_STRENGTH, GUN_TIME);

    public void ShakeEnemyExplode() => Shake(EXPLODE_STRENGTH, EXPLODE_TIME);

    public void Shake(float strength, float time)
    {
        if (time <= 0f || strength <= 0f) return;
        bool was = _shaking;
        // A shot's small shake does not cut short the big one of a hit that is still playing.
        if (was && strength < Amplitude(Progress())) return;
        if (!was) _rest = transform.localPosition;
        _strength = strength;
        _length = time;
        _start = Time.unscaledTimeAsDouble;
        _shaking = true;
        _step = -1;
        _from = was ? transform.localPosition - _rest : Vector3.Zero;
        _to = _from;
        _dir = RandomDirection();
    }

    protected override void OnDisable()
    {
        if (!_shaking) return;
        _shaking = false;
        transform.localPosition = _rest;
    }

    private float Progress() => (float)((Time.unscaledTimeAsDouble - _start) / _length);

    /// <summary>The largest offset allowed at a point of the shake: full at the start, none at its end.</summary>
    private float Amplitude(float p) => _strength * Math.Clamp(1f - p, 0f, 1f);

    protected override void LateUpdate()
    {
        if (!_shaking) return;
        float p = Progress();
        if (p >= 1f)
        {
            _shaking = false;
            transform.localPosition = _rest;
            return;
        }
        float at = p * VIBRATO;
        int step = (int)at;
        if (step != _step)
        {
            _step = step;
            _from = _to;
            // The last vibration lands back on the resting place.
            _to = step >= VIBRATO - 1 ? Vector3.Zero : NextDirection() * Amplitude((step + 1f) / VIBRATO);
        }
        transform.localPosition = _rest + Vector3.Lerp(_from, _to, at - step);
    }

    /// <summary>Roughly back the way it came, turned at random by up to <see cref="RANDOMNESS"/> degrees.</summary>
    private Vector3 NextDirection()
    {
        var back = -_dir;
        var side = Vector3.Normalize(Vector3.Cross(back, MathF.Abs(back.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var axis = Vector3.Transform(side, Quaternion.CreateFromAxisAngle(back, GameRandom.Range(0f, MathF.PI * 2f)));
        float turn = GameRandom.Range(-RANDOMNESS, RANDOMNESS) * (MathF.PI / 180f);
        _dir = Vector3.Normalize(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(axis, turn)));
        return _dir;
    }

    private static Vector3 RandomDirection()
    {
        float z = GameRandom.Range(-1f, 1f);
        float a = GameRandom.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
