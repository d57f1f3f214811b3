using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Physics;

/// <summary>
/// A simulated body. Colliders on its object and on children without a body of their own make up its shape.
/// Dynamic bodies are moved by physics; kinematic ones follow their transform (or <see cref="MovePosition"/>)
/// and push dynamic bodies without being pushed.
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private bool _continuousCollision;

    public RigidbodyInterpolation interpolation;

    [NonCloned] internal RigidBody? body;
    /// <summary>Place in the world's list of bodies, -1 when not in it.</summary>
    [NonCloned] internal int bodySlot = -1;
    [NonCloned] internal readonly List<Collider> colliders = new();
    /// <summary>How many of <see cref="colliders"/> sit on child objects (and so may move inside the body).</summary>
    [NonCloned] internal int childColliders;
    [NonCloned] internal int stamp;
    [NonCloned] internal Vector3 prevPos, curPos;
    [NonCloned] internal Quaternion prevRot = Quaternion.Identity, curRot = Quaternion.Identity;
    [NonCloned] internal bool massDirty;
    [NonCloned] internal bool hasMoveTarget;
    [NonCloned] internal Vector3 movePos;
    [NonCloned] internal Quaternion moveRot;
    [NonCloned] internal bool drivenThisStep;
    /// <summary>Not stepped yet: a pose set by code now is where it starts, not a motion to sweep.</summary>
    [NonCloned] internal bool fresh;
    /// <summary>Code set the body's pose since the last step (the transform has yet to show it).</summary>
    [NonCloned] internal bool poseSet;
    /// <summary>The step in which the body was last looked at after Jitter's step.</summary>
    [NonCloned] internal int visitStep;
    [NonCloned] private Vector3 _pendingVelocity, _pendingAngular;
    /// <summary>Velocity as the current step began.</summary>
    [NonCloned] internal Vector3 stepVelocity;

    public float mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-4f, value); massDirty = true; }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; massDirty = true; ApplySettings(); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; ApplySettings(); }
    }

    /// <summary>Linear drag per second (0 for none).</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplySettings(); }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplySettings(); }
    }

    /// <summary>
    /// The fastest the body may spin, radians per second (7 unless set): a hard angular impulse on a light body
    /// with little inertia would otherwise spin it so fast that its next contact throws it across the level.
    /// </summary>
    public float maxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = MathF.Max(0f, value);
    }

    private float _maxAngularVelocity = 7f;

    /// <summary>Brings the spin of the simulated body back within <see cref="maxAngularVelocity"/>.</summary>
    internal void ClampSpin()
    {
        if (body is null) return;
        var w = body.AngularVelocity;
        float max = _maxAngularVelocity;
        float sq = w.X * w.X + w.Y * w.Y + w.Z * w.Z;
        if (sq <= max * max) return;
        body.AngularVelocity = w * (max / MathF.Sqrt(sq));
    }

    /// <summary>
    /// Finds contacts along the path of a step as well as at its end: a small fast body (a thrown bottle)
    /// would otherwise pass a thin pane between two steps. It costs solver work, so only fast bodies use it.
    /// </summary>
    public bool continuousCollision
    {
        get => _continuousCollision;
        set { _continuousCollision = value; ApplySettings(); }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; ApplySettings(); }
    }

    public Vector3 velocity
    {
        get => body is null ? _pendingVelocity : JConv.N(body.Velocity);
        set
        {
            if (body is null) { _pendingVelocity = value; return; }
            body.Velocity = JConv.J(FilterLinear(value));
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    public Vector3 angularVelocity
    {
        get => body is null ? _pendingAngular : JConv.N(body.AngularVelocity);
        set
        {
            if (body is null) { _pendingAngular = value; return; }
            body.AngularVelocity = JConv.J(value);
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>The body's pose in the simulation (the transform may show an eased pose between steps).</summary>
    public Vector3 position
    {
        get => body is null ? transform.position : JConv.N(body.Position);
        set
        {
            if (body is null) { transform.position = value; return; }
            body.Position = JConv.J(value);
            prevPos = curPos = value;
            poseSet = true;
        }
    }

    public Quaternion rotation
    {
        get => body is null ? transform.rotation : JConv.N(body.Orientation);
        set
        {
            if (body is null) { transform.rotation = value; return; }
            body.Orientation = JConv.J(Quaternion.Normalize(value));
            prevRot = curRot = value;
            poseSet = true;
        }
    }

    internal void RecordStepVelocity() => stepVelocity = body is null ? Vector3.Zero : JConv.N(body.Velocity);

    public bool IsSleeping() => body is not null && !body.IsActive;

    public void WakeUp() => body?.SetActivationState(true);

    public void Sleep() => body?.SetActivationState(false);

    internal override void EngineEnable() => PhysicsWorld.Instance.AddBody(this);

    internal override void EngineDisable() => PhysicsWorld.Instance.RemoveBody(this);

    /// <summary>Creates the simulation body at the transform's pose.</summary>
    internal void CreateBody(Jitter2.World world)
    {
        var b = world.CreateRigidBody();
        b.Tag = this;
        var pos = transform.position;
        var rot = transform.rotation;
        b.Position = JConv.J(pos);
        b.Orientation = JConv.J(rot);
        prevPos = curPos = pos;
        prevRot = curRot = rot;
        stamp = transform.changeStamp;
        fresh = true;
        visitStep = 0;
        body = b;
        ApplySettings();
        b.Velocity = JConv.J(_pendingVelocity);
        b.AngularVelocity = JConv.J(_pendingAngular);
        massDirty = true;
    }

    internal void ForgetBody()
    {
        if (body is not null)
        {
            _pendingVelocity = JConv.N(body.Velocity);
            _pendingAngular = JConv.N(body.AngularVelocity);
        }
        body = null;
        hasMoveTarget = false;
    }

    internal void ApplySettings()
    {
        if (body is null) return;
        int touching = body.Contacts.Count;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Turned kinematic, the body loses its contacts with static and kinematic bodies without their end.
        if (body.Contacts.Count < touching) PhysicsWorld.Instance.ForgetDroppedArbiters();
        body.AffectedByGravity = _useGravity && !_isKinematic;
        body.EnableCcd = _continuousCollision && !_isKinematic;
        float dt = Time.fixedDeltaTime;
        float lin = _drag * dt / (1f + _drag * dt);
        float ang = _angularDrag * dt / (1f + _angularDrag * dt);
        body.Damping = (lin, ang);
        var axes = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        body.AllowedMotion = axes;
        if (_isKinematic) body.Velocity = body.AngularVelocity = JVector.Zero;
        else body.Velocity = JConv.J(FilterLinear(JConv.N(body.Velocity)));
        body.SetActivationState(true);
    }

    private Vector3 FilterLinear(Vector3 v)
    {
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    internal void Join(Collider c)
    {
        colliders.Add(c);
        c.onChild = c.gameObject != gameObject;
        if (c.onChild) childColliders++;
    }

    internal void Leave(Collider c)
    {
        if (colliders.Remove(c) && c.onChild) childColliders--;
    }

    /// <summary>Fixes mass and inertia after shapes came or went.</summary>
    internal void UpdateMass()
    {
        massDirty = false;
        if (body is null) return;
        if (body.Shapes.Count == 0)
        {
            var inertia = JSymmetricMatrix.Identity;
            body.SetMassInertia(inertia, _mass);
        }
        else body.SetMassInertia(_mass);
    }
}
