using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using Stillpoint.Engine.Assets;

namespace Stillpoint.Engine.Scene;

/// <summary>
/// How Instantiate makes and fills a copy of one component type: a constructor call and a field-by-field
/// copy, both compiled once per type. Loading a level copies thousands of components, and reflection would
/// box every number and vector on the way.
/// </summary>
internal sealed class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, ComponentCopier> Cache = new();

    private static readonly MethodInfo CloneValueMethod =
        typeof(ObjectCloner).GetMethod(nameof(ObjectCloner.CloneValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static readonly MethodInfo RemapMethod =
        typeof(ObjectCloner).GetMethod(nameof(ObjectCloner.Remap), BindingFlags.Static | BindingFlags.NonPublic)!;

    private readonly Func<Component> _create;
    private readonly Action<Component, Component, Dictionary<object, object>> _copy;

    private ComponentCopier(Type type)
    {
        _create = BuildFactory(type);
        _copy = BuildCopy(type, FieldsOf(type));
    }

    public static ComponentCopier Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentCopier(t));

    /// <summary>A new component of the type, made by its own constructor so field initialisers run.</summary>
    public Component Create() => _create();

    /// <summary>Copies the cloned fields of <paramref name="src"/> into <paramref name="dst"/>, remapping through <paramref name="map"/>.</summary>
    public void CopyFields(Component src, Component dst, Dictionary<object, object> map) => _copy(src, dst, map);

    /// <summary>
    /// The fields a copy takes: those declared below <see cref="Component"/>, <see cref="Behaviour"/> and
    /// <see cref="Transform"/>, without [NonCloned] ones; read-only value fields are always taken.
    /// </summary>
    internal static List<FieldInfo> FieldsOf(Type type)
    {
        var list = new List<FieldInfo>();
        for (var cur = type; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(Transform); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) { list.Add(f); continue; }
                if (f.IsDefined(typeof(NonClonedAttribute), false)) continue;
                list.Add(f);
            }
        }
        return list;
    }

    private static Func<Component> BuildFactory(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null || type.IsAbstract)
            return () => (Component)(Activator.CreateInstance(type, nonPublic: true) ?? throw new InvalidOperationException("cannot copy " + type));
        var dm = new DynamicMethod("Create_" + type.Name, typeof(Component), Type.EmptyTypes, typeof(ComponentCopier).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<Component>>();
    }

    private static Action<Component, Component, Dictionary<object, object>> BuildCopy(Type type, List<FieldInfo> fields)
    {
        var dm = new DynamicMethod("Copy_" + type.Name, typeof(void),
            new[] { typeof(Component), typeof(Component), typeof(Dictionary<object, object>) }, typeof(ComponentCopier).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var src = il.DeclareLocal(type);
        var dst = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, dst);
        foreach (var f in fields)
        {
            var ft = f.FieldType;
            il.Emit(OpCodes.Ldloc, dst);
            il.Emit(OpCodes.Ldloc, src);
            il.Emit(OpCodes.Ldfld, f);
            if (IsSharedAsIs(ft))
            {
                // Values, texts and assets: the copy holds the same.
            }
            else if (typeof(EngineObject).IsAssignableFrom(ft))
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, RemapMethod);
                il.Emit(OpCodes.Castclass, ft);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, CloneValueMethod);
                il.Emit(OpCodes.Castclass, ft);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<Component, Component, Dictionary<object, object>>>();
    }

    private static readonly ConcurrentDictionary<Type, Func<int, Array>> ArrayMakers = new();

    /// <summary>A new one-dimensional array of the given array type, made by compiled code rather than reflection.</summary>
    public static Array NewArray(Type arrayType, int length) => ArrayMakers.GetOrAdd(arrayType, static t =>
    {
        var dm = new DynamicMethod("NewArray_" + t.Name, typeof(Array), new[] { typeof(int) }, typeof(ComponentCopier).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Newarr, t.GetElementType()!);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<int, Array>>();
    })(length);

    /// <summary>Field types whose value a copy takes unchanged whatever it holds.</summary>
    private static bool IsSharedAsIs(Type t) => t.IsValueType || t == typeof(string) || typeof(Asset).IsAssignableFrom(t);
}
