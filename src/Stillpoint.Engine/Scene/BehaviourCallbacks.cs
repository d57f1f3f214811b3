/*
 * Finds by reflection which callbacks a behaviour type overrides and packs the answer into flags.
 * Of runs Flag once per callback when a type is first seen and caches the result; the Behaviour
 * constructor asks for it, so later instances of that type pay only for a lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Stillpoint.Engine.Physics;

namespace Stillpoint.Engine.Scene;

/// <summary>Which frame and physics callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();
    private static readonly Type[] CollisionArg = { typeof(Collision) };
    private static readonly Type[] ColliderArg = { typeof(Collider) };

    public CallbackFlags Flags { get; private init; }

    public bool HasUpdate => (Flags & CallbackFlags.Update) != 0;
    public bool HasFixedUpdate => (Flags & CallbackFlags.FixedUpdate) != 0;
    public bool HasLateUpdate => (Flags & CallbackFlags.LateUpdate) != 0;

    /// <summary>
    /// Given several flags combined, this is true if at least one of them is overridden.
    /// </summary>
    public bool Listens(CallbackFlags callback) => (Flags & callback) != 0;

    public static BehaviourCallbacks Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourCallbacks
    {
        Flags = Flag(t, nameof(Behaviour.Update), Type.EmptyTypes, CallbackFlags.Update)
            | Flag(t, nameof(Behaviour.FixedUpdate), Type.EmptyTypes, CallbackFlags.FixedUpdate)
            | Flag(t, nameof(Behaviour.LateUpdate), Type.EmptyTypes, CallbackFlags.LateUpdate)
            | Flag(t, nameof(Behaviour.OnCollisionEnter), CollisionArg, CallbackFlags.CollisionEnter)
            | Flag(t, nameof(Behaviour.OnCollisionExit), CollisionArg, CallbackFlags.CollisionExit)
            | Flag(t, nameof(Behaviour.OnTriggerEnter), ColliderArg, CallbackFlags.TriggerEnter)
            | Flag(t, nameof(Behaviour.OnTriggerExit), ColliderArg, CallbackFlags.TriggerExit),
    });

    /// <summary>
    /// An override counts even when an intermediate base class made it. A method that merely hides
    /// the callback with the same name and arguments has itself as base definition, so it gives
    /// None. NonPublic is needed because the callbacks are protected internal.
    /// </summary>
    private static CallbackFlags Flag(Type type, string method, Type[] args, CallbackFlags flag)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        bool overridden = m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
        return overridden ? flag : CallbackFlags.None;
    }
}
