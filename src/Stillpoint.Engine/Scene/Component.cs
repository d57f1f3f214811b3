namespace Stillpoint.Engine.Scene;

/// <summary>
/// A part of a <see cref="GameObject"/>. Lifecycle callbacks are protected virtuals; the engine calls them
/// in the order Awake, OnEnable, (Start, Update...), OnDisable, OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    internal bool awoken => (life & LifeState.Awoken) != 0;

    /// <summary>OnEnable ran and OnDisable has not yet: keeps both from running twice when callbacks re-enter.</summary>
    internal bool enabledInPlay => (life & LifeState.EnabledInPlay) != 0;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? GetType().Name;
        set { if (_gameObject is not null) _gameObject.name = value; }
    }

    public int layer => gameObject.layer;

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>True when the component takes part in the frame: its object is active in the hierarchy (and, for a behaviour, enabled).</summary>
    internal virtual bool IsLive => _gameObject is not null && _gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Engine components use these to join and leave engine systems (physics, rendering, audio).</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component!);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public int GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public int GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);
}
