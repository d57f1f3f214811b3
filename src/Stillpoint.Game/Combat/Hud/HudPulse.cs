namespace Stillpoint.Combat.Hud;

/// <summary>
/// A short swell of a HUD piece, replayed on every change it shows; in real time, so a shot taken while the world
/// is slowed still answers at once.
/// </summary>
public sealed class HudPulse : Behaviour
{
    /// <summary>Seconds of real time of one pulse, and how far it swells.</summary>
    public float length = 0.28f;
    public float swell = 0.28f;

    /// <summary>Tinted toward <see cref="flash"/> at the swell's height, back to its own colour after.</summary>
    public Graphic? tint;
    public Color flash = new(1f, 0.78f, 0.42f, 1f);

    [NonCloned] private bool _playing;
    [NonCloned] private float _start;
    [NonCloned] private Color _rest;
    [NonCloned] private bool _restKnown;

    public bool isPlaying => _playing;

    public void Play()
    {
        if (!_restKnown && tint is not null)
        {
            _rest = tint.color;
            _restKnown = true;
        }
        _playing = true;
        _start = Time.unscaledTime;
    }

    protected override void OnDisable() => Settle();

    protected override void LateUpdate()
    {
        if (!_playing) return;
        float p = (Time.unscaledTime - _start) / MathF.Max(1e-3f, length);
        if (p >= 1f)
        {
            Settle();
            return;
        }
        float k = MathF.Sin(MathF.PI * p);
        transform.localScale = Vector3.One * (1f + swell * k);
        if (tint is not null && _restKnown) tint.color = Color.Lerp(_rest, flash, k);
    }

    private void Settle()
    {
        _playing = false;
        transform.localScale = Vector3.One;
        if (tint is not null && _restKnown) tint.color = _rest;
    }
}
