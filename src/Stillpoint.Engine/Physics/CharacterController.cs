using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Physics;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides along walls, climbs ledges up to
/// <see cref="stepOffset"/> and reports what it touched. A kinematic capsule follows it in the world,
/// so triggers, rays and loose pieces see the player.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float radius
    {
        get => _radius;
        set { _radius = MathF.Max(0.01f, value); Changed(); }
    }

    /// <summary>Total height, caps included.</summary>
    public float height
    {
        get => _height;
        set { _height = MathF.Max(0.02f, value); Changed(); }
    }

    public float stepOffset = 0.3f;

    /// <summary>Steepest ground, in degrees, that still counts as floor.</summary>
    public float slopeLimit = 45f;

    /// <summary>Gap kept to what the capsule touches, so the next sweep does not start inside it.</summary>
    public float skinWidth = 0.08f;

    public float minMoveDistance = 0.0001f;

    [NonCloned] internal RigidBody? body;
    [NonCloned] private bool _driven;
    [NonCloned] private Vector3 _target;

    public bool isGrounded { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Speed of the last move (distance over the frame's game time).</summary>
    public Vector3 velocity { get; private set; }

    internal override bool HasBody => true;

    internal override RigidBodyShape? BuildShape(Vector3 scale)
    {
        float length = MathF.Max(0f, _height - 2f * _radius);
        return length < 1e-4f ? new SphereShape(_radius) : new CapsuleShape(_radius, length);
    }

    /// <summary>Moves by <paramref name="motion"/> as far as the world allows; returns what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = PhysicsWorld.Instance;
        world.Sync();
        var tr = transform;
        var start = tr.position;
        var pos = start;
        var flags = CollisionFlags.None;
        if (motion.LengthSquared() < minMoveDistance * minMoveDistance)
        {
            collisionFlags = flags;
            velocity = Vector3.Zero;
            return flags;
        }
        float up = motion.Y;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float step = horizontal.LengthSquared() > 1e-10f && up <= 0f ? MathF.Max(0f, stepOffset) : 0f;
        // Lift by the step height, walk, then come down by it again plus any fall: ledges lower than
        // the step are climbed, walls above it are slid along.
        pos = Slide(world, pos, new Vector3(0f, step + MathF.Max(up, 0f), 0f), ref flags, vertical: true);
        pos = Slide(world, pos, horizontal, ref flags, vertical: false);
        float climbed = pos.Y - start.Y - MathF.Max(up, 0f);
        pos = Slide(world, pos, new Vector3(0f, -(MathF.Max(climbed, 0f) + MathF.Max(-up, 0f)), 0f), ref flags, vertical: true);
        if (step > 0f && (flags & CollisionFlags.Below) == 0 && isGrounded)
        {
            // Walking off a ledge: without the lift we would have fallen only by the motion's own drop.
            pos.Y = MathF.Min(pos.Y, start.Y + up);
        }
        tr.position = pos;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Moves to <paramref name="position"/> at once, ignoring the world.</summary>
    public void Teleport(Vector3 position) => transform.position = position;

    private Vector3 Slide(PhysicsWorld world, Vector3 pos, Vector3 delta, ref CollisionFlags flags, bool vertical)
    {
        float cosSlope = MathF.Cos(slopeLimit * MathF.PI / 180f);
        int mask = Physics.GetLayerCollisionMask(gameObject.layer);
        for (int iter = 0; iter < 4; iter++)
        {
            float dist = delta.Length();
            if (dist < 1e-6f) break;
            var dir = delta / dist;
            var c = pos + center;
            float half = MathF.Max(0f, _height * 0.5f - _radius);
            var p1 = c - new Vector3(0f, half, 0f);
            var p2 = c + new Vector3(0f, half, 0f);
            // A capsule thinner by the skin never starts inside what the real one touches.
            float inner = MathF.Max(0.01f, _radius - skinWidth);
            if (!world.CapsuleCast(p1, p2, inner, dir, dist + skinWidth, mask, false, out var hit, body, ray: false)
                || hit.normal == Vector3.Zero)
            {
                pos += delta;
                break;
            }
            float travel = Math.Clamp(hit.distance - skinWidth, 0f, dist);
            pos += dir * travel;
            var n = hit.normal;
            if (n.Y >= cosSlope) flags |= CollisionFlags.Below;
            else if (n.Y <= -0.5f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            if (vertical) break;
            var rest = dir * (dist - travel);
            // Steep ground and walls block sideways only; never let the slide push us up or down here.
            if (n.Y < cosSlope) n = Vector3.Normalize(new Vector3(n.X, 0f, n.Z) + new Vector3(0f, 1e-6f, 0f));
            rest -= n * Vector3.Dot(rest, n);
            rest.Y = 0f;
            delta = rest;
        }
        return pos;
    }

    internal void Attach(Jitter2.World world, Action<Arbiter> onBegin, Action<Arbiter> onEnd)
    {
        var inner = BuildShape(Vector3.One)!;
        var b = world.CreateRigidBody();
        b.Position = JConv.J(transform.position);
        b.MotionType = MotionType.Kinematic;
        b.AffectedByGravity = false;
        b.Tag = this;
        var s = new ColliderShape(this, inner, JConv.J(center), JMatrix.Identity);
        b.AddShape(s, MassInertiaUpdateMode.Preserve);
        b.BeginCollide += onBegin;
        b.EndCollide += onEnd;
        body = b;
        shape = s;
        stamp = transform.changeStamp;
    }

    internal void ForgetBody()
    {
        body = null;
        shape = null;
    }

    internal void BeforeStep(float dt)
    {
        _driven = false;
        if (body is null) return;
        var tr = transform;
        if (tr.changeStamp == stamp)
        {
            if (body.Velocity.LengthSquared() > 0) body.Velocity = JVector.Zero;
            return;
        }
        stamp = tr.changeStamp;
        _target = tr.position;
        Rigidbody.DriveKinematic(body, _target, Quaternion.Identity, dt);
        _driven = true;
    }

    internal void AfterStep()
    {
        if (body is null || !_driven) return;
        body.Position = JConv.J(_target);
        body.Orientation = JQuaternion.Identity;
        body.Velocity = body.AngularVelocity = JVector.Zero;
    }
}
