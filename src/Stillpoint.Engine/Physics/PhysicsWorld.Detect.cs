using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Stillpoint.Engine.Physics;

/// <summary>
/// Pairs reach Jitter's narrow phase sorted by shape ids. Jitter walks its broad-phase pairs in the order of
/// a hash set seeded by <see cref="HashCode"/>, whose seed is new in every process; new contacts join the
/// solver in that order, so the same scene would settle differently in each process. Sorted, a replay gives
/// the same positions bit for bit wherever it runs.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private struct DetectPair
    {
        public ulong idA, idB;
        public IDynamicTreeProxy a, b;
    }

    private static readonly FieldInfo DetectField = typeof(World).GetField("detect", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("Jitter's narrow-phase callback was not found; the physics could not be stepped in a fixed order.");

    private static readonly Func<World, bool> DiscoveringFastHits =
        typeof(World).GetProperty("IsDiscoveringCcdContacts", BindingFlags.Instance | BindingFlags.NonPublic)?.GetMethod?.CreateDelegate<Func<World, bool>>()
        ?? throw new InvalidOperationException("Jitter's sweep state was not found; pairs of fast bodies could not be filtered.");

    private static readonly Comparison<DetectPair> ByIds = static (x, y) => x.idA != y.idA ? x.idA.CompareTo(y.idA) : x.idB.CompareTo(y.idB);

    private readonly List<DetectPair> _detectPairs = new(1024);
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _collectPair;
    private readonly World.WorldStep _preStep;
    private Action<IDynamicTreeProxy, IDynamicTreeProxy> _detect = null!;
    private bool _detectingInOrder;

    private static Action<IDynamicTreeProxy, IDynamicTreeProxy> JitterDetect(World w)
        => DetectField.GetValue(w) as Action<IDynamicTreeProxy, IDynamicTreeProxy>
           ?? throw new InvalidOperationException("Jitter's narrow-phase callback has an unknown type.");

    /// <summary>Jitter's step has begun (its step length is set) and its own detection comes next.</summary>
    private void DetectInOrder()
    {
        _detectPairs.Clear();
        _detectingInOrder = true;
        try
        {
            _world.DynamicTree.EnumerateOverlaps(_collectPair, multiThread: false);
            if (_detectPairs.Count == 0) return;
            _detectPairs.Sort(ByIds);
            for (int i = 0; i < _detectPairs.Count; i++)
            {
                var p = _detectPairs[i];
                _detect(p.a, p.b);
            }
        }
        finally
        {
            _detectingInOrder = false;
            _detectPairs.Clear();
        }
    }

    /// <summary>
    /// A pair that already has its contact only adds points to it, in any order; a pair that may make a new
    /// one waits to be sorted, as the order of new contacts is the order the solver visits them.
    /// </summary>
    private void CollectPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!Touches(a, b)) return;
        ulong ia = a is RigidBodyShape sa ? sa.ShapeId : 0, ib = b is RigidBodyShape sb ? sb.ShapeId : 0;
        if (ib < ia)
        {
            (ia, ib) = (ib, ia);
            (a, b) = (b, a);
        }
        if (_world.GetArbiter(ia, ib, out _))
        {
            _detect(a, b);
            return;
        }
        _detectPairs.Add(new DetectPair { idA = ia, idB = ib, a = a, b = b });
    }
}
