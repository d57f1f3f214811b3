using System.Numerics;
using System.Runtime.CompilerServices;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Physics;

/// <summary>Contact and trigger events, queued during the step and delivered after it.</summary>
internal sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> _events = new();
    private readonly Collision _collision = new();
    private bool _delivering;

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
