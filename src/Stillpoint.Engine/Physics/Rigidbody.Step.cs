using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stillpoint.Engine.Physics;

/// <summary>Kinematic move targets, and the pose handed between the transform and the fixed step.</summary>
public sealed partial class Rigidbody
{
    /// <summary>Moves a kinematic body there over the next step (it pushes what is in the way); teleports a dynamic one.</summary>
    public void MovePosition(Vector3 target)
    {
        if (body is null) { transform.position = target; return; }
        if (!_isKinematic) { position = target; SyncTransformNow(); return; }
        if (!hasMoveTarget) moveRot = JConv.N(body.Orientation);
        movePos = target;
        hasMoveTarget = true;
    }

    public void MoveRotation(Quaternion target)
    {
        if (body is null) { transform.rotation = target; return; }
        if (!_isKinematic) { rotation = target; SyncTransformNow(); return; }
        if (!hasMoveTarget) movePos = JConv.N(body.Position);
        moveRot = Quaternion.Normalize(target);
        hasMoveTarget = true;
    }

    /// <summary>
    /// Before a step: follow code that moved the transform, and kinematic targets. True when the body must
    /// be looked at after the step even if Jitter leaves it asleep.
    /// </summary>
    internal bool BeforeStep(float dt)
    {
        var b = body!;
        bool visit = fresh || poseSet;
        poseSet = false;
        drivenThisStep = false;
        var tr = transform;
        bool moved = tr.changeStamp != stamp;
        if (_isKinematic)
        {
            Vector3 targetPos;
            Quaternion targetRot;
            if (hasMoveTarget)
            {
                targetPos = movePos;
                targetRot = moveRot;
                hasMoveTarget = false;
            }
            else if (moved)
            {
                targetPos = tr.position;
                targetRot = tr.rotation;
            }
            else
            {
                if (b.Velocity.LengthSquared() > 0 || b.AngularVelocity.LengthSquared() > 0)
                    b.Velocity = b.AngularVelocity = JVector.Zero;
                return true;
            }
            if (fresh)
            {
                b.Position = JConv.J(targetPos);
                b.Orientation = JConv.J(targetRot);
                b.Velocity = b.AngularVelocity = JVector.Zero;
            }
            else DriveKinematic(b, targetPos, targetRot, dt);
            movePos = targetPos;
            moveRot = targetRot;
            drivenThisStep = true;
            return true;
        }
        if (moved)
        {
            var p = tr.position;
            var r = tr.rotation;
            b.Position = JConv.J(p);
            b.Orientation = JConv.J(r);
            prevPos = curPos = p;
            prevRot = curRot = r;
            b.SetActivationState(true);
            return true;
        }
        prevPos = curPos;
        prevRot = curRot;
        return visit;
    }

    /// <summary>Sets velocities that carry the body to the target in one step, so it sweeps what lies between.</summary>
    internal static void DriveKinematic(RigidBody b, Vector3 targetPos, Quaternion targetRot, float dt)
    {
        var pos = JConv.N(b.Position);
        var rot = JConv.N(b.Orientation);
        var delta = targetPos - pos;
        // A jump of more than a few metres in one step is a teleport, not a motion.
        if (delta.LengthSquared() > 25f)
        {
            b.Position = JConv.J(targetPos);
            b.Orientation = JConv.J(targetRot);
            b.Velocity = b.AngularVelocity = JVector.Zero;
            return;
        }
        b.Velocity = JConv.J(delta / dt);
        var dq = targetRot * Quaternion.Conjugate(rot);
        if (dq.W < 0) dq = -dq;
        float sin = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sin < 1e-6f) b.AngularVelocity = JVector.Zero;
        else
        {
            float angle = 2f * MathF.Atan2(sin, dq.W);
            var axis = new Vector3(dq.X, dq.Y, dq.Z) / sin;
            b.AngularVelocity = JConv.J(axis * (angle / dt));
        }
        b.SetActivationState(true);
    }

    /// <summary>After a step: take the new pose; kinematic targets are met exactly.</summary>
    internal void AfterStep()
    {
        var b = body!;
        fresh = false;
        if (_isKinematic)
        {
            if (drivenThisStep)
            {
                b.Position = JConv.J(movePos);
                b.Orientation = JConv.J(moveRot);
                b.Velocity = b.AngularVelocity = JVector.Zero;
            }
            prevPos = curPos = JConv.N(b.Position);
            prevRot = curRot = JConv.N(b.Orientation);
            return;
        }
        ClampSpin();
        curPos = JConv.N(b.Position);
        curRot = JConv.N(b.Orientation);
    }

    /// <summary>Writes the simulated (or eased) pose into the transform.</summary>
    internal void WritePose(float alpha)
    {
        // Kinematic bodies follow their transform; it already holds their pose.
        if (_isKinematic) return;
        Vector3 p;
        Quaternion r;
        if (interpolation == RigidbodyInterpolation.Interpolate)
        {
            p = Vector3.Lerp(prevPos, curPos, alpha);
            r = Quaternion.Slerp(prevRot, curRot, alpha);
        }
        else
        {
            p = curPos;
            r = curRot;
        }
        var tr = transform;
        if (tr.position == p && tr.rotation == r) return;
        tr.SetPositionAndRotation(p, r);
    }

    private void SyncTransformNow()
    {
        transform.SetPositionAndRotation(curPos, curRot);
        stamp = transform.changeStamp;
    }

    internal void RecordStamp() => stamp = transform.changeStamp;
}
