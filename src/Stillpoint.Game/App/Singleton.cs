using Stillpoint.Engine.Core;

namespace Stillpoint.App;

/// <summary>The one live instance of a manager, reached through <see cref="s"/>.</summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour
{
    // Cached per engine run: a run beside this one (tests in parallel) has its own instance.
    private static readonly RunLocal<T> _s = new();

    // The bootstrap forgets every cached instance as a run starts; the old scene objects are gone.
    static Singleton() => SingletonInstances.Track(static () => _s.Value = null);

    /// <summary>The live instance of the current run, or null; looked up again once the cached one is destroyed.</summary>
    public static T? s
    {
        get
        {
            var inst = _s.Value;
            return inst.IsAlive() ? inst : TryInit();
        }
    }

    private static T? TryInit() => _s.Value = FindObjectOfType<T>();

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
        if (!_s.Value.IsAlive()) TryInit();
        if (dontDestroy) DontDestroy();
        var inst = s;
        if (inst is null) return;
        foreach (var other in FindObjectsOfType<T>())
            if (!ReferenceEquals(other, inst) && other.IsAlive()) EngineObject.DestroyImmediate(other.gameObject);
    }

    protected override void Start() { }
}
