using Stillpoint.Engine.Logging;

namespace Stillpoint.Engine.Scene;

/// <summary>
/// Scenes built by code and registered by name. <see cref="LoadScene"/> is a request carried out at the
/// end of the frame: the old scene's objects are disabled and destroyed, the new one is built and wakes.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static GameScene _active = new("Untitled");
    private static GameScene _persistent = new("DontDestroyOnLoad", persistent: true);
    private static GameScene _templates = new("Templates", templateSpace: true);
    private static string? _requested;

    static SceneManager()
    {
        _active.Wake();
        _persistent.Wake();
    }

    public static GameScene activeScene => _active;

    internal static GameScene TemplateSpace => _templates;

    internal static GameScene PersistentScene => _persistent;

    private static int _templateBuilds;

    /// <summary>Where a new root object goes: the active scene (possibly still being built), or the template space while a template is built.</summary>
    internal static GameScene CreationScene => _templateBuilds > 0 ? _templates : _active;

    /// <summary>Builds content whose new root objects become templates, whichever way the builder makes them.</summary>
    internal static T BuildTemplate<T>(Func<T> build)
    {
        _templateBuilds++;
        try { return build(); }
        finally { _templateBuilds--; }
    }

    /// <summary>A load was requested and will happen at the end of this frame.</summary>
    public static string? pendingScene => _requested;

    /// <summary>Raised after a scene was built and woke.</summary>
    public static event Action<GameScene>? sceneLoaded;

    public static void Register(string name, Action build) => Builders[name] = build;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Every registered scene name, in name order (for telling a user what there is).</summary>
    public static IReadOnlyList<string> RegisteredNames()
    {
        var names = new List<string>(Builders.Keys);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return;
        }
        _requested = name;
    }

    /// <summary>End of frame: replaces the current scene when a load was requested.</summary>
    internal static void ApplyPendingLoad()
    {
        if (_requested is null) return;
        var name = _requested;
        _requested = null;
        LoadNow(name);
    }

    /// <summary>Builds a scene at once (start-up and tests).</summary>
    public static void LoadNow(string name)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return;
        }
        var old = _active;
        // Destroy callbacks may spawn into the old scene (a drop, an effect): those go too.
        for (int pass = 0; pass < 8 && old.RootList.Count > 0; pass++)
            foreach (var root in old.RootList.ToArray())
                if (root.IsAlive()) Runtime.Destroyer.DestroyNow(root);

        var scene = new GameScene(name);
        _active = scene;
        // What survived the load moves into a fresh physics world.
        Runtime.Systems.BuiltPhysics?.ReplaceWorld();
        try
        {
            build();
        }
        catch (Exception ex)
        {
            Log.Exception("building scene " + name, ex);
        }
        scene.Wake();
        sceneLoaded?.Invoke(scene);
    }

    internal static void MoveToPersistent(GameObject root)
    {
        if (root.isTemplate || root.scene == _persistent) return;
        root.SetRootScene(_persistent);
    }

    /// <summary>Scenes whose objects lookups see: the active one and the persistent one.</summary>
    internal static void ForEachLoadedRoot(Action<GameObject> visit)
    {
        foreach (var r in _active.RootList.ToArray()) visit(r);
        foreach (var r in _persistent.RootList.ToArray()) visit(r);
    }

    internal static T? FindFirst<T>() where T : class
    {
        var found = FindIn<T>(_active.RootList);
        return found ?? FindIn<T>(_persistent.RootList);
    }

    private static T? FindIn<T>(List<GameObject> roots) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.activeInHierarchy) continue;
            var c = root.GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal static T[] FindAll<T>() where T : class
    {
        var list = new List<T>();
        CollectAll(list);
        return list.ToArray();
    }

    /// <summary>Adds the components of type T on active objects of the loaded scenes to the list.</summary>
    internal static void CollectAll<T>(List<T> list) where T : class
    {
        var roots = _active.RootList;
        for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(list, false);
        roots = _persistent.RootList;
        for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(list, false);
    }

    /// <summary>Forgets every scene, object and registration (a new engine run).</summary>
    internal static void Reset()
    {
        Builders.Clear();
        _requested = null;
        _templateBuilds = 0;
        _active = new GameScene("Untitled");
        _persistent = new GameScene("DontDestroyOnLoad", persistent: true);
        _templates = new GameScene("Templates", templateSpace: true);
        _active.Wake();
        _persistent.Wake();
    }
}
