/*
 * Keeps the Jitter world in line with the scene by rebuilding the shapes of queued colliders. Step
 * calls Sync at its start and again just before the solver, after the follow passes may have
 * queued more. Each queued collider is detached, then attached either to its Rigidbody's body or
 * to a static body of its own; masses and joints follow once the shapes are in place. A collider
 * without volume waits in _noVolume until its scale changes.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Stillpoint.Engine.Physics;

/// <summary>The shape queue: colliders whose shape must be rebuilt go into the world before the next step.</summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Colliders waiting for the sync; one that leaves before it leaves a null in its place.</summary>
    private readonly List<Collider?> _queue = new();

    /// <summary>Colliders that had no volume when built; each step looks whether their scale has grown one.</summary>
    private readonly List<Collider> _noVolume = new();

    private void WatchNoVolume()
    {
        for (int i = _noVolume.Count - 1; i >= 0; i--)
        {
            var c = _noVolume[i];
            bool gone = !c.registered || c.IsDestroyed || c.shape is not null;
            // Attach stores bakedScale even when it builds no shape, so an equal scale means a
            // rebuild would gain nothing yet.
            if (!gone && c.transform.lossyScale == c.bakedScale) continue;
            // The last entry fills the gap. Walking backwards makes this sound: in [A, B, C],
            // dropping A moves C to the front, and C has already been checked.
            _noVolume[i] = _noVolume[^1];
            _noVolume.RemoveAt(_noVolume.Count - 1);
            // Cleared before the requeue, so Attach can list the collider again if it still has no
            // volume.
            c.waitingForVolume = false;
            if (!gone) Requeue(c);
        }
    }

    public void Requeue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        // The index lets Unqueue find the slot without a search.
        c.queueIndex = _queue.Count;
        _queue.Add(c);
    }

    /// <summary>Takes a collider out of the queue at once, so nothing waits there for a collider that is gone.</summary>
    private void Unqueue(Collider c)
    {
        if (!c.queued) return;
        c.queued = false;
        // The slot is blanked rather than removed, because removal would shift the indices other
        // queued colliders hold. The uint cast rejects negative and too large indices in one
        // comparison.
        if ((uint)c.queueIndex < (uint)_queue.Count && ReferenceEquals(_queue[c.queueIndex], c)) _queue[c.queueIndex] = null;
    }

    /// <summary>Carries out queued shape changes so the world matches the scene.</summary>
    public void Sync()
    {
        if (_queue.Count > 0)
        {
            for (int i = 0; i < _queue.Count; i++)
            {
                var c = _queue[i];
                if (c is null) continue;
                // Cleared before the rebuild, so a collider requeued meanwhile is appended and
                // handled by this same loop, which reads Count afresh.
                c.queued = false;
                if (!c.registered || c.IsDestroyed) continue;
                Detach(c);
                Attach(c);
            }
            _queue.Clear();
            ReserveContacts();
        }
        // Attach and Detach leave the mass alone and only set massDirty, so a body that gained ten
        // shapes is recomputed once.
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].massDirty) _bodies[i].UpdateMass();
        if (_jointsDirty)
        {
            _jointsDirty = false;
            for (int i = 0; i < _joints.Count; i++)
            {
                var j = _joints[i];
                // A joint that cannot be built yet is passed over until something raises
                // _jointsDirty again, as AddBody does.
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
        if (inner is null)
        {
            if (!c.waitingForVolume)
            {
                c.waitingForVolume = true;
                _noVolume.Add(c);
            }
            return;
        }
        var rb = c.FindRigidbody();
        ColliderShape shape;
        if (rb?.body is { } body)
        {
            var rbTr = rb.transform;
            // The shape's pose is stored relative to the body, so the body's rotation is undone.
            // For a body at (10, 0, 0) turned 90° about Y, a collider centre at (10, 0, 1) becomes
            // (-1, 0, 0).
            var inv = Quaternion.Conjugate(rbTr.rotation);
            var worldCenter = tr.TransformPoint(c.center);
            var relPos = Vector3.Transform(worldCenter - rbTr.position, inv);
            var relRot = Quaternion.Normalize(inv * tr.rotation * c.ShapeRotation);
            shape = new ColliderShape(c, inner, JConv.J(relPos), JConv.M(relRot));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Join(c);
            rb.massDirty = true;
            c.owner = rb;
            // Saved together with c.stamp; FollowChildren compares how far both have grown to tell
            // whether the collider moved inside its body.
            c.bodyStamp = rbTr.changeStamp;
        }
        else
        {
            var sb = _world.CreateRigidBody();
            sb.Position = JConv.J(tr.position);
            sb.Orientation = JConv.J(tr.rotation);
            // The static body carries position and rotation but no scale, so the centre is scaled
            // here: (0, 1, 0) at scale 2 becomes (0, 2, 0).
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
        // A collider that was never built, or had no volume, has nothing to undo, which lets Sync
        // call this before every Attach.
        if (shape is null) return;
        _shapeById.Remove(shape.ShapeId);
        _sensors.Remove(c);
        ForgetArbitersOf(c);
        if (c.owner is { } rb)
        {
            rb.body?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Leave(c);
            rb.massDirty = true;
        }
        else if (c.staticBody is { } sb)
        {
            _world.Remove(sb);
            _static.Remove(c);
        }
        // These fields are cleared last because the steps above need them to find what to remove.
        c.shape = null;
        c.owner = null;
        c.staticBody = null;
    }

    /// <summary>Drops a collider's Jitter objects without touching the (old) world.</summary>
    private static void ForgetShape(Collider c)
    {
        if (c is CharacterController cc) { cc.ForgetBody(); return; }
        c.owner?.Leave(c);
        c.shape = null;
        c.owner = null;
        c.staticBody = null;
    }
}
