using Stillpoint.Engine.Core;

namespace Stillpoint.App;

/// <summary>The one live instance of a manager, reached through <see cref="s"/>.</summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour
{
    private static T? _s;

    // A search that found nothing is not repeated in the same frame of the same run: code that asks every
    // frame for a manager the scene lacks would otherwise walk the whole scene each time.
    private static EngineLoop? _missRun;
    private static int _missFrame = -1;

    // The bootstrap forgets every cached instance as a run starts; the old scene objects are gone.
    static Singleton() => SingletonInstances.Track(static () => _s = null);

    /// <summary>The live instance, or null; looked up again once the cached one is destroyed.</summary>
    public static T? s
    {
        get
        {
            if (!_s.IsAlive() && !MissedThisFrame()) TryInit();
            return _s;
        }
    }

    private static bool MissedThisFrame() =>
        _missRun is not null && ReferenceEquals(_missRun, EngineLoop.Current) && _missFrame == Time.frameCount;

    private static void TryInit()
    {
        _s = FindObjectOfType<T>();
        if (_s is null)
        {
            _missRun = EngineLoop.Current;
            _missFrame = Time.frameCount;
        }
        else
        {
            _missRun = null;
        }
    }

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
