using Stillpoint.Engine.Logging;

namespace Stillpoint.Engine.Scene;

/// <summary>
/// Scenes built by code and registered by name, in the current engine run. <see cref="LoadScene"/> is a request
/// carried out at the end of the frame: the old scene's objects are disabled and destroyed, the new one is built
/// and wakes.
/// </summary>
public static class SceneManager
{
    private static SceneState S => Runtime.Systems.Scenes;

    public static GameScene activeScene => S.active;

    internal static GameScene TemplateSpace => S.templates;

    internal static GameScene PersistentScene => S.persistent;

    /// <summary>Where a new root object goes: the active scene (possibly still being built), or the template space while a template is built.</summary>
    internal static GameScene CreationScene
    {
        get
        {
            var s = S;
            return s.templateBuilds > 0 ? s.templates : s.active;
        }
    }

    /// <summary>Builds content whose new root objects become templates, whichever way the builder makes them.</summary>
    internal static T BuildTemplate<T>(Func<T> build)
    {
        var s = S;
        s.templateBuilds++;
        try { return build(); }
        finally { s.templateBuilds--; }
    }

    /// <summary>A load was requested and will happen at the end of this frame.</summary>
    public static string? pendingScene => S.requested;

    /// <summary>Raised after a scene of the current run was built and woke.</summary>
    public static event Action<GameScene>? sceneLoaded
    {
        add => S.sceneLoaded += value;
        remove => S.sceneLoaded -= value;
    }

    public static void Register(string name, Action build) => S.Builders[name] = build;

    public static bool IsRegistered(string name) => S.Builders.ContainsKey(name);

    /// <summary>Every registered scene name, in name order (for telling a user what there is).</summary>
    public static IReadOnlyList<string> RegisteredNames()
    {
        var names = new List<string>(S.Builders.Keys);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public static void LoadScene(string name)
    {
        var s = S;
        if (!s.Builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return;
        }
        s.requested = name;
    }

    /// <summary>End of frame: replaces the current scene when a load was requested.</summary>
    internal static void ApplyPendingLoad(SceneState s)
    {
        if (s.requested is null) return;
        var name = s.requested;
        s.requested = null;
        LoadNow(name);
    }

    /// <summary>Builds a scene at once (start-up and tests).</summary>
    public static void LoadNow(string name)
    {
        var systems = Runtime.Systems;
        var s = systems.Scenes;
        if (!s.Builders.TryGetValue(name, out var build))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return;
        }
        var old = s.active;
        // Destroy callbacks may spawn into the old scene (a drop, an effect): those go too.
        for (int pass = 0; pass < 8 && old.RootList.Count > 0; pass++)
            foreach (var root in old.RootList.ToArray())
                if (root.IsAlive()) systems.Destroyer.DestroyNow(root);

        var scene = new GameScene(name);
        s.active = scene;
        // What survived the load moves into a fresh physics world.
        systems.BuiltPhysics?.ReplaceWorld();
        try
        {
            build();
        }
        catch (Exception ex)
        {
            Log.Exception("building scene " + name, ex);
        }
        scene.Wake();
        s.sceneLoaded?.Invoke(scene);
    }

    internal static void MoveToPersistent(GameObject root)
    {
        var persistent = S.persistent;
        if (root.isTemplate || root.scene == persistent) return;
        root.SetRootScene(persistent);
    }

    /// <summary>Scenes whose objects lookups see: the active one and the persistent one.</summary>
    internal static void ForEachLoadedRoot(Action<GameObject> visit)
    {
        var s = S;
        foreach (var r in s.active.RootList.ToArray()) visit(r);
        foreach (var r in s.persistent.RootList.ToArray()) visit(r);
    }

    internal static T? FindFirst<T>() where T : class
    {
        var s = S;
        var found = FindIn<T>(s.active.RootList);
        return found ?? FindIn<T>(s.persistent.RootList);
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
        var s = S;
        var roots = s.active.RootList;
        for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(list, false);
        roots = s.persistent.RootList;
        for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(list, false);
    }
}
