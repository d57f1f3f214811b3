/*
 * Brings bodies, colliders and joints into the simulation and takes them out again. A new or
 * changed collider is only queued through Requeue; the next Sync detaches its old shape and
 * attaches a new one to whichever body it belongs to by then. Removal detaches at once, so the
 * world keeps no shape of a collider or body that has left. Joint changes raise _jointsDirty,
 * which makes Sync build the constraints that are missing.
 */
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Physics;

/// <summary>Bodies, colliders and joints joining and leaving, and scene changes that move shapes.</summary>
internal sealed partial class PhysicsWorld
{
    private readonly List<Collider> _collidersBelow = new();

    public void AddBody(Rigidbody rb)
    {
        if (rb.body is not null) return;
        _bodies.Add(rb);
        // Visit adds a body at most once per step, so room for every body means _visit need not
        // grow during a step.
        _visit.EnsureCapacity(_bodies.Count);
        CreateBody(rb);
        // Colliders below now belong to this body (unless a nearer body claims them).
        var below = _collidersBelow;
        rb.GetComponentsInChildren(below, includeInactive: true);
        for (int i = 0; i < below.Count; i++)
            if (below[i].registered) Requeue(below[i]);
        below.Clear();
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
        // Detach makes each collider leave the body, so the walk runs from the end in case the
        // list shrinks. Colliders still registered are queued again and, with this body gone, go
        // to another body or become static.
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            Detach(c);
            if (c.registered) Requeue(c);
        }
        // The joints stay in _joints and lose only their constraints, so Sync can build them again
        // once CanBuild allows it.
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
        // A collider may leave while still queued; blanking its slot keeps the queue from holding
        // on to it.
        Unqueue(c);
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

    internal void OnLayerChanged(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { registered: true } c) Requeue(c);
    }

    /// <summary>An object moved to another parent: colliders below it that now belong to another body move there.</summary>
    internal void OnParentChanged(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider { registered: true } c || c is CharacterController) continue;
            var now = c.FindRigidbody();
            // The last case is a collider with neither a body nor a static body, such as one that
            // had no volume when built; it gets another try. A static collider that stays static
            // is left alone here, since FollowStatic moves it in the next step.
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
}
