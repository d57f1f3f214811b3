using Stillpoint.Engine.Core;

namespace Stillpoint.Combat;

/// <summary>
/// Copies of bullet and effect templates kept for reuse, so a fight makes no garbage once every kind has been
/// seen: a copy that is done is switched off and handed out again later.
/// </summary>
public static class CombatPool
{
    private static readonly RunLocal<Dictionary<GameObject, Stack<GameObject>>> _free = new();

    private static Dictionary<GameObject, Stack<GameObject>> free => _free.Get(static () => new Dictionary<GameObject, Stack<GameObject>>());

    /// <summary>An active copy of <paramref name="template"/> at the pose, reused when one is free.</summary>
    public static GameObject Take(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                // A scene change takes its pooled copies with it.
                if (!go.IsAlive() || go.IsDestroyRequested) continue;
                go.transform.SetParent(null, worldPositionStays: false);
                go.transform.SetPositionAndRotation(position, rotation);
                go.SetActive(true);
                return go;
            }
        }
        var copy = EngineObject.Instantiate(template, position, rotation);
        copy.AddComponent<PooledObject>().template = template;
        return copy;
    }

    /// <summary>A one-shot effect from the pool: it bursts when handed out and comes back once its particles are gone.</summary>
    public static GameObject TakeEffect(GameObject template, Vector3 position, Quaternion rotation)
    {
        var go = Take(template, position, rotation);
        if (go.GetComponent<PooledEffect>() is null) go.AddComponent<PooledEffect>();
        return go;
    }

    /// <summary>Switches a pooled copy off for reuse; anything else is destroyed.</summary>
    public static void Release(GameObject go)
    {
        if (!go.IsAlive() || go.IsDestroyRequested) return;
        var mark = go.GetComponent<PooledObject>();
        if (mark?.template is not { } template)
        {
            EngineObject.Destroy(go);
            return;
        }
        if (!go.activeSelf) return;
        go.SetActive(false);
        if (!free.TryGetValue(template, out var stack))
        {
            stack = new Stack<GameObject>();
            free[template] = stack;
        }
        stack.Push(go);
    }

    /// <summary>Destroys every copy waiting for reuse: a test run starts with the pool a fresh level has.</summary>
    public static void Clear()
    {
        foreach (var stack in free.Values)
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                if (go.IsAlive()) EngineObject.DestroyImmediate(go);
            }
        free.Clear();
    }

    /// <summary>How many copies of <paramref name="template"/> wait for reuse.</summary>
    public static int FreeCount(GameObject template) => free.TryGetValue(template, out var s) ? s.Count : 0;
}
