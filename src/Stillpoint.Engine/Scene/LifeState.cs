namespace Stillpoint.Engine.Scene;

/// <summary>
/// Where an object is in its life, as one value: a destruction stage and a start stage that only move
/// forward through their orders, and whether its component woke and is enabled in play. Stages make the
/// impossible mixes (started and still queued, destroyed but not being destroyed) unrepresentable.
/// </summary>
[Flags]
internal enum LifeState : byte
{
    Alive = 0,

    /// <summary>A deferred destroy is pending until the end of the frame.</summary>
    DestroyRequested = 1,

    /// <summary>Its destroy callbacks are running.</summary>
    BeingDestroyed = 2,

    Destroyed = 3,

    DestroyStage = 3,

    /// <summary>Awake ran (a component).</summary>
    Awoken = 4,

    /// <summary>OnEnable ran and OnDisable has not yet (a component).</summary>
    EnabledInPlay = 8,

    /// <summary>Start is owed in the next Update phase that reaches it (a behaviour).</summary>
    StartQueued = 16,

    /// <summary>Start ran (a behaviour).</summary>
    Started = 32,

    StartStage = StartQueued | Started,
}
