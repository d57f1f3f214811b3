using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Physics;

/// <summary>
/// A ragdoll joint: a ball socket at <see cref="anchor"/> between this object's body and
/// <see cref="connectedBody"/>, with a swing cone and a twist range about <see cref="axis"/>.
/// Joined limbs do not collide with each other. <see cref="Break"/> (or destroying the component)
/// lets the limb go.
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    public Rigidbody? connectedBody;

    /// <summary>The joint's pivot in this object's space.</summary>
    public Vector3 anchor;

    /// <summary>Twist axis in this object's space.</summary>
    public Vector3 axis = Vector3.UnitY;

    public float swingLimit = 45f;
    public float lowTwistLimit = -45f;
    public float highTwistLimit = 45f;

    /// <summary>Let the two limbs collide with each other.</summary>
    public bool enableCollision;

    [NonCloned] private BallSocket? _ball;
    [NonCloned] private ConeLimit? _cone;
    [NonCloned] private TwistAngle? _twist;
    [NonCloned] private Rigidbody? _own;
    [NonCloned] private bool _broken;
    [NonCloned] internal (ulong, ulong)? PairKey;

    public bool isBroken => _broken;

    /// <summary>The limb breaks off here: the constraints go at once and the component is destroyed.</summary>
    public void Break()
    {
        if (_broken) return;
        _broken = true;
        PhysicsWorld.Instance.RemoveJoint(this);
        Destroy(this);
    }

    internal override void EngineEnable()
    {
        if (!_broken) PhysicsWorld.Instance.AddJoint(this);
    }

    internal override void EngineDisable() => PhysicsWorld.Instance.RemoveJoint(this);

    internal bool HasConstraints => _ball is not null;

    internal bool CanBuild
    {
        get
        {
            if (_broken || IsDestroyed) return false;
            _own = GetComponent<Rigidbody>();
            return _own?.body is not null && connectedBody is { IsDestroyed: false, body: not null } && connectedBody != _own;
        }
    }

    internal bool UsesBody(Rigidbody rb) => rb == _own || rb == connectedBody;

    internal void Build(Jitter2.World world)
    {
        var a = _own!.body!;
        var b = connectedBody!.body!;
        var worldAnchor = JConv.J(transform.TransformPoint(anchor));
        var dir = transform.TransformDirection(axis);
        if (dir.LengthSquared() < 1e-8f) dir = Vector3.UnitY;
        var worldAxis = JConv.J(Vector3.Normalize(dir));
        _ball = world.CreateConstraint<BallSocket>(a, b);
        _ball.Initialize(worldAnchor);
        _cone = world.CreateConstraint<ConeLimit>(a, b);
        _cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, Math.Clamp(swingLimit, 0f, 179f)));
        _twist = world.CreateConstraint<TwistAngle>(a, b);
        _twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(MathF.Min(lowTwistLimit, highTwistLimit), MathF.Max(lowTwistLimit, highTwistLimit)));
        PairKey = enableCollision ? null : PhysicsWorld.PairOf(a, b);
    }

    internal void RemoveConstraints(Jitter2.World world)
    {
        if (_ball is { IsValid: true }) world.Remove(_ball);
        if (_cone is { IsValid: true }) world.Remove(_cone);
        if (_twist is { IsValid: true }) world.Remove(_twist);
        ForgetConstraints();
    }

    internal void ForgetConstraints()
    {
        _ball = null;
        _cone = null;
        _twist = null;
        PairKey = null;
    }
}
