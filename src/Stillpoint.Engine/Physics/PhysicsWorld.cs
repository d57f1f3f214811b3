using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;
using GameTime = Stillpoint.Engine.Time.Time;

namespace Stillpoint.Engine.Physics;

/// <summary>
/// The simulation of the loaded scene: one Jitter world, stepped single-threaded in the fixed steps.
/// Contacts and triggers found in a step are queued and delivered after it, so callbacks may destroy,
/// move or spawn objects freely.
/// </summary>
internal sealed partial class PhysicsWorld : IFixedStepSystem, IBroadPhaseFilter
{
    public const int MaxContactPoints = 4;

    private static PhysicsWorld? _instance;

    private World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _static = new();
    private readonly List<Collider> _sensors = new();
    private readonly List<CharacterController> _controllers = new();
    private readonly List<CharacterJoint> _joints = new();
    private readonly List<Collider> _queue = new();
    private readonly Dictionary<ulong, ColliderShape> _shapeById = new();
    private readonly HashSet<(ulong, ulong)> _jointPairs = new();
    private bool _jointsDirty;

    private readonly Dictionary<Arbiter, ContactRecord> _tracked = new();
    private readonly List<ContactRecord> _pendingEnter = new();
    private readonly Stack<ContactRecord> _recordPool = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly Dictionary<(int, int), Overlap> _overlaps = new();
    private readonly List<(int, int)> _overlapGone = new();
    private readonly List<IDynamicTreeProxy> _hits = new();
    private readonly Collision _collision = new();
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;
    private int _stepIndex;
    private bool _delivering;

    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "physics joins every engine run without the game wiring it")]
    internal static void HookEngine()
    {
        EngineLoop.Started += static loop =>
        {
            _instance?.Dispose();
            Physics.ResetSettings();
            _instance = new PhysicsWorld();
            loop.AddFixedStepSystem(_instance);
        };
        Runtime.SceneUnloaded += static _ => _instance?.ReplaceWorld();
        GameObject.LayerChanged += static go => _instance?.OnLayerChanged(go);
        GameObject.ParentChanged += static go => _instance?.OnParentChanged(go);
    }

    public static PhysicsWorld Instance => _instance ??= new PhysicsWorld();

    private PhysicsWorld()
    {
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _rayPre = RayPre;
        _rayAllPost = RayAllPost;
        _sweepPre = SweepPre;
        _world = NewWorld();
    }

    public World World => _world;

    /// <summary>Stopwatch ticks Jitter's own step took last time (the rest of a step is our bookkeeping).</summary>
    public long LastSolverTicks { get; private set; }

    public long LastSolverBytes { get; private set; }

    private World NewWorld()
    {
        var w = new World { BroadPhaseFilter = this, AllowDeactivation = true };
        w.Gravity = JConv.J(Physics.gravity);
        return w;
    }

    private void Dispose()
    {
        _world.Dispose();
        _tracked.Clear();
        _pendingEnter.Clear();
        _overlaps.Clear();
        _events.Clear();
    }

    /// <summary>A scene was unloaded: a fresh world, into which what survived the load moves.</summary>
    private void ReplaceWorld()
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

    // ---------------------------------------------------------------- registration

    public void AddBody(Rigidbody rb)
    {
        if (rb.body is not null) return;
        _bodies.Add(rb);
        CreateBody(rb);
        // Colliders below now belong to this body (unless a nearer body claims them).
        foreach (var c in rb.GetComponentsInChildren<Collider>(true))
            if (c.registered) Requeue(c);
        _jointsDirty = true;
    }

    private void CreateBody(Rigidbody rb)
    {
        rb.CreateBody(_world);
        rb.body!.BeginCollide += _onBegin;
        rb.body.EndCollide += _onEnd;
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (rb.body is null) { _bodies.Remove(rb); return; }
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            Detach(c);
            if (c.registered) Requeue(c);
        }
        foreach (var j in _joints)
            if (j.UsesBody(rb)) RemoveJointConstraints(j);
        var body = rb.body;
        ForgetArbitersOf(body);
        rb.ForgetBody();
        _world.Remove(body);
        _bodies.Remove(rb);
    }

    public void AddCollider(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        _colliders.Add(c);
        if (c is CharacterController cc) _controllers.Add(cc);
        Requeue(c);
    }

    public void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        Detach(c);
        c.registered = false;
        _colliders.Remove(c);
        if (c is CharacterController cc) _controllers.Remove(cc);
        if (c.queued)
        {
            c.queued = false;
            _queue.Remove(c);
        }
    }

    public void Requeue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        _queue.Add(c);
    }

    public void AddJoint(CharacterJoint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
        _jointsDirty = true;
    }

    public void RemoveJoint(CharacterJoint j)
    {
        RemoveJointConstraints(j);
        _joints.Remove(j);
    }

    private void RemoveJointConstraints(CharacterJoint j)
    {
        if (!j.HasConstraints) return;
        if (j.PairKey is { } key) _jointPairs.Remove(key);
        j.RemoveConstraints(_world);
        _jointsDirty = true;
    }

    private void OnLayerChanged(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { registered: true } c) Requeue(c);
    }

    /// <summary>An object moved to another parent: colliders below it that now belong to another body move there.</summary>
    private void OnParentChanged(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider { registered: true } c || c is CharacterController) continue;
            var now = c.FindRigidbody();
            if (c.queued || now != c.owner || (now is null && c.staticBody is null)) Requeue(c);
        }
        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++) OnParentChanged(children[i].gameObject);
    }

    /// <summary>Pairs already touching keep their contact unless their shapes go back into the world.</summary>
    public void OnLayerMatrixChanged(int layer1, int layer2)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int l = c.gameObject.layer;
            if (l == layer1 || l == layer2) Requeue(c);
        }
    }

    /// <summary>Carries out queued shape changes so the world matches the scene.</summary>
    public void Sync()
    {
        if (_queue.Count > 0)
        {
            for (int i = 0; i < _queue.Count; i++)
            {
                var c = _queue[i];
                c.queued = false;
                if (!c.registered || c.IsDestroyed) continue;
                Detach(c);
                Attach(c);
            }
            _queue.Clear();
        }
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].massDirty) _bodies[i].UpdateMass();
        if (_jointsDirty)
        {
            _jointsDirty = false;
            for (int i = 0; i < _joints.Count; i++)
            {
                var j = _joints[i];
                if (j.HasConstraints || !j.CanBuild) continue;
                j.Build(_world);
                if (j.PairKey is { } key) _jointPairs.Add(key);
            }
        }
    }

    private void Attach(Collider c)
    {
        if (c is CharacterController cc)
        {
            cc.Attach(_world, _onBegin, _onEnd);
            _shapeById[cc.shape!.ShapeId] = cc.shape;
            return;
        }
        var tr = c.transform;
        var scale = tr.lossyScale;
        var inner = c.BuildShape(scale);
        c.bakedScale = scale;
        c.stamp = tr.changeStamp;
        if (inner is null) return;
        var rb = c.FindRigidbody();
        ColliderShape shape;
        if (rb?.body is { } body)
        {
            var rbTr = rb.transform;
            var inv = Quaternion.Conjugate(rbTr.rotation);
            var worldCenter = tr.TransformPoint(c.center);
            var relPos = Vector3.Transform(worldCenter - rbTr.position, inv);
            var relRot = Quaternion.Normalize(inv * tr.rotation * c.ShapeRotation);
            shape = new ColliderShape(c, inner, JConv.J(relPos), JConv.M(relRot));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.colliders.Add(c);
            rb.massDirty = true;
            c.owner = rb;
            c.bodyStamp = rbTr.changeStamp;
        }
        else
        {
            var sb = _world.CreateRigidBody();
            sb.Position = JConv.J(tr.position);
            sb.Orientation = JConv.J(tr.rotation);
            shape = new ColliderShape(c, inner, JConv.J(c.center * scale), JConv.M(c.ShapeRotation));
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            sb.MotionType = MotionType.Static;
            sb.BeginCollide += _onBegin;
            sb.EndCollide += _onEnd;
            sb.Tag = c;
            sb.Friction = c.friction;
            sb.Restitution = c.bounciness;
            c.staticBody = sb;
            _static.Add(c);
        }
        c.shape = shape;
        _shapeById[shape.ShapeId] = shape;
        if (c.isTrigger || c.reportKinematicContacts) _sensors.Add(c);
    }

    private void Detach(Collider c)
    {
        if (c is CharacterController cc)
        {
            if (cc.body is null) return;
            _shapeById.Remove(cc.shape!.ShapeId);
            ForgetArbitersOf(cc.body);
            ForgetArbitersOf(c);
            _world.Remove(cc.body);
            cc.ForgetBody();
            return;
        }
        var shape = c.shape;
        if (shape is null) return;
        _shapeById.Remove(shape.ShapeId);
        if (c.isTrigger || c.reportKinematicContacts || _sensors.Contains(c)) _sensors.Remove(c);
        ForgetArbitersOf(c);
        if (c.owner is { } rb)
        {
            rb.body?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.colliders.Remove(c);
            rb.massDirty = true;
        }
        else if (c.staticBody is { } sb)
        {
            _world.Remove(sb);
            _static.Remove(c);
        }
        c.shape = null;
        c.owner = null;
        c.staticBody = null;
    }

    /// <summary>Drops a collider's Jitter objects without touching the (old) world.</summary>
    private static void ForgetShape(Collider c)
    {
        if (c is CharacterController cc) { cc.ForgetBody(); return; }
        c.owner?.colliders.Remove(c);
        c.shape = null;
        c.owner = null;
        c.staticBody = null;
    }

    // ---------------------------------------------------------------- step

    public void Step(float dt)
    {
        Sync();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(dt);
        for (int i = 0; i < _static.Count; i++) FollowStatic(_static[i]);
        for (int i = 0; i < _bodies.Count; i++) FollowChildren(_bodies[i]);
        for (int i = 0; i < _controllers.Count; i++) _controllers[i].BeforeStep(dt);
        Sync();

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt, multiThread: false);
        LastSolverBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        LastSolverTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        _stepIndex++;

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
        for (int i = 0; i < _controllers.Count; i++) _controllers[i].AfterStep();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.interpolation == RigidbodyInterpolation.None) rb.WritePose(1f);
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].RecordStamp();

        CollectEnters();
        SensorPass();
        Deliver();
    }

    /// <summary>Every frame after the fixed steps, before Update: eased poses of interpolated bodies.</summary>
    public void AfterFixedSteps()
    {
        float alpha = GameTime.fixedInterpolation;
        bool wrote = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.interpolation != RigidbodyInterpolation.Interpolate || rb.isKinematic || rb.body is null) continue;
            if (!rb.body.IsActive && rb.prevPos == rb.curPos && rb.prevRot == rb.curRot && rb.transform.changeStamp == rb.stamp) continue;
            rb.WritePose(alpha);
            wrote = true;
        }
        if (!wrote) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.interpolation == RigidbodyInterpolation.Interpolate) rb.RecordStamp();
        }
    }

    private void FollowStatic(Collider c)
    {
        var tr = c.transform;
        if (tr.changeStamp == c.stamp) return;
        if (tr.lossyScale != c.bakedScale)
        {
            WakeAround(c.shape!.WorldBoundingBox);
            Requeue(c);
            return;
        }
        c.stamp = tr.changeStamp;
        var sb = c.staticBody!;
        var before = c.shape!.WorldBoundingBox;
        sb.Position = JConv.J(tr.position);
        sb.Orientation = JConv.J(tr.rotation);
        c.shape.UpdateWorldBoundingBox();
        _world.DynamicTree.Update(c.shape);
        // Bodies asleep on it (or where it now stands) would otherwise hang in the air or stay inside it.
        WakeAround(before);
        WakeAround(c.shape.WorldBoundingBox);
    }

    private const float WakeMargin = 0.05f;

    private void WakeAround(JBoundingBox box)
    {
        var m = new JVector(WakeMargin);
        box.Min -= m;
        box.Max += m;
        _hits.Clear();
        _world.DynamicTree.Query(_hits, box);
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is not RigidBodyShape { RigidBody: { } b }) continue;
            if (b.MotionType != MotionType.Static && !b.IsActive) b.SetActivationState(true);
        }
        _hits.Clear();
    }

    /// <summary>
    /// Child colliders that moved inside their body (a swung weapon, an animated limb) take their new place.
    /// A transform's stamp also grows with every move of its parents, so equal growth means only the body moved.
    /// </summary>
    private void FollowChildren(Rigidbody rb)
    {
        var list = rb.colliders;
        if (list.Count == 0) return;
        var rbTr = rb.transform;
        int bodyNow = rbTr.changeStamp;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var tr = c.transform;
            int now = tr.changeStamp;
            if (tr == rbTr || now - c.stamp == bodyNow - c.bodyStamp)
            {
                c.stamp = now;
                c.bodyStamp = bodyNow;
                continue;
            }
            c.stamp = now;
            c.bodyStamp = bodyNow;
            if (c.queued) continue;
            if (tr.lossyScale != c.bakedScale)
            {
                Requeue(c);
                continue;
            }
            var inv = Quaternion.Conjugate(rbTr.rotation);
            var relPos = Vector3.Transform(tr.TransformPoint(c.center) - rbTr.position, inv);
            var relRot = Quaternion.Normalize(inv * tr.rotation * c.ShapeRotation);
            var shape = c.shape!;
            shape.Translation = JConv.J(relPos);
            shape.Transformation = JConv.M(relRot);
            shape.UpdateWorldBoundingBox();
            _world.DynamicTree.Update(shape);
            var body = rb.body!;
            if (!rb.isKinematic) rb.massDirty = true;
            if (!body.IsActive) body.SetActivationState(true);
        }
    }

    // ---------------------------------------------------------------- filtering

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.isTrigger || cb.isTrigger) return false;
        if (!Physics.LayersCollide(ca.gameObject.layer, cb.gameObject.layer)) return false;
        if (_jointPairs.Count > 0 && _jointPairs.Contains(PairOf(a.RigidBody, b.RigidBody))) return false;
        return true;
    }

    internal static (ulong, ulong) PairOf(RigidBody x, RigidBody y)
        => x.RigidBodyId < y.RigidBodyId ? (x.RigidBodyId, y.RigidBodyId) : (y.RigidBodyId, x.RigidBodyId);

    private bool IgnoredPair(ColliderShape a, ColliderShape b)
    {
        if (!Physics.LayersCollide(a.Owner.gameObject.layer, b.Owner.gameObject.layer)) return true;
        return _jointPairs.Count > 0 && _jointPairs.Contains(PairOf(a.RigidBody, b.RigidBody));
    }

    // ---------------------------------------------------------------- contacts

    private sealed class ContactRecord
    {
        public Collider a = null!, b = null!;
        public Arbiter arbiter = null!;
        public Vector3 relVel;
        public bool entered;
        public bool dead;
    }

    private struct Overlap
    {
        public Collider a, b;
        public bool trigger;
        public int seen;
    }

    private enum EventKind : byte { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

    [InlineArray(MaxContactPoints)]
    private struct PointBuffer
    {
        private ContactPoint _p;
    }

    private struct PhysicsEvent
    {
        public EventKind kind;
        public Collider a, b;
        public Vector3 impulseOnA;
        public Vector3 relVel;
        public int count;
        public PointBuffer points;
    }

    private void OnBeginCollide(Arbiter arb)
    {
        if (_tracked.ContainsKey(arb)) return;
        ref var cd = ref arb.Handle.Data;
        if (!_shapeById.TryGetValue(cd.Key.Key1, out var s1) || !_shapeById.TryGetValue(cd.Key.Key2, out var s2)) return;
        if (s1.RigidBody != arb.Body1) (s1, s2) = (s2, s1);
        var rec = _recordPool.Count > 0 ? _recordPool.Pop() : new ContactRecord();
        rec.a = s1.Owner;
        rec.b = s2.Owner;
        rec.arbiter = arb;
        rec.relVel = JConv.N(arb.Body2.Velocity) - JConv.N(arb.Body1.Velocity);
        rec.entered = false;
        rec.dead = false;
        _tracked[arb] = rec;
        _pendingEnter.Add(rec);
    }

    private void OnEndCollide(Arbiter arb)
    {
        if (!_tracked.Remove(arb, out var rec)) return;
        EndRecord(rec);
    }

    private void EndRecord(ContactRecord rec)
    {
        if (rec.entered)
        {
            _events.Add(new PhysicsEvent { kind = EventKind.CollisionExit, a = rec.a, b = rec.b, relVel = rec.relVel });
            _recordPool.Push(rec);
        }
        else rec.dead = true;
    }

    private readonly List<ContactRecord> _forget = new();

    /// <summary>Contacts of a shape or body leaving the world end now (their arbiters go without notice).</summary>
    private void ForgetArbitersOf(Collider c)
    {
        if (_tracked.Count == 0) return;
        _forget.Clear();
        foreach (var kv in _tracked)
            if (kv.Value.a == c || kv.Value.b == c) _forget.Add(kv.Value);
        foreach (var rec in _forget)
        {
            _tracked.Remove(rec.arbiter);
            EndRecord(rec);
        }
        _forget.Clear();
    }

    private void ForgetArbitersOf(RigidBody body)
    {
        if (_tracked.Count == 0) return;
        _forget.Clear();
        foreach (var kv in _tracked)
            if (kv.Key.Body1 == body || kv.Key.Body2 == body) _forget.Add(kv.Value);
        foreach (var rec in _forget)
        {
            _tracked.Remove(rec.arbiter);
            EndRecord(rec);
        }
        _forget.Clear();
    }

    /// <summary>Contacts begun in this or an earlier step enter once the solver pushed them apart.</summary>
    private void CollectEnters()
    {
        int keep = 0;
        for (int i = 0; i < _pendingEnter.Count; i++)
        {
            var rec = _pendingEnter[i];
            if (rec.dead)
            {
                _recordPool.Push(rec);
                continue;
            }
            var ev = new PhysicsEvent { kind = EventKind.CollisionEnter, a = rec.a, b = rec.b, relVel = rec.relVel };
            ref var cd = ref rec.arbiter.Handle.Data;
            var impulseOn2 = Vector3.Zero;
            var p1 = JConv.N(rec.arbiter.Body1.Position);
            int n = 0;
            uint mask = cd.UsageMask;
            if ((mask & ContactData.MaskContact0) != 0) Accumulate(ref cd.Contact0, p1, ref impulseOn2, ref ev, ref n);
            if ((mask & ContactData.MaskContact1) != 0) Accumulate(ref cd.Contact1, p1, ref impulseOn2, ref ev, ref n);
            if ((mask & ContactData.MaskContact2) != 0) Accumulate(ref cd.Contact2, p1, ref impulseOn2, ref ev, ref n);
            if ((mask & ContactData.MaskContact3) != 0) Accumulate(ref cd.Contact3, p1, ref impulseOn2, ref ev, ref n);
            if (n == 0 || impulseOn2.LengthSquared() <= 1e-12f)
            {
                _pendingEnter[keep++] = rec;
                continue;
            }
            ev.count = n;
            ev.impulseOnA = -impulseOn2;
            rec.entered = true;
            _events.Add(ev);
        }
        _pendingEnter.RemoveRange(keep, _pendingEnter.Count - keep);
    }

    private static void Accumulate(ref ContactData.Contact c, Vector3 p1, ref Vector3 impulseOn2, ref PhysicsEvent ev, ref int n)
    {
        var normal = JConv.N(c.Normal);
        impulseOn2 += ContactSign * (normal * c.Impulse + JConv.N(c.Tangent1) * c.TangentImpulse1 + JConv.N(c.Tangent2) * c.TangentImpulse2);
        if (n >= MaxContactPoints) return;
        // Normals toward the first collider (the receiver of the event's first half).
        ev.points[n++] = new ContactPoint(p1 + JConv.N(c.RelativePosition1), -ContactSign * normal, 0f);
    }

    /// <summary>Jitter's contact normal points from body 1 toward body 2 (checked by the engine's tests).</summary>
    private const float ContactSign = 1f;

    /// <summary>Triggers, and kinematic pairs that asked for contacts, tested directly after the step.</summary>
    private void SensorPass()
    {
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
                if (o.RigidBody == shape.RigidBody) continue;
                var other = o.Owner;
                bool trigger = c.isTrigger || other.isTrigger;
                if (trigger)
                {
                    if (!c.HasBody && !other.HasBody) continue;
                }
                else
                {
                    if (!c.HasBody || !other.HasBody) continue;
                    if (shape.RigidBody.MotionType == MotionType.Dynamic || o.RigidBody.MotionType == MotionType.Dynamic) continue;
                }
                if (IgnoredPair(shape, o)) continue;
                var key = c.InstanceId < other.InstanceId ? (c.InstanceId, other.InstanceId) : (other.InstanceId, c.InstanceId);
                if (_overlaps.TryGetValue(key, out var ov) && ov.seen == step) continue;
                ref var da = ref shape.RigidBody.Data;
                ref var db = ref o.RigidBody.Data;
                if (!NarrowPhase.MprEpa(shape, o, da.Orientation, db.Orientation, da.Position, db.Position,
                        out var pA, out var pB, out var normal, out float pen) || pen < 0f) continue;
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
                    if (Vector3.Dot(n, towardA) < 0) n = -n;
                    ev.points[0] = new ContactPoint(JConv.N((pA + pB) * 0.5f), n, -pen);
                    ev.count = 1;
                }
                _events.Add(ev);
            }
        }
        if (_overlaps.Count == 0) return;
        _overlapGone.Clear();
        foreach (var kv in _overlaps)
        {
            if (kv.Value.seen == step) continue;
            _overlapGone.Add(kv.Key);
            var ov = kv.Value;
            _events.Add(new PhysicsEvent { kind = ov.trigger ? EventKind.TriggerExit : EventKind.CollisionExit, a = ov.a, b = ov.b });
        }
        for (int i = 0; i < _overlapGone.Count; i++) _overlaps.Remove(_overlapGone[i]);
    }

    private void Deliver()
    {
        if (_events.Count == 0 || _delivering) return;
        _delivering = true;
        try
        {
            // Callbacks may add events (a destroyed body ends its contacts): those are delivered too.
            for (int i = 0; i < _events.Count; i++)
            {
                var ev = _events[i];
                switch (ev.kind)
                {
                    case EventKind.TriggerEnter:
                    case EventKind.TriggerExit:
                        SendTrigger(ev.a, ev.b, ev.kind == EventKind.TriggerEnter);
                        SendTrigger(ev.b, ev.a, ev.kind == EventKind.TriggerEnter);
                        break;
                    default:
                        SendCollision(in ev, first: true);
                        SendCollision(in ev, first: false);
                        break;
                }
            }
        }
        finally
        {
            _events.Clear();
            _delivering = false;
        }
    }

    private void SendCollision(in PhysicsEvent ev, bool first)
    {
        var self = first ? ev.a : ev.b;
        var other = first ? ev.b : ev.a;
        if (self.IsDestroyed || other.IsDestroyed) return;
        float sign = first ? 1f : -1f;
        var col = _collision;
        col.collider = other;
        col.impulse = ev.impulseOnA * sign;
        col.relativeVelocity = ev.relVel * sign;
        col.contactCount = ev.count;
        for (int i = 0; i < ev.count; i++)
        {
            var p = ev.points[i];
            col.points[i] = new ContactPoint(p.point, p.normal * sign, p.separation);
        }
        bool enter = ev.kind == EventKind.CollisionEnter;
        var go = self.gameObject;
        SendTo(go, col, null, enter, false);
        var rb = self.owner;
        if (rb is not null && !rb.IsDestroyed && rb.gameObject != go) SendTo(rb.gameObject, col, null, enter, false);
    }

    private static void SendTrigger(Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed || other.IsDestroyed) return;
        var go = self.gameObject;
        SendTo(go, null, other, enter, true);
        var rb = self.owner;
        if (rb is not null && !rb.IsDestroyed && rb.gameObject != go) SendTo(rb.gameObject, null, other, enter, true);
    }

    private static void SendTo(GameObject go, Collision? col, Collider? other, bool enter, bool trigger)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            try
            {
                if (trigger)
                {
                    if (enter) b.OnTriggerEnter(other!);
                    else b.OnTriggerExit(other!);
                }
                else if (enter) b.OnCollisionEnter(col!);
                else b.OnCollisionExit(col!);
            }
            catch (Exception ex)
            {
                Log.Exception(b.GetType().Name + (trigger ? (enter ? ".OnTriggerEnter" : ".OnTriggerExit") : (enter ? ".OnCollisionEnter" : ".OnCollisionExit")) + " on " + go.name, ex);
            }
            if (go.IsDestroyed) return;
        }
    }
}
