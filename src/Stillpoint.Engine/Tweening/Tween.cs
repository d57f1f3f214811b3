using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tweening;

/// <summary>
/// An animation of a value over time. Runs on game time unless <see cref="SetUpdate"/> says real time;
/// eases out-quad by default. A tween whose target object was destroyed stops without calling back.
/// </summary>
public abstract class Tween
{
    private float _elapsed;
    private int _completedLoops;
    private bool _started;

    protected Tween(EngineObject? target, float duration)
    {
        this.target = target;
        this.duration = MathF.Max(0f, duration);
        Runtime.Tweens.Add(this);
    }

    public EngineObject? target { get; }
    public float duration { get; }
    public Ease ease { get; private set; } = Ease.OutQuad;
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; } = LoopType.Restart;
    public bool isRealTime { get; private set; }
    public float delay { get; private set; }
    public bool isActive { get; internal set; } = true;
    public bool isComplete { get; private set; }
    /// <summary>While true the tween holds where it is: no time passes for it, nothing is called.</summary>
    public bool isPaused { get; set; }
    public object? id { get; set; }

    private Action? _onUpdate;
    private Action? _onComplete;

    public Tween SetEase(Ease value) { ease = value; return this; }

    /// <summary>Number of plays; −1 loops forever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count == 0 ? 1 : count;
        loopType = type;
        return this;
    }

    /// <summary>Runs on real time (true) so it moves while the game's time scale is 0.</summary>
    public Tween SetUpdate(bool realTime) { isRealTime = realTime; return this; }

    public Tween SetDelay(float seconds) { delay = MathF.Max(0f, seconds); return this; }

    public Tween SetId(object value) { id = value; return this; }

    public Tween SetPaused(bool value) { isPaused = value; return this; }

    public Tween OnUpdate(Action callback) { _onUpdate += callback; return this; }

    public Tween OnComplete(Action callback) { _onComplete += callback; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete && !isComplete)
        {
            Begin();
            Apply(loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0 ? 0f : 1f);
            isComplete = true;
            isActive = false;
            _onComplete?.Invoke();
            return;
        }
        isActive = false;
    }

    /// <summary>Jumps to the end now and completes.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Called once, when the tween first runs: record start values here.</summary>
    protected virtual void OnStart() { }

    /// <summary>Sets the animated value at eased progress (0..1, may overshoot with back and elastic eases).</summary>
    protected abstract void Apply(float easedProgress);

    /// <summary>Raw progress 0..1 before easing; shakes read it for their fade-out.</summary>
    protected float rawProgress { get; private set; }

    internal bool TargetGone => target is not null && target.IsDestroyed;

    private void Begin()
    {
        if (_started) return;
        _started = true;
        OnStart();
    }

    /// <summary>Advances the tween; returns false once it is finished.</summary>
    internal bool Step(float gameDelta, float realDelta)
    {
        if (!isActive) return false;
        if (TargetGone) { isActive = false; return false; }
        if (isPaused) return true;
        float dt = isRealTime ? realDelta : gameDelta;
        if (delay > 0f)
        {
            delay -= dt;
            if (delay > 0f) return true;
            dt = -delay;
            delay = 0f;
        }
        Begin();
        _elapsed += dt;
        bool finished = false;
        while (duration > 0f && _elapsed >= duration)
        {
            if (loops >= 0 && _completedLoops + 1 >= loops) { finished = true; break; }
            _elapsed -= duration;
            _completedLoops++;
        }
        if (duration <= 0f) finished = true;

        float p = finished ? 1f : _elapsed / duration;
        bool backwards = loopType == LoopType.Yoyo && (_completedLoops % 2 == 1);
        rawProgress = p;
        float eased = EaseFunctions.Evaluate(ease, p);
        Apply(backwards ? 1f - eased : eased);
        _onUpdate?.Invoke();
        if (!isActive) return false;
        if (finished)
        {
            isComplete = true;
            isActive = false;
            _onComplete?.Invoke();
            return false;
        }
        return true;
    }

    /// <summary>A number animated from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/> each step.</summary>
    public static Tween To(float from, float to, float duration, Action<float> setter, EngineObject? target = null)
        => new FloatTween(target, from, to, duration, setter);

    /// <summary>Stops every tween without completing it.</summary>
    public static void KillAll() => Runtime.Tweens.KillAll();

    /// <summary>Stops the tweens of a target (or of an id).</summary>
    public static int Kill(object targetOrId, bool complete = false) => Runtime.Tweens.Kill(targetOrId, complete);

    public static int ActiveCount => Runtime.Tweens.Count;
}
