/*
 * Turns the collision and trigger callbacks of its object into short strings such as "enter
 * Floor", in order of arrival, so that tests can compare whole sequences.
 */
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tests.Physics;

/// <summary>Records the contact and trigger messages its object receives.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> events = new();
    public readonly List<float> impulses = new();
    public Action<Collision>? onEnter;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        events.Add("enter " + collision.gameObject.name);
        // This is the squared length: an impulse of 10 is stored as 100.
        impulses.Add(collision.impulse.LengthSquared());
        // Runs after the entry is recorded, so a handler that destroys this object does not lose
        // it.
        onEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => events.Add("exit " + collision.gameObject.name);

    protected internal override void OnTriggerEnter(Collider other) => events.Add("trigger enter " + other.gameObject.name);

    protected internal override void OnTriggerExit(Collider other) => events.Add("trigger exit " + other.gameObject.name);
}
