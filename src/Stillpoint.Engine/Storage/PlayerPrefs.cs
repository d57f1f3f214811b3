namespace Stillpoint.Engine.Storage;

/// <summary>
/// The engine's small preference store: whole numbers, decimals and texts under keys, kept in the
/// run's store file. Each value keeps its type; reading it as another type gives the default.
/// </summary>
public static class PlayerPrefs
{
    public static int GetInt(string key, int defaultValue = 0) =>
        StoreCall.Read<int?>("reading preference", key, defaultValue, static (db, k) =>
            db.TryGetPref(k, out var kind, out long v, out _, out _) && kind == PrefKind.Int ? (int?)(int)Math.Clamp(v, int.MinValue, int.MaxValue) : null)
        ?? defaultValue;

    public static void SetInt(string key, int value) =>
        StoreCall.Write("writing preference", key, value, static (db, k, v) => db.SetPref(k, PrefKind.Int, (long)v));

    public static float GetFloat(string key, float defaultValue = 0f) =>
        StoreCall.Read<float?>("reading preference", key, defaultValue, static (db, k) =>
            db.TryGetPref(k, out var kind, out _, out double v, out _) && kind == PrefKind.Float ? (float?)v : null)
        ?? defaultValue;

    public static void SetFloat(string key, float value) =>
        StoreCall.Write("writing preference", key, value, static (db, k, v) => db.SetPref(k, PrefKind.Float, (double)v));

    public static string GetString(string key, string defaultValue = "") =>
        StoreCall.Read<string?>("reading preference", key, defaultValue, static (db, k) =>
            db.TryGetPref(k, out var kind, out _, out _, out string? v) && kind == PrefKind.String ? v : null)
        ?? defaultValue;

    public static void SetString(string key, string value) =>
        StoreCall.Write("writing preference", key, value ?? "", static (db, k, v) => db.SetPref(k, PrefKind.String, v));

    public static bool HasKey(string key) =>
        StoreCall.Read("reading preference", key, false, static (db, k) => db.PrefExists(k));

    public static void DeleteKey(string key) =>
        StoreCall.Write("deleting preference", key, 0, static (db, k, _) => db.DeletePref(k));

    /// <summary>Deletes every preference; the save library is left alone.</summary>
    public static void DeleteAll() =>
        StoreCall.Write("deleting preferences", "*", 0, static (db, _, _) => db.DeleteAllPrefs());

}
