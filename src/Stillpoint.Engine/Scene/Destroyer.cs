using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Scene;

/// <summary>Deferred and delayed destruction, carried out at the end of the frame.</summary>
internal sealed class Destroyer
{
    private List<EngineObject> _pending = new();
    private List<EngineObject> _batch = new();
    private readonly List<(EngineObject Obj, double DueGameTime)> _delayed = new();

    public void Request(EngineObject obj, float delay)
    {
        if (obj is GameObject { isTemplate: true } || obj is Component { gameObject.isTemplate: true })
        {
            // Templates are content; a copy is destroyed at once so a stray call cannot corrupt them.
            DestroyNow(obj);
            return;
        }
        if (delay > 0f)
        {
            _delayed.Add((obj, global::Stillpoint.Engine.Timing.Time.timeAsDouble + delay));
            return;
        }
        if (obj.destroyStage != LifeState.Alive) return;
        obj.AdvanceDestroyStage(LifeState.DestroyRequested);
        _pending.Add(obj);
    }

    /// <summary>End of frame: delayed destroys that fell due join the pending ones, then all are carried out.</summary>
    public void Flush()
    {
        if (_delayed.Count > 0)
        {
            double now = global::Stillpoint.Engine.Timing.Time.timeAsDouble;
            for (int i = _delayed.Count - 1; i >= 0; i--)
            {
                if (_delayed[i].DueGameTime > now) continue;
                var obj = _delayed[i].Obj;
                _delayed.RemoveAt(i);
                if (obj.destroyStage == LifeState.Alive)
                {
                    obj.AdvanceDestroyStage(LifeState.DestroyRequested);
                    _pending.Add(obj);
                }
            }
        }
        // Destroy callbacks may destroy more: keep going until nothing is left.
        int guard = 0;
        while (_pending.Count > 0 && guard++ < 64)
        {
            // Swap lists rather than copy: bullets die every frame in a fight.
            (_batch, _pending) = (_pending, _batch);
            for (int i = 0; i < _batch.Count; i++) DestroyNow(_batch[i]);
            _batch.Clear();
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.isBeingDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                DestroyGameObject(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        if (go.isBeingDestroyed) return;
        go.AdvanceDestroyStage(LifeState.BeingDestroyed);
        // OnDisable on everything enabled below, then OnDestroy children first, then detach.
        if (go.activeInHierarchy)
        {
            go.SetActive(false);
        }
        SendDestroy(go);
        var parent = go.transform.parent;
        if (parent is not null) parent.DetachChild(go.transform);
        else go.scene.RemoveRoot(go);
        MarkDestroyed(go);
    }

    // Snapshots of children and components for the destroy callbacks, reused: a level's thousands of
    // objects go in one frame. One pool per thread, as runs may go side by side.
    [ThreadStatic] private static Stack<List<Transform>>? _childSnapshots;
    [ThreadStatic] private static Stack<List<Component>>? _componentSnapshots;

    private static void SendDestroy(GameObject go)
    {
        var childList = go.transform.ChildList;
        if (childList.Count > 0)
        {
            var childSnapshots = _childSnapshots ??= new Stack<List<Transform>>();
            var children = childSnapshots.Count > 0 ? childSnapshots.Pop() : new List<Transform>();
            children.AddRange(childList);
            for (int i = 0; i < children.Count; i++) SendDestroy(children[i].gameObject);
            children.Clear();
            childSnapshots.Push(children);
        }
        var componentSnapshots = _componentSnapshots ??= new Stack<List<Component>>();
        var comps = componentSnapshots.Count > 0 ? componentSnapshots.Pop() : new List<Component>();
        comps.AddRange(go.components);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.awoken) continue;
            Lifecycle.Call(c, "OnDestroy", static x => x.OnDestroy());
        }
        comps.Clear();
        componentSnapshots.Push(comps);
    }

    private static void MarkDestroyed(GameObject go)
    {
        foreach (var child in go.transform.ChildList) MarkDestroyed(child.gameObject);
        foreach (var c in go.components)
        {
            if (c is Behaviour b) Runtime.Coroutines.StopAll(b);
            c.AdvanceDestroyStage(LifeState.Destroyed);
        }
        go.ClearActiveFlag();
        go.AdvanceDestroyStage(LifeState.Destroyed);
    }

    private static void DestroyComponent(Component c)
    {
        var go = c.gameObject;
        if (go.isBeingDestroyed) return;
        c.AdvanceDestroyStage(LifeState.BeingDestroyed);
        Runtime.Lifecycle.Disable(c, stopCoroutines: true);
        if (c.awoken) Lifecycle.Call(c, "OnDestroy", static x => x.OnDestroy());
        if (c is Behaviour bb) Runtime.Coroutines.StopAll(bb);
        go.RemoveComponent(c);
        c.AdvanceDestroyStage(LifeState.Destroyed);
    }

    public void Clear()
    {
        _pending.Clear();
        _delayed.Clear();
    }
}
