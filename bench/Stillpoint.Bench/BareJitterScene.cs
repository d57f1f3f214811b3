using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Physics;

namespace Stillpoint.Bench;

/// <summary>
/// The physics bench's scene built straight in Jitter, with nothing of ours around it: the same shapes (each
/// placed in its body as our colliders place theirs), masses, damping, friction, joints and world settings,
/// created in the order our world creates them, and the least filter that keeps joined limbs apart.
/// Jitter is deterministic, so both worlds run the same simulation and the bare step is the floor of ours.
/// </summary>
public sealed class BareJitterScene : IBroadPhaseFilter, IDisposable
{
    private readonly World _world;
    private readonly List<RigidBody> _dynamic = new();
    private readonly List<(RigidBodyShape Shape, float Mass)> _shapes = new();

    /// <summary>A limb's place in its chain; neighbours in one chain do not collide.</summary>
    private sealed record Limb(int Chain, int Index);

    public BareJitterScene()
    {
        _world = new World { BroadPhaseFilter = this, AllowDeactivation = true };
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        GameRandom.InitState(11);
        var cut = FractureGenerator.CutBox(new Vector3(0.6f, 0.6f, 0.6f), 12);
        // Bodies first, then the static blocks, then the bodies' shapes and masses, then the joints.
        for (int i = 0; i < 300; i++)
        {
            var points = cut[i % cut.Count].points;
            var pts = new JVector[points.Length];
            for (int p = 0; p < pts.Length; p++) pts[p] = new JVector(points[p].X, points[p].Y, points[p].Z);
            var shape = new PointCloudShape(pts) { Shift = JVector.Zero };
            Dynamic(new JVector((i % 15) * 1.2f - 9f, 1.2f + (i / 15) * 0.4f, (i / 15 % 5) * 1.1f - 30f), Placed(shape, JMatrix.Identity), 0.1f);
        }
        var limbs = new List<RigidBody>();
        float radius = 0.12f, height = 0.45f;
        var q = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f));
        var along = JMatrix.CreateFromQuaternion(new JQuaternion(q.X, q.Y, q.Z, q.W));
        for (int r = 0; r < 10; r++)
        {
            for (int i = 0; i < 11; i++)
            {
                var at = new Vector3(r * 4f - 20f, 3f, 20f) + new Vector3(i * 0.45f, 0.2f * (i % 3), 0);
                var b = Dynamic(new JVector(at.X, at.Y, at.Z), Placed(new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius)), along), 5f);
                b.Tag = new Limb(r, i);
                limbs.Add(b);
            }
        }
        Static(new BoxShape(200f, 1f, 200f), new JVector(0f, -0.5f, 0f));
        for (int i = 0; i < 199; i++)
            Static(new BoxShape(1f, 1f, 1f), new JVector((i % 20) * 5f - 50f, 0.5f, (i / 20) * 5f - 25f));
        for (int i = 0; i < _dynamic.Count; i++) _dynamic[i].AddShape(_shapes[i].Shape, MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < _dynamic.Count; i++) _dynamic[i].SetMassInertia(_shapes[i].Mass);
        for (int i = 0; i < limbs.Count; i++)
        {
            if (i % 11 == 0) continue;
            var b = limbs[i];
            var prev = limbs[i - 1];
            var anchor = b.Position + new JVector(-0.225f, 0f, 0f);
            var axis = JVector.UnitX;
            _world.CreateConstraint<BallSocket>(b, prev).Initialize(anchor);
            _world.CreateConstraint<ConeLimit>(b, prev).Initialize(axis, AngularLimit.FromDegree(0f, 45f));
            _world.CreateConstraint<TwistAngle>(b, prev).Initialize(axis, axis, AngularLimit.FromDegree(-45f, 45f));
        }
    }

    public World World => _world;

    private static RigidBodyShape Placed(RigidBodyShape shape, JMatrix rotation) => new TransformedShape(shape, JVector.Zero, rotation);

    private void Static(RigidBodyShape shape, JVector at)
    {
        var b = _world.CreateRigidBody();
        b.Position = at;
        b.Orientation = JQuaternion.Identity;
        b.AddShape(Placed(shape, JMatrix.Identity), MassInertiaUpdateMode.Preserve);
        b.MotionType = MotionType.Static;
        b.Friction = 0.5f;
        b.Restitution = 0f;
    }

    private RigidBody Dynamic(JVector at, RigidBodyShape shape, float mass)
    {
        var b = _world.CreateRigidBody();
        b.Position = at;
        b.Orientation = JQuaternion.Identity;
        b.MotionType = MotionType.Dynamic;
        b.AffectedByGravity = true;
        // The engine's default angular drag of 0.05 per second at 60 steps a second.
        float dt = 1f / 60f, drag = 0.05f;
        b.Damping = (0f, drag * dt / (1f + drag * dt));
        b.AllowedMotion = MotionAxes.All;
        b.Velocity = JVector.Zero;
        b.SetActivationState(true);
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        _dynamic.Add(b);
        _shapes.Add((shape, mass));
        return b;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (a.RigidBody.Tag is not Limb la || b.RigidBody.Tag is not Limb lb) return true;
        return la.Chain != lb.Chain || Math.Abs(la.Index - lb.Index) != 1;
    }

    public void Step(float dt) => _world.Step(dt, multiThread: false);

    /// <summary>Throws every dynamic body up, in the order the bench throws its own.</summary>
    public void ThrowUp()
    {
        foreach (var b in _dynamic)
        {
            b.Velocity = new JVector(0f, GameRandom.Range(3f, 7f), 0f);
            b.SetActivationState(true);
        }
    }

    /// <summary>Sum of every body's position: equal in two worlds that ran the same simulation.</summary>
    public static double PoseSum(World world)
    {
        double sum = 0;
        foreach (var b in world.RigidBodies) sum += b.Position.X + b.Position.Y + b.Position.Z;
        return sum;
    }

    public void Dispose() => _world.Dispose();
}
