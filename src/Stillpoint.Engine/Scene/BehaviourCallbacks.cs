using System.Collections.Concurrent;
using System.Reflection;

namespace Stillpoint.Engine.Scene;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    public static BehaviourCallbacks Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourCallbacks
    {
        HasUpdate = Overrides(t, nameof(Behaviour.Update)),
        HasFixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
    });

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
