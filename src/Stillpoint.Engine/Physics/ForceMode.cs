namespace Stillpoint.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons over the next step (mass matters).</summary>
    Force,

    /// <summary>A change of momentum at once (mass matters).</summary>
    Impulse,

    /// <summary>A change of velocity at once (mass ignored).</summary>
    VelocityChange,

    /// <summary>An acceleration over the next step (mass ignored).</summary>
    Acceleration,
}
