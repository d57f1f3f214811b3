using Stillpoint.Engine.Assets;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Routines;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Tweening;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Core;

/// <summary>
/// The systems of one engine run, built together and dropped together: a new run starts from nothing
/// instead of resetting process-wide state by hand.
/// </summary>
internal sealed class RunSystems
{
    private PhysicsWorld? _physics;

    public RunSystems(string? dataDirectory, IClock clock)
    {
        Storage = new StorageHost(dataDirectory);
        Wall = new WallClock(clock);
    }

    public FrameTime Time { get; } = new();
    public Lifecycle Lifecycle { get; } = new();
    public Destroyer Destroyer { get; } = new();
    public CoroutineScheduler Coroutines { get; } = new();
    public TweenManager Tweens { get; } = new();
    public WallClock Wall { get; }

    /// <summary>The run's physics world, built when first used: a run without bodies never builds one.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld();

    /// <summary>The physics world if it was built, else null (nothing to step, sync or replace).</summary>
    public PhysicsWorld? BuiltPhysics => _physics;

    public EventSystemState Ui { get; } = new();
    public RenderLists Render { get; } = new();
    public ResourceStore Resources { get; } = new();
    public StorageHost Storage { get; }

    /// <summary>An object moved to another layer; the run's physics refilters its colliders before this is raised.</summary>
    public event Action<GameObject>? LayerChanged;

    /// <summary>An object moved to another parent; the run's physics moves its colliders to their new body first.</summary>
    public event Action<GameObject>? ParentChanged;

    public void OnLayerChanged(GameObject go)
    {
        _physics?.OnLayerChanged(go);
        LayerChanged?.Invoke(go);
    }

    public void OnParentChanged(GameObject go)
    {
        _physics?.OnParentChanged(go);
        ParentChanged?.Invoke(go);
    }
}
