using Stillpoint.Engine.Physics;

namespace Stillpoint.Engine.Scene;

/// <summary>Contact and trigger messages, sent after the physics step to the collider's object and its body's object.</summary>
public abstract partial class Behaviour
{
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }
}
