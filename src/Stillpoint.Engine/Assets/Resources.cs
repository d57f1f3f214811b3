using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Assets;

/// <summary>
/// Content of the current run registered by path: templates built by code (once, on first load) and plain assets.
/// </summary>
public static class Resources
{
    private static Dictionary<string, Func<object>> Factories => Runtime.Systems.Resources.Factories;
    private static Dictionary<string, object> Loaded => Runtime.Systems.Resources.Loaded;

    /// <summary>Registers a template built on first load; it is kept outside every scene.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> build) => Factories[path] = () => SceneManager.BuildTemplate(build);

    public static void Register(string path, object content)
    {
        Loaded[path] = content;
        Factories.Remove(path);
    }

    public static void RegisterLazy(string path, Func<object> build) => Factories[path] = build;

    public static bool Exists(string path) => Loaded.ContainsKey(path) || Factories.ContainsKey(path);

    /// <summary>The content under a path, or null with an error line when there is none.</summary>
    public static object? Load(string path)
    {
        if (Loaded.TryGetValue(path, out var obj)) return obj;
        if (!Factories.TryGetValue(path, out var build))
        {
            Log.Error("Resources: nothing at '" + path + "'");
            return null;
        }
        try
        {
            obj = build();
        }
        catch (Exception ex)
        {
            Log.Exception("Resources: building '" + path + "'", ex);
            return null;
        }
        Loaded[path] = obj;
        Factories.Remove(path);
        return obj;
    }

    /// <summary>The content under a path as T; for a template, T may also be one of its components.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var obj = Load(path);
        return obj switch
        {
            null => null,
            T t => t,
            GameObject go => go.GetComponent<T>() ?? LogWrongType<T>(path),
            _ => LogWrongType<T>(path),
        };
    }

    private static T? LogWrongType<T>(string path) where T : class
    {
        Log.Error("Resources: '" + path + "' is not a " + typeof(T).Name);
        return null;
    }
}
