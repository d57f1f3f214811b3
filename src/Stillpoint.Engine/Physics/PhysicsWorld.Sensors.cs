/*
 * Finds trigger overlaps and contacts between non-dynamic bodies, which are tested here rather
 * than taken from the solver. Each sensor's box is looked up in Jitter's broad-phase tree, and the
 * candidates that pass the filters get an exact shape test. _overlaps remembers touching pairs
 * between steps: a pair new to it queues an enter event, and one not stamped with the current step
 * queues an exit event. Step must advance _stepIndex before this pass and deliver the events after
 * it.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Stillpoint.Engine.Physics;

/// <summary>Triggers and kinematic contacts, found by overlap tests after the step.</summary>
internal sealed partial class PhysicsWorld
{
    private readonly Dictionary<(int, int), Overlap> _overlaps = new();
    private readonly List<(int, int)> _overlapGone = new();

    private struct Overlap
    {
        public Collider a, b;
        public bool trigger;
        public int seen;
    }

    /// <summary>Triggers, and kinematic pairs that asked for contacts, tested directly after the step.</summary>
    private void SensorPass()
    {
        // With no sensors left the pass must still run while pairs are remembered, or their exit
        // events would not be sent.
        if (_sensors.Count == 0 && _overlaps.Count == 0) return;
        int step = _stepIndex;
        var tree = _world.DynamicTree;
        for (int i = 0; i < _sensors.Count; i++)
        {
            var c = _sensors[i];
            var shape = c.shape;
            if (shape is null) continue;
            _hits.Clear();
            var box = shape.WorldBoundingBox;
            tree.Query(_hits, box);
            for (int h = 0; h < _hits.Count; h++)
            {
                if (_hits[h] is not ColliderShape o || o == shape) continue;
                // Shapes on the same body may overlap by design and are not reported.
                if (o.RigidBody == shape.RigidBody) continue;
                var other = o.Owner;
                bool trigger = c.isTrigger || other.isTrigger;
                if (trigger)
                {
                    if (!c.HasBody && !other.HasBody) continue;
                }
                else
                {
                    // A kinematic body that asked for contacts meets static colliders too (a fist or a blade and a
                    // standing pane); two static colliders never touch.
                    if (!c.HasBody && !other.HasBody) continue;
                    if (shape.RigidBody.MotionType == MotionType.Dynamic || o.RigidBody.MotionType == MotionType.Dynamic) continue;
                }
                if (IgnoredPair(shape, o)) continue;
                // The smaller id comes first, so ids 12 and 7 give (7, 12) from either side. When
                // both colliders are sensors the pair turns up twice, and the stamp check below
                // skips the second test.
                var key = c.InstanceId < other.InstanceId ? (c.InstanceId, other.InstanceId) : (other.InstanceId, c.InstanceId);
                if (_overlaps.TryGetValue(key, out var ov) && ov.seen == step) continue;
                ref var da = ref shape.RigidBody.Data;
                ref var db = ref o.RigidBody.Data;
                if (!NarrowPhase.MprEpa(shape, o, da.Orientation, db.Orientation, da.Position, db.Position,
                        out var pA, out var pB, out var normal, out float pen) || pen < 0f) continue;
                // Overlap is a struct, so ov is a copy and must be written back for the new stamp
                // to count. No event is queued for a pair that goes on touching.
                if (_overlaps.ContainsKey(key))
                {
                    ov.seen = step;
                    _overlaps[key] = ov;
                    continue;
                }
                _overlaps[key] = new Overlap { a = c, b = other, trigger = trigger, seen = step };
                var ev = new PhysicsEvent
                {
                    kind = trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter,
                    a = c,
                    b = other,
                    relVel = JConv.N(o.RigidBody.Velocity) - JConv.N(shape.RigidBody.Velocity),
                };
                if (!trigger)
                {
                    var n = JConv.N(normal);
                    var towardA = JConv.N(da.Position) - JConv.N(db.Position);
                    // The normal must point towards a. With a 2 above b and a normal pointing
                    // down, the dot product is -2 and the normal is flipped to point up.
                    if (Vector3.Dot(n, towardA) < 0) n = -n;
                    // The contact point lies midway between the two surface points, and depth is
                    // passed as negative separation: 0.02 deep becomes -0.02.
                    ev.points[0] = new ContactPoint(JConv.N((pA + pB) * 0.5f), n, -pen);
                    ev.count = 1;
                }
                Queue(in ev);
            }
        }
        if (_overlaps.Count == 0) return;
        _overlapGone.Clear();
        foreach (var kv in _overlaps)
        {
            // The stored trigger flag picks the exit kind, so it matches the enter event even if
            // isTrigger has changed since. Keys are gathered first and removed after the loop,
            // which leaves the dictionary unchanged while it is enumerated.
            if (kv.Value.seen == step) continue;
            _overlapGone.Add(kv.Key);
            var ov = kv.Value;
            Queue(new PhysicsEvent { kind = ov.trigger ? EventKind.TriggerExit : EventKind.CollisionExit, a = ov.a, b = ov.b });
        }
        for (int i = 0; i < _overlapGone.Count; i++) _overlaps.Remove(_overlapGone[i]);
    }
}
