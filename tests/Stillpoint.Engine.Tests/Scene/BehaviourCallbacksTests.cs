/*
 * Checks that BehaviourCallbacks.Of reports, for a Behaviour type, just the callbacks that the
 * type or one of its base classes overrides. The nested types each override a different set, Cases
 * pairs them with the expected flags, and the theory compares the two. Only Type objects are
 * passed in, so no behaviour is created and no frame is run.
 */
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tests.Scene;

public sealed class BehaviourCallbacksTests
{
    private class Quiet : Behaviour { }

    private class Mover : Behaviour
    {
        protected internal override void Update() { }
        protected internal override void LateUpdate() { }
    }

    private class Hitter : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) { }
        protected internal override void OnTriggerExit(Collider other) { }
    }

    // Overrides found through a base class count for the derived type.
    private sealed class HitterThatTicks : Hitter
    {
        /// <summary>
        /// Adds two overrides to the two inherited from Hitter, so four flags are expected:
        /// CollisionEnter and TriggerExit from the base, FixedUpdate and CollisionExit from here.
        /// </summary>
        protected internal override void FixedUpdate() { }
        protected internal override void OnCollisionExit(Collision collision) { }
    }

    private sealed class Trigger : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) { }
    }

    // Flags travel as numbers: the enum is internal to the engine.
    public static TheoryData<Type, int> Cases => new()
    {
        { typeof(Quiet), (int)(CallbackFlags.None) },
        { typeof(Mover), (int)(CallbackFlags.Update | CallbackFlags.LateUpdate) },
        { typeof(Hitter), (int)(CallbackFlags.CollisionEnter | CallbackFlags.TriggerExit) },
        { typeof(HitterThatTicks), (int)(CallbackFlags.CollisionEnter | CallbackFlags.CollisionExit | CallbackFlags.TriggerExit | CallbackFlags.FixedUpdate) },
        { typeof(Trigger), (int)(CallbackFlags.TriggerEnter) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CallbackFlags_ListOnlyOverriddenCallbacks_WhenTypeIsInspected(Type type, int expected)
        => Assert.Equal((CallbackFlags)expected, BehaviourCallbacks.Of(type).Flags);
}
