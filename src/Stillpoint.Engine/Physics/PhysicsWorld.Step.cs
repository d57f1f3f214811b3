using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Physics;

/// <summary>The fixed step, eased poses between steps, and shapes that follow their transforms.</summary>
internal sealed partial class PhysicsWorld
{
    private int _stepIndex;

    /// <summary>Bodies Jitter may move in this step, or whose pose code set: the only ones looked at after it.</summary>
    private readonly List<Rigidbody> _visit = new();

    public void Step(float dt)
    {
        Sync();
        int step = _stepIndex + 1;
        _visit.Clear();
        // One pass over the bodies before the step: each body's objects are fetched once.
        WatchNoVolume();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // A body's own object scaled by code (a pop-in) must rebuild the shapes on it.
            if (rb.transform.changeStamp != rb.stamp) FollowOwnScale(rb);
            if (rb.BeforeStep(dt)) Visit(rb, step);
            if (rb.childColliders > 0) FollowChildren(rb);
        }
        for (int i = 0; i < _static.Count; i++) FollowStatic(_static[i]);
        for (int i = 0; i < _controllers.Count; i++) _controllers[i].BeforeStep(dt);
        Sync();
        // Bodies awake as the step begins move in it, and some of them fall asleep at its end.
        VisitAwake(step);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].RecordStepVelocity();

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt, multiThread: false);
        LastSolverBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        LastSolverTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        _stepIndex = step;

        // Sleeping bodies the step woke moved too.
        VisitAwake(step);
        for (int i = 0; i < _controllers.Count; i++) _controllers[i].AfterStep();
        for (int i = 0; i < _visit.Count; i++) TakePose(_visit[i]);
        for (int i = 0; i < _bodies.Count; i++)
        {
            // A body left alone is still where it was, unless writing a parent's pose moved its transform.
            var rb = _bodies[i];
            if (rb.visitStep != step && rb.transform.changeStamp != rb.stamp) TakePose(rb);
            rb.RecordStamp();
        }

        CollectEnters();
        SensorPass();
        Deliver();
    }

    private void Visit(Rigidbody rb, int step)
    {
        if (rb.visitStep == step) return;
        rb.visitStep = step;
        _visit.Add(rb);
    }

    private void VisitAwake(int step)
    {
        var awake = _world.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
            if (awake[i].Tag is Rigidbody rb && rb.body == awake[i]) Visit(rb, step);
    }

    private static void TakePose(Rigidbody rb)
    {
        rb.AfterStep();
        if (rb.interpolation == RigidbodyInterpolation.None) rb.WritePose(1f);
    }

    /// <summary>Every frame after the fixed steps, before Update: eased poses of interpolated bodies.</summary>
    public void AfterFixedSteps()
    {
        float alpha = Time.fixedInterpolation;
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

    private void FollowOwnScale(Rigidbody rb)
    {
        var list = rb.colliders;
        var rbTr = rb.transform;
        Vector3 scale = default;
        bool known = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.transform != rbTr || c.queued) continue;
            if (!known)
            {
                scale = rbTr.lossyScale;
                known = true;
            }
            if (scale != c.bakedScale) Requeue(c);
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
    /// Child colliders that moved inside their body (a swung weapon, an animated limb) take their new place
    /// (colliders on the body's own object cannot move inside it and are not looked at).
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
            if (tr == rbTr) continue;
            int now = tr.changeStamp;
            if (now - c.stamp == bodyNow - c.bodyStamp)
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
}
