using System.Numerics;
using System.Runtime.CompilerServices;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Physics;

/// <summary>Contact and trigger events, queued during the step and delivered after it.</summary>
internal sealed partial class PhysicsWorld
{
    private readonly List<QueuedEvent> _events = new();
    private readonly Collision _collision = new();
    private bool _delivering;

    private enum EventKind : byte { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

    [InlineArray(MaxContactPoints)]
    private struct PointBuffer
    {
        private ContactPoint _p;
    }

    /// <summary>An event as it is put together, before it is queued.</summary>
    private struct PhysicsEvent
    {
        public EventKind kind;
        public Collider a, b;
        public Vector3 impulseOnA;
        public Vector3 relVel;
        public int count;
        public PointBuffer points;
    }

    /// <summary>
    /// A queued event: its data lives in a pooled contact record, so the queue stays small and a burst of
    /// ends (a pile flying apart) queues references, not copies. <c>release</c> hands the record back to
    /// the pool once the events are delivered.
    /// </summary>
    private readonly record struct QueuedEvent(EventKind kind, ContactRecord rec, bool release);

    /// <summary>A contact that ended; its record goes back to the pool after delivery.</summary>
    private void QueueExit(ContactRecord rec) => _events.Add(new QueuedEvent(EventKind.CollisionExit, rec, true));

    /// <summary>A tracked contact entered: the record keeps what its first step found.</summary>
    private void QueueEnter(ContactRecord rec, in PhysicsEvent ev)
    {
        rec.impulseOnA = ev.impulseOnA;
        rec.count = ev.count;
        rec.points = ev.points;
        _events.Add(new QueuedEvent(EventKind.CollisionEnter, rec, false));
    }

    /// <summary>An overlap event, in a record of its own for the time of its delivery.</summary>
    private void Queue(in PhysicsEvent ev)
    {
        var rec = _recordPool.Count > 0 ? _recordPool.Pop() : NewRecord();
        rec.a = ev.a;
        rec.b = ev.b;
        rec.relVel = ev.relVel;
        rec.impulseOnA = ev.impulseOnA;
        rec.count = ev.count;
        rec.points = ev.points;
        _events.Add(new QueuedEvent(ev.kind, rec, true));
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
                        SendTrigger(ev.rec.a, ev.rec.b, ev.kind == EventKind.TriggerEnter);
                        SendTrigger(ev.rec.b, ev.rec.a, ev.kind == EventKind.TriggerEnter);
                        break;
                    default:
                        SendCollision(ev.rec, ev.kind == EventKind.CollisionEnter, first: true);
                        SendCollision(ev.rec, ev.kind == EventKind.CollisionEnter, first: false);
                        break;
                }
            }
        }
        finally
        {
            for (int i = 0; i < _events.Count; i++)
                if (_events[i].release) _recordPool.Push(_events[i].rec);
            _events.Clear();
            _delivering = false;
        }
    }

    private void SendCollision(ContactRecord ev, bool enter, bool first)
    {
        var self = first ? ev.a : ev.b;
        var other = first ? ev.b : ev.a;
        if (self.IsDestroyed || other.IsDestroyed) return;
        float sign = first ? 1f : -1f;
        var col = _collision;
        col.collider = other;
        // An end carries no impulse and no points, only how fast the two met.
        int count = enter ? ev.count : 0;
        col.impulse = enter ? ev.impulseOnA * sign : Vector3.Zero;
        col.relativeVelocity = ev.relVel * sign;
        col.contactCount = count;
        for (int i = 0; i < count; i++)
        {
            var p = ev.points[i];
            col.points[i] = new ContactPoint(p.point, p.normal * sign, p.separation);
        }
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
        var listen = trigger
            ? (enter ? CallbackFlags.TriggerEnter : CallbackFlags.TriggerExit)
            : (enter ? CallbackFlags.CollisionEnter : CallbackFlags.CollisionExit);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed || !b.callbacks.Listens(listen)) continue;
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
