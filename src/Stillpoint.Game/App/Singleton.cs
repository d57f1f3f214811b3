namespace Stillpoint.App;

/// <summary>The one live instance of a manager, reached through <see cref="s"/>.</summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour
{
    private static T? _s;

    // The bootstrap forgets every cached instance as a run starts; the old scene objects are gone.
    static Singleton() => SingletonInstances.Track(static () => _s = null);

    /// <summary>The live instance, or null; looked up again once the cached one is destroyed.</summary>
    public static T? s
    {
        get
        {
            if (!_s.IsAlive()) TryInit();
            return _s;
        }
    }

    private static void TryInit() => _s = FindObjectOfType<T>();

    /// <summary>True keeps the instance across scene changes.</summary>
    protected virtual bool dontDestroy => false;

    public void DontDestroy() => DontDestroyOnLoad(gameObject);

    /// <summary>Destroys the object of the live instance at once.</summary>
    public static void DestroyImmediate()
    {
        if (s is { } inst) EngineObject.DestroyImmediate(inst.gameObject);
    }

    /// <summary>Wake-up: the first instance found wins; other copies lose their whole object.</summary>
    protected override void Awake()
    {
        if (!_s.IsAlive()) TryInit();
        if (dontDestroy) DontDestroy();
        var inst = s;
        if (inst is null) return;
        foreach (var other in FindObjectsOfType<T>())
            if (!ReferenceEquals(other, inst) && other.IsAlive()) EngineObject.DestroyImmediate(other.gameObject);
    }

    protected override void Start() { }
}
