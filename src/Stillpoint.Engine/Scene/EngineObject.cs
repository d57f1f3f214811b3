namespace Stillpoint.Engine.Scene;

/// <summary>
/// Base of scene objects and components. A destroyed object stays a live C# reference:
/// ask <see cref="IsDestroyed"/> or <see cref="ObjectExtensions.IsAlive"/>, never compare with null alone.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextId);

    public int InstanceId { get; }

    public abstract string name { get; set; }

    /// <summary>The object's one lifecycle value; the flags below read it.</summary>
    internal LifeState life;

    internal LifeState destroyStage => life & LifeState.DestroyStage;

    public bool IsDestroyed => destroyStage == LifeState.Destroyed;

    /// <summary>A destroy was asked for and has not finished (a deferred one keeps the object in the scene until the end of the frame).</summary>
    public bool IsDestroyRequested => destroyStage is LifeState.DestroyRequested or LifeState.BeingDestroyed;

    /// <summary>Its destroy callbacks are running or done: a destroy asked from inside them is already under way.</summary>
    internal bool isBeingDestroyed => destroyStage >= LifeState.BeingDestroyed;

    /// <summary>Moves the destruction stage forward; it never goes back.</summary>
    internal void AdvanceDestroyStage(LifeState stage)
    {
        if (stage > destroyStage) life = (life & ~LifeState.DestroyStage) | stage;
    }

    public override string ToString() => name + " (" + GetType().Name + ")";

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="t"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float t = 0f)
    {
        if (!obj.IsAlive()) return;
        Runtime.Destroyer.Request(obj!, t);
    }

    /// <summary>Destroys the object at once, with its callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        Runtime.Destroyer.DestroyNow(obj!);
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go.IsAlive()) SceneManager.MoveToPersistent(go!.transform.root.gameObject);
    }

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var copy = ObjectCloner.Instantiate(original, parent, false, position, rotation);
        return copy;
    }

    /// <summary>The first component of type T on an active object of the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => SceneManager.FindFirst<T>();

    public static T[] FindObjectsOfType<T>() where T : class => SceneManager.FindAll<T>();

    /// <summary>Every component of type T on active objects of the loaded scenes, into a list the caller keeps (cleared first; no allocation).</summary>
    public static int FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        SceneManager.CollectAll(results);
        return results.Count;
    }
}
