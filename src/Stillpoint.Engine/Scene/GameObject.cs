namespace Stillpoint.Engine.Scene;

/// <summary>
/// A named object in a scene, with a <see cref="Transform"/>, a layer and components.
/// Created at run time it wakes at once; created while a scene or a template is being built it wakes
/// when the scene finishes building (templates never do).
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private GameScene? _rootScene;
    internal readonly List<Component> components;

    public GameObject(string name = "GameObject") : this(name, null, false) { }

    public GameObject(string name, Transform? parent) : this(name, parent, false) { }

    private GameObject(string name, Transform? parent, bool rect, GameScene? scene = null, int componentCapacity = 4)
    {
        _name = name;
        components = new List<Component>(componentCapacity);
        transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (parent is not null)
        {
            _layer = parent.gameObject._layer;
            parent.AttachChild(transform);
        }
        else
        {
            _rootScene = scene ?? SceneManager.CreationScene;
            _rootScene.AddRoot(this);
        }
        transform.life |= LifeState.Awoken;
        RefreshActivation();
    }

    /// <summary>A UI object: its transform is a <see cref="RectTransform"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null) => new(name, parent, true);

    /// <summary>A child made for a copy, with room for the components it will get.</summary>
    internal static GameObject CreateChildUnwoken(string name, Transform parent, bool rect, int componentCapacity) => new(name, parent, rect, null, componentCapacity);

    /// <summary>A template root, kept outside every scene: it gets no callbacks and no lookup finds it.</summary>
    public static GameObject CreateTemplate(string name, bool ui = false) => new(name, null, ui, SceneManager.TemplateSpace);

    internal static GameObject CreateTemplate(string name, bool ui, int componentCapacity) => new(name, null, ui, SceneManager.TemplateSpace, componentCapacity);

    public Transform transform { get; }

    public RectTransform? rectTransform => transform as RectTransform;

    public override string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            if (_layer == value) return;
            _layer = value;
            // The run's physics refilters this object's colliders.
            Runtime.Systems.OnLayerChanged(this);
        }
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    public GameScene scene => transform.root.gameObject._rootScene!;

    public bool isTemplate => scene.IsTemplateSpace;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActivation();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException("cannot create " + type));
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.Attach(this);
        components.Add(c);
        if (_activeInHierarchy) Runtime.Lifecycle.WakeComponent(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectOwn(list);
        return list.ToArray();
    }

    /// <summary>This object's components of type T, into a list the caller keeps (cleared first; no allocation).</summary>
    public int GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        CollectOwn(results);
        return results.Count;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Components of type T on this object and below, parent first, into a list the caller keeps (cleared first; no allocation).</summary>
    public int GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
        return results.Count;
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject._activeInHierarchy && !isTemplate) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
            if (includeInactive || t.gameObject._activeInHierarchy || isTemplate) t.gameObject.CollectOwn(list);
        return list.ToArray();
    }

    private void CollectOwn<T>(List<T> list) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) list.Add(t);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !isTemplate) return;
        CollectOwn(list);
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!includeInactive && !child._activeSelf) continue;
            child.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>Tells the run's systems (physics) of a move to another parent, once the new pose is set.</summary>
    internal static void RaiseParentChanged(GameObject go) => Runtime.Systems.OnParentChanged(go);

    /// <summary>Moves this object under a new parent (or to its scene's roots); the caller re-evaluates activation.</summary>
    internal void Reparent(Transform? newParent)
    {
        var sceneBefore = scene;
        var oldParent = transform.parent;
        if (oldParent is not null) oldParent.DetachChild(transform);
        else _rootScene?.RemoveRoot(this);

        if (newParent is not null)
        {
            if (newParent.gameObject.isTemplate != sceneBefore.IsTemplateSpace)
                throw new InvalidOperationException("objects move between templates and scenes only by Instantiate");
            _rootScene = null;
            newParent.AttachChild(transform);
        }
        else
        {
            _rootScene = sceneBefore;
            sceneBefore.AddRoot(this);
        }
    }

    internal void SetRootScene(GameScene scene)
    {
        _rootScene?.RemoveRoot(this);
        _rootScene = scene;
        scene.AddRoot(this);
        RefreshActivation();
    }

    /// <summary>Moves a root built in the template space into a scene (under a parent or as a root), without waking yet.</summary>
    internal void PlaceFromTemplateSpace(Transform? parent)
    {
        SceneManager.TemplateSpace.RemoveRoot(this);
        if (parent is not null)
        {
            _rootScene = null;
            parent.AttachChild(transform);
            transform.MarkDirty();
        }
        else
        {
            _rootScene = SceneManager.CreationScene;
            _rootScene.AddRoot(this);
        }
    }

    internal void WakeAfterPlacing() => RefreshActivation();

    internal int SceneRootIndex() => _rootScene?.IndexOfRoot(this) ?? -1;

    internal void SetSceneRootIndex(int index) => _rootScene?.MoveRoot(this, index);

    // Reused lists of objects whose activation changed; one pool per thread, as runs may go side by side.
    [ThreadStatic] private static Stack<List<GameObject>>? _changeLists;

    /// <summary>Re-evaluates active-in-hierarchy for this object and below, sending the callbacks that follow.</summary>
    internal void RefreshActivation()
    {
        var changed = RentChangeList();
        bool want = MarkActivation(changed);
        SendActivation(changed, want);
    }

    /// <summary>Wakes several roots together: every flag is set before the first callback, so each Awake sees all of them active.</summary>
    internal static void RefreshActivation(GameObject[] roots, GameScene scene)
    {
        var changed = RentChangeList();
        foreach (var root in roots)
            if (root.scene == scene) root.MarkActivation(changed);
        SendActivation(changed, true);
    }

    private static List<GameObject> RentChangeList()
    {
        var pool = _changeLists ??= new Stack<List<GameObject>>();
        return pool.Count > 0 ? pool.Pop() : new List<GameObject>();
    }

    /// <summary>Sets the flags of this object and below to what their parents say; collects the ones that changed, parents first.</summary>
    private bool MarkActivation(List<GameObject> changed)
    {
        bool parentLive = transform.parent is { } p ? p.gameObject._activeInHierarchy : _rootScene is { IsAwake: true };
        bool want = _activeSelf && parentLive && !IsDestroyed;
        if (want != _activeInHierarchy) MarkTree(want, changed);
        return want;
    }

    private void MarkTree(bool want, List<GameObject> changed)
    {
        _activeInHierarchy = want;
        changed.Add(this);
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            bool childWant = want && child._activeSelf && !child.IsDestroyed;
            if (childWant != child._activeInHierarchy) child.MarkTree(childWant, changed);
        }
    }

    private static void SendActivation(List<GameObject> changed, bool want)
    {
        try
        {
            if (changed.Count == 0) return;
            var life = Runtime.Lifecycle;
            for (int i = 0; i < changed.Count; i++)
            {
                var go = changed[i];
                // A callback before this one may have changed it again; that change sent its own callbacks.
                if (go._activeInHierarchy != want) continue;
                if (want) life.Activated(go);
                else life.Deactivated(go);
            }
        }
        finally
        {
            changed.Clear();
            (_changeLists ??= new Stack<List<GameObject>>()).Push(changed);
        }
    }

    /// <summary>Forces the flag without callbacks (used when an object is torn down).</summary>
    internal void ClearActiveFlag() => _activeInHierarchy = false;
}
