using System.Numerics;
using Jitter2.Dynamics;

namespace Stillpoint.Engine.Physics;

/// <summary>Contacts the solver reports, and when they enter and end.</summary>
internal sealed partial class PhysicsWorld
{
    private readonly Dictionary<Arbiter, ContactRecord> _tracked = new();
    private readonly List<ContactRecord> _pendingEnter = new();
    private readonly Stack<ContactRecord> _recordPool = new();

    private sealed class ContactRecord
    {
        public Collider a = null!, b = null!;
        public Arbiter arbiter = null!;
        public Vector3 relVel;
        public Vector3 impulseOnA;
        public int count;
        public PointBuffer points;
        public bool entered;
        public bool dead;
    }

    private void OnBeginCollide(Arbiter arb)
    {
        if (_tracked.ContainsKey(arb)) return;
        ref var cd = ref arb.Handle.Data;
        if (!_shapeById.TryGetValue(cd.Key.Key1, out var s1) || !_shapeById.TryGetValue(cd.Key.Key2, out var s2)) return;
        if (s1.RigidBody != arb.Body1) (s1, s2) = (s2, s1);
        var rec = _recordPool.Count > 0 ? _recordPool.Pop() : NewRecord();
        rec.a = s1.Owner;
        rec.b = s2.Owner;
        rec.arbiter = arb;
        // A contact found along a fast body's path begins after the solver has stopped it: the speed they met
        // at is the one the step began with.
        rec.relVel = StepVelocity(arb.Body2) - StepVelocity(arb.Body1);
        rec.entered = false;
        rec.dead = false;
        _tracked[arb] = rec;
        _pendingEnter.Add(rec);
    }

    private static Vector3 StepVelocity(RigidBody b) =>
        b.Tag is Rigidbody rb && rb.body == b ? rb.stepVelocity : JConv.N(b.Velocity);

    private int _recordCount;

    /// <summary>
    /// A new record. The pool and the queues keep room for every record there is (each is queued at most
    /// twice, entering and ending), so they grow as contacts first form and never when they churn later.
    /// </summary>
    private ContactRecord NewRecord()
    {
        _recordCount++;
        _recordPool.EnsureCapacity(_recordCount);
        _pendingEnter.EnsureCapacity(_recordCount);
        _events.EnsureCapacity(2 * _recordCount);
        return new ContactRecord();
    }

    /// <summary>
    /// Room for about one contact per collider, made as colliders join (while a scene loads) rather than in
    /// the steps where piles form.
    /// </summary>
    private void ReserveContacts()
    {
        int want = _colliders.Count;
        if (want <= _recordCount) return;
        _tracked.EnsureCapacity(want);
        while (_recordCount < want) _recordPool.Push(NewRecord());
    }

    private void OnEndCollide(Arbiter arb)
    {
        if (!_tracked.Remove(arb, out var rec)) return;
        EndRecord(rec);
    }

    private void EndRecord(ContactRecord rec)
    {
        if (rec.entered) QueueExit(rec);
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
        EndForgotten();
    }

    /// <summary>Ends the contacts gathered in <c>_forget</c>.</summary>
    private void EndForgotten()
    {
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
        EndForgotten();
    }

    /// <summary>
    /// Contacts Jitter let go of unannounced (a body that stops being dynamic drops those with bodies that cannot
    /// move it) end now: their arbiters hold no contact data any more and may soon serve another pair.
    /// </summary>
    internal void ForgetDroppedArbiters()
    {
        if (_tracked.Count == 0) return;
        _forget.Clear();
        foreach (var kv in _tracked)
            if (kv.Key.Handle.IsZero) _forget.Add(kv.Value);
        EndForgotten();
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
            // A slot the last solve used counts too: a fast body's predicted contact stops it just short, and the
            // slot is no longer valid once the two have parted.
            uint mask = cd.UsageMask | (cd.UsageMask >> 4);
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
            QueueEnter(rec, in ev);
        }
        _pendingEnter.RemoveRange(keep, _pendingEnter.Count - keep);
    }

    private static void Accumulate(ref ContactData.Contact c, Vector3 p1, ref Vector3 impulseOn2, ref PhysicsEvent ev, ref int n)
    {
        var normal = JConv.N(c.Normal);
        // Jitter's contact normal points from body 1 toward body 2 (checked by the engine's tests).
        impulseOn2 += normal * c.Impulse + JConv.N(c.Tangent1) * c.TangentImpulse1 + JConv.N(c.Tangent2) * c.TangentImpulse2;
        if (n >= MaxContactPoints) return;
        // Normals toward the first collider (the receiver of the event's first half).
        ev.points[n++] = new ContactPoint(p1 + JConv.N(c.RelativePosition1), -normal, 0f);
    }
}
