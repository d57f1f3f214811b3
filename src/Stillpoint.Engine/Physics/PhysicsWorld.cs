using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Physics;

/// <summary>
/// The simulation of the loaded scene: one Jitter world, stepped single-threaded in the fixed steps.
/// Contacts and triggers found in a step are queued and delivered after it, so callbacks may destroy,
/// move or spawn objects freely.
/// </summary>
internal sealed partial class PhysicsWorld : IFixedStepSystem, IBroadPhaseFilter
{
    public const int MaxContactPoints = 4;

    private World _world;
    // Ordered as they joined, each leaving at once: a level's thousands of colliders go in one frame.
    private readonly SlotList<Rigidbody> _bodies = new(static b => b.bodySlot, static (b, s) => b.bodySlot = s);
    private readonly SlotList<Collider> _colliders = new(static c => c.colliderSlot, static (c, s) => c.colliderSlot = s);
    private readonly SlotList<Collider> _static = new(static c => c.staticSlot, static (c, s) => c.staticSlot = s);
    private readonly List<Collider> _sensors = new();
    private readonly List<CharacterController> _controllers = new();
    private readonly List<CharacterJoint> _joints = new();
    private readonly Dictionary<ulong, ColliderShape> _shapeById = new();
    private readonly HashSet<(ulong, ulong)> _jointPairs = new();
    private bool _jointsDirty;

    private readonly List<IDynamicTreeProxy> _hits = new();
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;

    /// <summary>The world of the current run.</summary>
    public static PhysicsWorld Instance => Runtime.Systems.Physics;

    private readonly PhysicsSettings _settings;

    internal PhysicsWorld(PhysicsSettings settings)
    {
        _settings = settings;
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _rayPre = RayPre;
        _rayAllPost = RayAllPost;
        _sweepPre = SweepPre;
        _collectPair = CollectPair;
        _preStep = _ => DetectInOrder();
        _world = NewWorld();
    }

    public World World => _world;

    /// <summary>Hull shapes worked out once per distinct hull; they hold no state of any world.</summary>
    internal HullShapeCache Hulls { get; } = new();

    /// <summary>Stopwatch ticks Jitter's own step took last time (the rest of a step is our bookkeeping).</summary>
    public long LastSolverTicks { get; private set; }

    public long LastSolverBytes { get; private set; }

    private World NewWorld()
    {
        var w = new World { BroadPhaseFilter = this, AllowDeactivation = true };
        w.Gravity = JConv.J(_settings.gravity);
        _detect = JitterDetect(w);
        w.PreStep += _preStep;
        return w;
    }

    internal void Dispose()
    {
        _world.Dispose();
        _tracked.Clear();
        _pendingEnter.Clear();
        _overlaps.Clear();
        _events.Clear();
    }

    /// <summary>A scene was unloaded: a fresh world, into which what survived the load moves.</summary>
    internal void ReplaceWorld()
    {
        foreach (var c in _colliders) ForgetShape(c);
        foreach (var j in _joints) j.ForgetConstraints();
        foreach (var rb in _bodies) rb.ForgetBody();
        foreach (var cc in _controllers) cc.ForgetBody();
        _static.Clear();
        _sensors.Clear();
        _shapeById.Clear();
        _jointPairs.Clear();
        _tracked.Clear();
        _pendingEnter.Clear();
        _overlaps.Clear();
        _world.Dispose();
        _world = NewWorld();
        foreach (var rb in _bodies) CreateBody(rb);
        foreach (var c in _colliders) Requeue(c);
        _jointsDirty = true;
    }

    public void SetGravity(Vector3 g) => _world.Gravity = JConv.J(g);
}
