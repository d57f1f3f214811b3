using System.Text.Json;
using System.Text.Json.Serialization;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Storage;

/// <summary>
/// The key-value save library: whole records, lists, dictionaries and numbers stored as JSON under
/// text keys in the run's store file, with a default when a key is absent. A stored value that cannot
/// be read is logged, moved into the recovery table (never thrown away) and the default is returned.
/// </summary>
public static class SaveStore
{
    private const int MaxReasonLength = 300;

    /// <summary>Fields are stored by name, enums as numbers; a missing field keeps its default.</summary>
    public static JsonSerializerOptions JsonOptions { get; } = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static T Load<T>(string key, T defaultValue)
    {
        if (key is null)
        {
            Log.Error("storage: reading a save without a key");
            return defaultValue;
        }
        var host = StorageHost.Current;
        host.WaitBehind();
        lock (host.Gate)
        {
            string? json;
            long? sum;
            try
            {
                json = host.Database.GetSave(key, out sum);
            }
            catch (Exception ex)
            {
                Log.Exception("storage: reading save \"" + key + "\"", ex);
                return defaultValue;
            }
            if (json is null) return defaultValue;
            if (sum is { } expected && expected != ValueChecksum.Of(json))
            {
                KeepUnreadableAside(host, key, typeof(T), "the stored text does not match its checksum");
                return defaultValue;
            }
            try
            {
                return JsonSerializer.Deserialize<T>(json, JsonOptions) ?? defaultValue;
            }
            catch (JsonException ex)
            {
                KeepUnreadableAside(host, key, typeof(T), ex.Message);
            }
            catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException)
            {
                // The type cannot be stored at all: the value is not at fault, so it stays.
                Log.Exception("storage: save \"" + key + "\" cannot be read as " + typeof(T).Name, ex);
            }
            return defaultValue;
        }
    }

    public static void Save<T>(string key, T value)
    {
        var host = StorageHost.Current;
        host.WaitBehind();
        string json;
        try
        {
            json = JsonSerializer.Serialize(value, JsonOptions);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Exception("storage: save \"" + key + "\" cannot be written as " + typeof(T).Name + ", the stored value is unchanged", ex);
            return;
        }
        StoreCall.Write(host, "writing save", key, json, static (db, k, j) => db.SetSave(k, j));
    }

    /// <summary>
    /// Saves a value beside the frame: the text is made and written on a worker, so a large value costs the frame
    /// nothing. The value is the worker's from the call on: pass one that nothing changes afterwards. Every other
    /// use of the store waits for it first, and the end of the run waits for it, so it is never lost or overtaken.
    /// </summary>
    public static void SaveBehind<T>(string key, T value) => SaveBehind(key, () => value);

    /// <summary>As <see cref="SaveBehind{T}(string, T)"/>, with the value itself made on the worker: <paramref name="make"/> must touch nothing the frame changes.</summary>
    public static void SaveBehind<T>(string key, Func<T> make)
    {
        if (key is null)
        {
            Log.Error("storage: writing save without a key");
            return;
        }
        StorageHost.Current.behind.Queue(key, () =>
        {
            try
            {
                return JsonSerializer.Serialize(make(), JsonOptions);
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
            {
                Log.Exception("storage: save \"" + key + "\" cannot be written as " + typeof(T).Name + ", the stored value is unchanged", ex);
                return null;
            }
        });
    }

    /// <summary>Whether this run's changes reach the store file, so the game can tell the player when they do not.</summary>
    public static StoreAccess access
    {
        get
        {
            var host = StorageHost.Current;
            lock (host.Gate) return host.Access;
        }
    }

    public static bool Exists(string key)
    {
        var host = StorageHost.Current;
        host.WaitBehind();
        return StoreCall.Read(host, "reading save", key, false, static (db, k) => db.SaveExists(k));
    }

    public static void Delete(string key)
    {
        var host = StorageHost.Current;
        host.WaitBehind();
        StoreCall.Write(host, "deleting save", key, 0, static (db, k, _) => db.DeleteSave(k));
    }

    /// <summary>The values kept aside for a key because they could not be read, oldest first.</summary>
    internal static IReadOnlyList<string> RecoveredValues(string key) =>
        StoreCall.Read<IReadOnlyList<string>>("reading recovery of", key, Array.Empty<string>(), static (db, k) => db.RecoveredValues(k));


    /// <summary>
    /// Keeps a stored value aside that reads but that the game cannot use (a record whose content is damaged),
    /// as one that cannot be read is: logged, moved byte for byte into the recovery table under its key, so the
    /// key is free for the next save and nothing that might still be read is written over.
    /// </summary>
    public static void KeepAside(string key, string reason)
    {
        if (key is null)
        {
            Log.Error("storage: keeping a save aside without a key");
            return;
        }
        var host = StorageHost.Current;
        host.WaitBehind();
        lock (host.Gate) KeepAside(host, key, "unusable", "cannot be used", reason ?? "", then: "");
    }

    private static void KeepUnreadableAside(StorageHost host, string key, Type type, string reason) =>
        KeepAside(host, key, "not a " + type.Name, "cannot be read as " + type.Name, reason, then: ", using the default");

    // Called under the storage lock, so no write can slip in between the failed read and the move.
    private static void KeepAside(StorageHost host, string key, string fault, string told, string reason, string then)
    {
        // The message names the key and where the value broke, never the value: it can be large.
        if (reason.Length > MaxReasonLength) reason = reason[..MaxReasonLength];
        try
        {
            long id = host.Database.MoveToRecovery(key, fault + ": " + reason, Wall.UtcNow);
            host.Written();
            Log.Error("storage: save \"" + key + "\" " + told + " (" + reason + "); kept aside as recovery #" + id + then);
        }
        catch (Exception moveError)
        {
            Log.Error("storage: save \"" + key + "\" " + told + " (" + reason + ") and could not be kept aside (" + moveError.Message + "); left in place" + then);
        }
    }
}
