/*
 * Converts values between the game's types and the level service's, in both directions, and
 * reshapes credentials, documents and queries on the way. The ToService and ToGame switches call
 * themselves on each element, so nested maps and lists are converted to the bottom, and the
 * private helpers handle maps and JSON nodes the same way. Both cloud backends pass payloads,
 * answers and queries through here. An unsupported kind going up throws CloudException.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Stillpoint.LevelService.Core.Functions;
using WireTimestamp = Stillpoint.LevelService.Core.Wire.Timestamp;

namespace Stillpoint.Platform;

/// <summary>Turns the game's values into the level service's and back, keeping each value's kind.</summary>
public static class CloudValues
{
    /// <summary>Game value to service value: ints widen to long, timestamps change type, JSON nodes become dictionaries and lists.</summary>
    public static object? ToService(object? value) => value switch
    {
        null => null,
        long or double or string or bool => value,
        int i => (long)i,
        float f => (double)f,
        Timestamp t => new WireTimestamp(t.GetSeconds(), t.GetNanoseconds()),
        JsonNode node => FromNode(node),
        IDictionary<string, object?> map => Map(map),
        // Counters kept as typed dictionaries (day key to count) go up as maps too.
        System.Collections.IDictionary typed => Map(typed),
        IEnumerable<object?> list => list.Select(ToService).ToList(),
        _ => throw new CloudException("a value of kind " + value.GetType().Name + " cannot be sent to the level service"),
    };

    /// <summary>Service value to game value: timestamps become the game's.</summary>
    public static object? ToGame(object? value) => value switch
    {
        WireTimestamp t => new Timestamp(t.seconds, t.nanoseconds),
        Dictionary<string, object?> map => map.ToDictionary(p => p.Key, p => ToGame(p.Value), StringComparer.Ordinal),
        List<object?> list => list.Select(ToGame).ToList(),
        _ => value,
    };

    /// <summary>
    /// Fields go one by one through the value overload into a new ordinal dictionary, so a
    /// timestamp deep inside a nested map is converted too.
    /// </summary>
    public static CloudDocument ToGame(Document doc) =>
        new(doc.id, doc.fields.ToDictionary(p => p.Key, p => ToGame(p.Value), StringComparer.Ordinal));

    /// <summary>
    /// Null stays null, so a call made without a credential reaches the service without one.
    /// </summary>
    public static PlayerCredential? ToService(CloudCredential? c) => c is null ? null : new PlayerCredential(c.userId, c.secret);

    /// <summary>The service's form of a query: the cursor is the start-after document's order value and id.</summary>
    public static CollectionQuery ToService(CloudQuery q)
    {
        DocumentCursor? after = null;
        if (q.startAfter is { } doc)
        {
            // The cursor's field must be the one the results are sorted by; a query without an
            // order field falls back to its filter field. A document that lacks the field gives a
            // null cursor value, leaving the id to mark the position.
            string field = q.orderBy ?? q.whereField ?? "";
            after = new DocumentCursor(ToService(doc.data.GetValueOrDefault(field)), doc.id);
        }
        // The operator picks the form: whereField "plays" with whereAbove 10 and no operator
        // becomes plays > 10, while an operator makes whereValue count and whereAbove is ignored.
        var where = q.whereField is null ? null
            : q.whereOp is null ? new QueryFilter(q.whereField, ">", q.whereAbove)
            : new QueryFilter(q.whereField, q.whereOp, ToService(q.whereValue));
        return new CollectionQuery(q.orderBy, q.descending, q.limit, after, where);
    }

    /// <summary>
    /// Takes dictionaries whose values are not object, such as Dictionary&lt;string, int&gt;; each
    /// count is widened to long by ToService. A key that is not a string throws.
    /// </summary>
    private static Dictionary<string, object?> Map(System.Collections.IDictionary map)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry e in map)
            result[e.Key as string ?? throw new CloudException("a map sent to the level service must have text keys")] = ToService(e.Value);
        return result;
    }

    private static Dictionary<string, object?> Map(IDictionary<string, object?> map)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in map) result[k] = ToService(v);
        return result;
    }

    private static object? FromNode(JsonNode node)
    {
        switch (node)
        {
            case JsonObject o:
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                // JsonObject hands out a JSON null as a C# null, so it is tested before recursing;
                // the key is kept with a null value.
                foreach (var (k, v) in o) map[k] = v is null ? null : FromNode(v);
                return map;
            case JsonArray a:
                return a.Select(v => v is null ? null : FromNode(v)).ToList();
            default:
                // A leaf node may wrap a parsed element or a plain .NET value; serializing it
                // gives one ValueKind to switch on for both.
                var e = JsonSerializer.SerializeToElement(node);
                return e.ValueKind switch
                {
                    JsonValueKind.String => e.GetString(),
                    JsonValueKind.Number => e.TryGetInt64(out long l) ? l : e.GetDouble(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => null,
                };
        }
    }
}
