using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stillpoint.Engine.Core;

namespace Stillpoint.Util;

/// <summary>Counters in dictionaries, record-to-dictionary conversion, a polling wait, layers, list and reflection helpers.</summary>
public static class Utility
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>Adds to a counter, creating it when absent; an absent dictionary records nothing.</summary>
    public static void SafeAdd(Dictionary<string, int>? dict, string key, int value)
    {
        if (dict is null) return;
        dict[key] = dict.TryGetValue(key, out var cur) ? cur + value : value;
    }

    /// <summary>
    /// The record written as JSON and read back: whole numbers as long, others as double, nested values as JSON nodes.
    /// Public fields and readable properties come in the order they are declared, base class first.
    /// </summary>
    public static Dictionary<string, object?> ToDictionary(object obj)
    {
        var read = new Dictionary<string, object?>(StringComparer.Ordinal);
        var text = JsonSerializer.Serialize(obj, obj.GetType(), Json);
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return read;
        foreach (var p in doc.RootElement.EnumerateObject()) read[p.Name] = ReadValue(p.Value);

        var result = new Dictionary<string, object?>(read.Count, StringComparer.Ordinal);
        foreach (var name in DeclarationOrder(obj.GetType()))
            if (read.Remove(name, out var value)) result[name] = value;
        foreach (var (name, value) in read) result[name] = value;
        return result;
    }

    // Fields and properties sit in separate metadata tables, so their mixed order is read from the field
    // table, where an auto-property's backing field stands at the property's place.
    private static List<string> DeclarationOrder(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var order = new List<string>();
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            var properties = new List<PropertyInfo>();
            foreach (var p in t.GetProperties(Declared | BindingFlags.Public))
                if (p.CanRead && p.GetIndexParameters().Length == 0) properties.Add(p);
            properties.Sort(static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            var fields = t.GetFields(Declared | BindingFlags.Public | BindingFlags.NonPublic);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            var backed = new HashSet<string>(StringComparer.Ordinal);
            foreach (var f in fields)
                if (BackedProperty(f) is { } name) backed.Add(name);
            int next = 0;
            foreach (var f in fields)
            {
                if (f.IsPublic)
                {
                    order.Add(f.Name);
                    continue;
                }
                if (BackedProperty(f) is not { } owner) continue;
                int at = properties.FindIndex(next, p => p.Name == owner);
                if (at < 0) continue;
                // A property without a backing field has no place of its own: it follows the one declared before it.
                for (; next <= at; next++) order.Add(properties[next].Name);
                for (; next < properties.Count && !backed.Contains(properties[next].Name); next++) order.Add(properties[next].Name);
            }
            for (; next < properties.Count; next++) order.Add(properties[next].Name);
        }
        return order;
    }

    private static string? BackedProperty(FieldInfo f)
        => !f.IsPublic && f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)
            ? f.Name[1..f.Name.IndexOf('>')]
            : null;

    private static object? ReadValue(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.TryGetInt64(out var l) ? (object)l : e.GetDouble(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.True => (object)true,
        JsonValueKind.False => (object)false,
        JsonValueKind.Object or JsonValueKind.Array => JsonNode.Parse(e.GetRawText()),
        _ => null,
    };

    /// <summary>Completes when the condition holds or the time-out has run out, polling every 100 ms of wall time.</summary>
    public static async Task WaitUntil(Func<bool> condition, int timeout)
    {
        while (!condition())
        {
            await Wall.Delay(100);
            timeout -= 100;
            if (timeout <= 0) return;
        }
    }

    /// <summary>Sets the layer of the object and its direct children.</summary>
    public static void SetLayerAll(GameObject go, int layer)
    {
        go.layer = layer;
        for (int i = 0; i < go.transform.childCount; i++) go.transform.GetChild(i).gameObject.layer = layer;
    }

    /// <summary>As <see cref="SetLayerAll(GameObject, int)"/>, but direct children with this name keep theirs.</summary>
    public static void SetLayerAll(GameObject go, int layer, string ignorObject)
    {
        go.layer = layer;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            var child = go.transform.GetChild(i).gameObject;
            if (child.name != ignorObject) child.layer = layer;
        }
    }

    /// <summary>An authoring hook; nothing to do while the game runs.</summary>
    public static void SetDirty(object obj) => _ = obj;

    public static float Divide100(float inp) => inp / 100f;

    public static bool InRange(float input, float lower, float higer) => lower <= input && input <= higer;

    /// <summary>Bounds in degrees, input in radians.</summary>
    public static bool InRangeConvertDegToRad(float input, float lower, float higer)
        => lower * 0.017453292f <= input && input <= higer * 0.017453292f;

    public static Dictionary<string, object?> FieldsToDictionary(object? obj, BindingFlags flags)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (obj is null) return result;
        foreach (var f in obj.GetType().GetFields(flags)) result[f.Name] = f.GetValue(obj);
        return result;
    }

    /// <summary>A new T with each key's property set; a key without a property is logged and skipped.</summary>
    public static T ToObject<T>(IDictionary<string, object> source) where T : new()
    {
        var obj = new T();
        var type = typeof(T);
        foreach (var (key, value) in source)
        {
            var prop = type.GetProperty(key);
            if (prop is null || !prop.CanWrite)
            {
                Log.Error("ToObject: " + type.Name + " has no property " + key);
                continue;
            }
            SetProperty(prop, obj, value);
        }
        return obj;
    }

    /// <summary>A new T with each public property named by a key set; other keys are ignored.</summary>
    public static T ConvertToClass<T>(Dictionary<string, object> data) where T : new()
    {
        var obj = new T();
        foreach (var prop in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (prop.CanWrite && data.TryGetValue(prop.Name, out var value)) SetProperty(prop, obj, value);
        return obj;
    }

    private static void SetProperty(PropertyInfo prop, object obj, object? value)
    {
        try
        {
            prop.SetValue(obj, value);
        }
        catch (ArgumentException ex)
        {
            Log.Error("cannot set " + prop.Name + ": " + ex.Message);
        }
    }

    /// <summary>A deep copy through a JSON round trip (public fields and properties).</summary>
    public static T? DeepClone<T>(T obj)
    {
        if (obj is null) return default;
        var text = JsonSerializer.Serialize(obj, obj.GetType(), Json);
        return (T?)JsonSerializer.Deserialize(text, obj.GetType(), Json);
    }

    /// <summary>Swaps two places; any failure (outside the list, a read-only list) logs the count and both indices and leaves the list as it was.</summary>
    public static IList<T> Swap<T>(IList<T> list, int indexA, int indexB)
    {
        if (indexA < 0 || indexB < 0 || indexA >= list.Count || indexB >= list.Count)
        {
            Log.Info(list.Count + " " + indexA + " " + indexB);
            return list;
        }
        T a = default!;
        bool firstWritten = false;
        try
        {
            a = list[indexA];
            T b = list[indexB];
            list[indexA] = b;
            firstWritten = true;
            list[indexB] = a;
        }
        catch (Exception)
        {
            // Put the first place back, so a half-done swap never shows.
            if (firstWritten)
            {
                try { list[indexA] = a; }
                catch (Exception) { }
            }
            Log.Info(list.Count + " " + indexA + " " + indexB);
        }
        return list;
    }

    public static IList<T> Swap<T>(IList<T> list, T A, T B)
    {
        int a = list.IndexOf(A);
        int b = list.IndexOf(B);
        if (a >= 0 && b >= 0) (list[a], list[b]) = (list[b], list[a]);
        return list;
    }

    /// <summary>num elements drawn without replacement, refilling the pool when it runs empty.</summary>
    public static List<T> GetUnitElements<T>(IList<T> list, int num)
    {
        var result = new List<T>(Math.Max(0, num));
        if (list.Count == 0) return result;
        var pool = new List<T>(list);
        for (int n = 0; n < num; n++)
        {
            if (pool.Count == 0) pool.AddRange(list);
            int i = GameRandom.Range(0, pool.Count);
            result.Add(pool[i]);
            pool.RemoveAt(i);
        }
        return result;
    }

    public static bool TryGetComponentInChildren<T>(this Component c, out T? result) where T : class
    {
        result = c.GetComponentInChildren<T>();
        return result is not null;
    }

    public static bool TryGetComponentInParent<T>(this Component c, out T? result) where T : class
    {
        result = c.GetComponentInParent<T>();
        return result is not null;
    }

    public static bool TryGetComponents<T>(this Component c, out T[]? result) where T : class
        => Found(c.GetComponents<T>(), out result);

    public static bool TryGetComponentsInChildren<T>(this Component c, out T[]? result) where T : class
        => Found(c.GetComponentsInChildren<T>(), out result);

    public static bool TryGetComponentsInParent<T>(this Component c, out T[]? result) where T : class
        => Found(c.GetComponentsInParent<T>(), out result);

    private static bool Found<T>(T[] all, out T[]? result)
    {
        result = all.Length > 0 ? all : null;
        return result is not null;
    }
}
