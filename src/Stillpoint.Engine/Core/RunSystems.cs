using Stillpoint.Engine.Assets;
using Stillpoint.Engine.Audio;
using Stillpoint.Engine.Input;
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
/// The systems and state of one engine run, built together and dropped together: a new run starts from nothing
/// instead of resetting process-wide state by hand, and two runs side by side share nothing.
/// </summary>
internal sealed class RunSystems
{
    private static int _localSlots;

    private PhysicsWorld? _physics;
    private object?[] _locals = Array.Empty<object?>();

    /// <summary>The run stopped: code of its flow that still runs is outside any run from now on.</summary>
    public bool ended;

    /// <param name="loop">The run these systems belong to; null for the stand-in used outside any run.</param>
    public RunSystems(string? dataDirectory, IClock clock, EngineLoop? loop)
    {
        Loop = loop;
        Coroutines = new CoroutineScheduler(Time);
        Storage = new StorageHost(dataDirectory);
        Wall = new WallClock(clock);
    }

    public EngineLoop? Loop { get; }

    public FrameTime Time { get; } = new();
    public Lifecycle Lifecycle { get; } = new();
    public Destroyer Destroyer { get; } = new();
    public CoroutineScheduler Coroutines { get; }
    public TweenManager Tweens { get; } = new();
    public WallClock Wall { get; }
    public SceneState Scenes { get; } = new();
    public InputFrame Input { get; } = new();
    public RandomState Random { get; } = new();
    public PhysicsSettings PhysicsSettings { get; } = new();

    /// <summary>Where the run's sound plays: a recorder until the host sets its device.</summary>
    public IAudioBackend Audio { get; set; } = new RecordingAudioBackend();

    /// <summary>The listener's volume, 0 to 1.</summary>
    public float masterVolume = 1f;

    /// <summary>The run's physics world, built when first used: a run without bodies never builds one.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(PhysicsSettings);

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

    /// <summary>A slot for a new <see cref="RunLocal{T}"/>, the same in every run.</summary>
    public static int NewLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    /// <summary>The run's value in a <see cref="RunLocal{T}"/> slot, or null.</summary>
    public object? GetLocal(int slot) => slot < _locals.Length ? _locals[slot] : null;

    public void SetLocal(int slot, object? value)
    {
        if (slot >= _locals.Length)
        {
            if (value is null) return;
            Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        }
        _locals[slot] = value;
    }
}
