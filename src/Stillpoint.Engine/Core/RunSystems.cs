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
    public RunSystems(string? dataDirectory, IClock clock)
    {
        Storage = new StorageHost(dataDirectory);
        Wall = new WallClock(clock);
        Physics = new PhysicsWorld();
        LayerChanged += Physics.OnLayerChanged;
        ParentChanged += Physics.OnParentChanged;
    }

    public FrameTime Time { get; } = new();
    public Lifecycle Lifecycle { get; } = new();
    public Destroyer Destroyer { get; } = new();
    public CoroutineScheduler Coroutines { get; } = new();
    public TweenManager Tweens { get; } = new();
    public WallClock Wall { get; }
    public PhysicsWorld Physics { get; }
    public EventSystemState Ui { get; } = new();
    public RenderLists Render { get; } = new();
    public ResourceStore Resources { get; } = new();
    public StorageHost Storage { get; }

    /// <summary>An object moved to another layer (physics refilters its colliders).</summary>
    public event Action<GameObject>? LayerChanged;

    /// <summary>An object moved to another parent (physics moves its colliders to their new body).</summary>
    public event Action<GameObject>? ParentChanged;

    public void OnLayerChanged(GameObject go) => LayerChanged?.Invoke(go);

    public void OnParentChanged(GameObject go) => ParentChanged?.Invoke(go);
}
