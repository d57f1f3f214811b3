/*
 * Turns forces, torques and impulses into changes on the Jitter body, and does nothing while there
 * is no body or it is kinematic. Force and Acceleration add to what Jitter applies over the next
 * step, while Impulse and VelocityChange alter the velocities at once.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Stillpoint.Engine.Physics;

/// <summary>Forces, torques and impulses, which only dynamic bodies take.</summary>
public sealed partial class Rigidbody
{
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || _isKinematic) return;
        force = FilterLinear(force);
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(JConv.J(force));
                break;
            case ForceMode.Acceleration:
                // Multiplying by mass cancels the solver's division: an acceleration of 3 on mass
                // 2 is a force of 6, whatever the body weighs it speeds up alike.
                body.AddForce(JConv.J(force * _mass));
                break;
            case ForceMode.Impulse:
                // An impulse of 10 on mass 5 adds 2 to the velocity. The body is then woken, so
                // that a sleeping one moves in the next step.
                body.Velocity += JConv.J(force / _mass);
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += JConv.J(force);
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>An impulse (mass matters) at once.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>A force or impulse at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (body is null || _isKinematic) return;
        var p = JConv.J(worldPoint);
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(JConv.J(force), p);
                break;
            case ForceMode.Acceleration:
                body.AddForce(JConv.J(force * _mass), p);
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(JConv.J(force), p);
                break;
            case ForceMode.VelocityChange:
                // ApplyImpulse divides by mass, so the linear part comes out as the change asked
                // for; the spin still depends on the inertia and the distance of the point from
                // the centre.
                body.ApplyImpulse(JConv.J(force * _mass), p);
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body is null || _isKinematic) return;
        var t = JConv.J(torque);
        switch (mode)
        {
            case ForceMode.Force:
                body.Torque += t;
                break;
            case ForceMode.Acceleration:
                body.Torque += t * _mass;
                break;
            case ForceMode.Impulse:
                // The inverse inertia turns an angular impulse into a change of spin, so the same
                // impulse turns a body less about an axis with more inertia.
                body.AngularVelocity += JVector.Transform(t, body.InverseInertia);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += t;
                break;
        }
        // Impulse and VelocityChange have already changed the spin here. Force and Acceleration
        // act only during the step, and AfterStep clamps their result.
        ClampSpin();
        body.SetActivationState(true);
    }

    /// <summary>An angular impulse (inertia matters) at once.</summary>
    public void AddAngularImpulse(Vector3 angularImpulse) => AddTorque(angularImpulse, ForceMode.Impulse);
}
