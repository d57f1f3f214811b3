using System.Collections;
using Stillpoint.Engine.Routines;

namespace Stillpoint.Engine.Scene;

/// <summary>
/// A component with <see cref="enabled"/>, per-frame callbacks and coroutines.
/// Override only the callbacks you need: the frame loop calls a type's Update, FixedUpdate and
/// LateUpdate only when that type overrides them.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    internal bool started => (life & LifeState.StartStage) == LifeState.Started;
    internal bool startQueued => (life & LifeState.StartStage) == LifeState.StartQueued;

    internal void SetStartStage(LifeState stage) => life = (life & ~LifeState.StartStage) | stage;

    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;
    /// <summary>Place in the rendering registry's list of its kind, or -1.</summary>
    internal int registrySlot = -1;
    internal List<Coroutine>? coroutines;
    internal readonly BehaviourCallbacks callbacks;

    protected Behaviour() => callbacks = BehaviourCallbacks.Of(GetType());

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !awoken || !gameObject.activeInHierarchy) return;
            if (value) Runtime.Lifecycle.Enable(this);
            else Runtime.Lifecycle.Disable(this, stopCoroutines: false);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    internal override bool IsLive => _enabled && base.IsLive;

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this) Runtime.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);
}
