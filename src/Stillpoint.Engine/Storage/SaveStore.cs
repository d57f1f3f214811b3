using System.Text.Json;

namespace Stillpoint.Engine.Storage;

/// <summary>
/// The key-value save library: whole records, lists and numbers stored as JSON under text keys,
/// with a default when a key is absent. (In memory for now; the SQLite file replaces it.)
/// </summary>
public static class SaveStore
{
    private static readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);

    public static JsonSerializerOptions JsonOptions { get; } = new() { IncludeFields = true };

    public static T Load<T>(string key, T defaultValue)
    {
        if (!Values.TryGetValue(key, out var json)) return defaultValue;
        return JsonSerializer.Deserialize<T>(json, JsonOptions) ?? defaultValue;
    }

    public static void Save<T>(string key, T value) => Values[key] = JsonSerializer.Serialize(value, JsonOptions);

    public static bool Exists(string key) => Values.ContainsKey(key);

    public static void Delete(string key) => Values.Remove(key);

    internal static void Reset() => Values.Clear();
}
