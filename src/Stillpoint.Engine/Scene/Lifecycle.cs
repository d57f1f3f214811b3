using Stillpoint.Engine.Logging;

namespace Stillpoint.Engine.Scene;

/// <summary>
/// Sends Awake, OnEnable, OnDisable and OnDestroy, and keeps the per-frame phase lists in step with them.
/// A callback that throws is logged and the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    public readonly BehaviourList Updates = new(static b => b.updateSlot, static (b, s) => b.updateSlot = s);
    public readonly BehaviourList FixedUpdates = new(static b => b.fixedSlot, static (b, s) => b.fixedSlot = s);
    public readonly BehaviourList LateUpdates = new(static b => b.lateSlot, static (b, s) => b.lateSlot = s);
    public readonly List<Behaviour> PendingStarts = new();

    /// <summary>An object became active in the hierarchy: wake or enable its components in order.</summary>
    public void Activated(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            WakeComponent(c);
            if (!go.activeInHierarchy) return;
            // A component destroyed at once from a callback shifted the rest down: do not skip the next one.
            if (i < comps.Count && !ReferenceEquals(comps[i], c)) i--;
        }
    }

    public void WakeComponent(Component c)
    {
        if (!c.awoken)
        {
            c.life |= LifeState.Awoken;
            Call(c, "Awake", static x => x.Awake());
        }
        if (!c.IsDestroyed && c.IsLive) EnableComponent(c);
    }

    public void Deactivated(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.awoken) continue;
            if (c.enabledInPlay) DisableComponent(c, stopCoroutines: true);
            // A disabled behaviour's routines go on, but not past its object's deactivation.
            else if (c is Behaviour b) Runtime.Coroutines.StopAll(b);
        }
    }

    public void Enable(Behaviour b) => EnableComponent(b);

    public void Disable(Component c, bool stopCoroutines) => DisableComponent(c, stopCoroutines);

    private void EnableComponent(Component c)
    {
        if (c.enabledInPlay) return;
        c.life |= LifeState.EnabledInPlay;
        c.EngineEnable();
        if (c is Behaviour b)
        {
            if (b.callbacks.HasUpdate) Updates.Add(b);
            if (b.callbacks.HasFixedUpdate) FixedUpdates.Add(b);
            if (b.callbacks.HasLateUpdate) LateUpdates.Add(b);
            if ((b.life & LifeState.StartStage) == 0)
            {
                b.SetStartStage(LifeState.StartQueued);
                PendingStarts.Add(b);
            }
        }
        Call(c, "OnEnable", static x => x.OnEnable());
    }

    private void DisableComponent(Component c, bool stopCoroutines)
    {
        if (!c.enabledInPlay) return;
        c.life &= ~LifeState.EnabledInPlay;
        if (c is Behaviour b)
        {
            Updates.Remove(b);
            FixedUpdates.Remove(b);
            LateUpdates.Remove(b);
            if (stopCoroutines) Runtime.Coroutines.StopAll(b);
        }
        c.EngineDisable();
        Call(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Runs the Starts owed before this frame's Update; behaviours made during this phase start next frame.</summary>
    public void RunPendingStarts()
    {
        int n = PendingStarts.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var b = PendingStarts[i];
            if (b.started) continue;
            // Disabled before its Start: it is queued again when it is enabled.
            if (!b.isActiveAndEnabled)
            {
                b.SetStartStage(0);
                continue;
            }
            b.SetStartStage(LifeState.Started);
            Call(b, "Start", static x => ((Behaviour)x).Start());
        }
        PendingStarts.RemoveRange(0, n);
    }

    public void Clear()
    {
        Updates.Clear();
        FixedUpdates.Clear();
        LateUpdates.Clear();
        PendingStarts.Clear();
    }

    internal static void Call(Component c, string what, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception ex)
        {
            Log.Exception(c.GetType().Name + "." + what + " on " + SafeName(c), ex);
        }
    }

    internal static string SafeName(Component c)
    {
        try { return c.gameObject.name; }
        catch (InvalidOperationException) { return "?"; }
    }
}
