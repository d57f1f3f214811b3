/*
 * Copies a hierarchy in two passes and then brings the copy into play. CopyStructure first builds
 * every object with unfilled components outside any live scene, and records in a map which copy
 * belongs to which original. CopyFields then fills the components pair by pair. The order matters
 * because a field may refer to an object further down the tree, so the map must cover the whole
 * structure before any field is read. Placing and waking come last, once the context holding the
 * map is back in its per-thread pool.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Stillpoint.Engine.Assets;

namespace Stillpoint.Engine.Scene;

/// <summary>
/// Copies a whole hierarchy. Components are copied field by field; references to objects inside the
/// original are remapped to their copies, lists, arrays and [Serializable] records are new, delegates
/// bound to copied components are rebound, and assets and outside objects are shared.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>Maps and lists of one copy, kept for the next: a level load makes hundreds of copies in a row.</summary>
    private sealed class CloneContext
    {
        /// <summary>
        /// Keyed by identity, so two distinct originals that compare equal still get a copy each.
        /// </summary>
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Runs in step with Copies: the same index in both lists is one original and its copy.
        /// </summary>
        public readonly List<Component> Sources = new();
        public readonly List<Component> Copies = new();

        /// <summary>
        /// Empties the context before it is pooled, so that a waiting context keeps no copied
        /// objects alive.
        /// </summary>
        public void Clear()
        {
            Map.Clear();
            Sources.Clear();
            Copies.Clear();
        }
    }

    // One pool per thread, as runs may go side by side.
    [ThreadStatic] private static Stack<CloneContext>? _contexts;

    /// <summary>
    /// Given a component, copies its whole object and returns the matching component of the copy.
    /// An explicit position or rotation takes precedence over worldPositionStays, which in turn
    /// counts only when there is a parent.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position = null, Quaternion? rotation = null)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException("only objects and components can be instantiated"),
        };

        // A constructor may itself instantiate, so each copy in progress has its own context.
        var contexts = _contexts ??= new Stack<CloneContext>();
        // Popping takes the context out of reach, so a nested copy finds another one or makes its
        // own.
        var ctx = contexts.Count > 0 ? contexts.Pop() : new CloneContext();
        GameObject copyRoot;
        T result;
        try
        {
            copyRoot = CopyStructure(sourceRoot, null, ctx);
            var sources = ctx.Sources;
            var copies = ctx.Copies;
            for (int i = 0; i < sources.Count; i++) CopyFields(sources[i], copies[i], ctx.Map);
            result = original is GameObject ? (T)(object)copyRoot : (T)ctx.Map[original];
        }
        finally
        {
            // Returned even when copying throws, and before waking, so an Awake that instantiates
            // can reuse this context.
            ctx.Clear();
            contexts.Push(ctx);
        }

        // The copy was built outside every scene; placing it wakes it.
        var t = copyRoot.transform;
        if (position.HasValue || rotation.HasValue)
        {
            copyRoot.PlaceFromTemplateSpace(parent);
            if (rotation.HasValue) t.rotation = rotation.Value;
            if (position.HasValue) t.position = position.Value;
        }
        else if (parent is not null && worldPositionStays)
        {
            // Read from the source, since the copy's root was built without a parent and carries
            // only the local pose. With a source at local x 2 under a plain parent at x 10, the
            // value to keep is 12, not 2.
            var pos = sourceRoot.transform.position;
            var rot = sourceRoot.transform.rotation;
            copyRoot.PlaceFromTemplateSpace(parent);
            t.rotation = rot;
            t.position = pos;
        }
        else copyRoot.PlaceFromTemplateSpace(parent);
        // Wakes once, with its final pose, so Awake and OnEnable see where it stands.
        copyRoot.WakeAfterPlacing();

        return result;
    }

    /// <summary>
    /// Works depth first, adding a parent to the map and lists before its children. A null
    /// parentCopy marks the root of the copy.
    /// </summary>
    private static GameObject CopyStructure(GameObject src, Transform? parentCopy, CloneContext ctx)
    {
        var map = ctx.Map;
        bool rect = src.transform is RectTransform;
        var comps = src.components;
        var copy = parentCopy is null
            ? GameObject.CreateTemplate(src.name, rect, comps.Count)
            : GameObject.CreateChildUnwoken(src.name, parentCopy, rect, comps.Count);
        copy.layer = src.layer;
        // Takes the object's own flag, not its state in the hierarchy, so a child that is off only
        // because of its parent stays switched on itself.
        copy.SetActive(src.activeSelf);
        copy.transform.CopyLocalPose(src.transform);
        map[src] = copy;
        map[src.transform] = copy.transform;
        ctx.Sources.Add(src.transform);
        ctx.Copies.Add(copy.transform);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The transform came with the object and is already paired above. A destroyed
            // component gets no map entry, so references to it are not remapped.
            if (c is Transform || c.IsDestroyed) continue;
            var cc = ComponentCopier.Of(c.GetType()).Create();
            copy.AttachComponent(cc);
            map[c] = cc;
            ctx.Sources.Add(c);
            ctx.Copies.Add(cc);
        }
        var children = src.transform.ChildList;
        copy.transform.ReserveChildren(children.Count);
        for (int i = 0; i < children.Count; i++)
            CopyStructure(children[i].gameObject, copy.transform, ctx);
        return copy;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        if (src is Behaviour sb && dst is Behaviour db) db.SetEnabledSilently(sb.enabled);
        ComponentCopier.Of(src.GetType()).CopyFields(src, dst, map);
    }

    /// <summary>An object inside the original becomes its copy; any other stays as it is.</summary>
    internal static object? Remap(object? value, Dictionary<object, object> map)
        => value is not null && map.TryGetValue(value, out var mapped) ? mapped : value;

    /// <summary>
    /// Every container made here enters the map before its contents are cloned. A list that
    /// contains itself therefore ends in the lookup instead of endless recursion, and two fields
    /// sharing one list share one copy of it.
    /// </summary>
    internal static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Asset:
                return value;
            case Delegate d:
                return RebindDelegate(d, map);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var done)) return done;

        if (value is Array array)
        {
            // Array covariance lets an array of any reference type, such as string[], pass the
            // object?[] test; int[] passes by its element type.
            if (array.Rank == 1 && (type.GetElementType()!.IsValueType || array is object?[]))
            {
                var copy = ComponentCopier.NewArray(type, array.Length);
                map[value] = copy;
                if (copy is object?[] copied)
                {
                    // Each element is replaced by its copy.
                    var items = (object?[])array;
                    for (int i = 0; i < items.Length; i++) copied[i] = CloneValue(items[i], map);
                }
                // Numbers, vectors and other values copy as they are, all at once.
                else Array.Copy(array, copy, array.Length);
                return copy;
            }
            var other = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = other;
            for (int i = 0; i < array.Length; i++) other.SetValue(CloneValue(array.GetValue(i), map), i);
            return other;
        }
        // Must come before the general collection case, which would clone each entry as a
        // KeyValuePair, a struct returned whole with its references not remapped.
        if (value is IDictionary dict && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            // Keys are cloned too, so an entry keyed by a copied object is found under its copy.
            foreach (DictionaryEntry e in dict) copy[CloneValue(e.Key, map)!] = CloneValue(e.Value, map);
            return copy;
        }
        if (value is IList list && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var e in list) copy.Add(CloneValue(e, map));
            return copy;
        }
        if (AddMethodOfCollection(type) is { } add)
        {
            // Sets and other collections: each copy fills its own, so copies never share run-time state.
            var copy = Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var e in (IEnumerable)value) add.Invoke(copy, new[] { CloneValue(e, map) });
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), true))
        {
            // No constructor or field initializer runs, so fields skipped below stay at zero or
            // null.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            // Climbs the base types because reflection on a derived type does not return the
            // private fields of its bases.
            for (var cur = type; cur is not null && cur != typeof(object); cur = cur.BaseType)
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonClonedAttribute), false) || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    f.SetValue(copy, CloneValue(f.GetValue(value), map));
                }
            return copy;
        }
        // Services and other outside objects are shared.
        return value;
    }

    /// <summary>
    /// Null results are cached as well, so a type that does not qualify is searched only once.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, MethodInfo?> CollectionAdds = new();

    private static MethodInfo? AddMethodOfCollection(Type type) => CollectionAdds.GetOrAdd(type, static t =>
    {
        if (t.GetConstructor(Type.EmptyTypes) is null) return null;
        // Add is taken from the interface, so it also works where a collection implements it
        // explicitly.
        foreach (var i in t.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>))
                return i.GetMethod(nameof(ICollection<int>.Add));
        return null;
    });

    /// <summary>
    /// Splits a multicast delegate and rebuilds it in the same call order. Handlers whose target
    /// has a copy move to that copy; static handlers and those with other targets are kept.
    /// </summary>
    private static Delegate? RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate piece = part;
            if (target is not null && map.TryGetValue(target, out var newTarget))
                piece = Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
            result = Delegate.Combine(result, piece);
        }
        return result;
    }
}
