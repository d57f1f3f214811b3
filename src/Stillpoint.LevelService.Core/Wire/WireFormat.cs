/*
 * Turns .NET values into kind-tagged JSON and back by recursion. The public Write and Read start
 * private overloads that carry the nesting depth, and the two switches have to change together, or
 * one side emits a kind the other refuses. ToJson and Parse wrap them for whole texts. No state is
 * kept between calls, and a value or text that breaks the format ends in a WireFormatException.
 */
using System.Globalization;
using System.Text.Json;

namespace Stillpoint.LevelService.Core.Wire;

/// <summary>
/// The values exchanged with the level service. Plain JSON cannot tell 5 from 5.0 or a date from a
/// text, and the game's readers depend on the kind of each value, so every value is a JSON object with
/// exactly one key that names its kind:
/// <code>
/// {"null":null}                                   null
/// {"integer":"42"}                                64-bit integer, as decimal text so no peer rounds it
/// {"double":1.5}                                  finite 64-bit floating-point number
/// {"text":"abc"}                                  text
/// {"boolean":true}                                true or false
/// {"timestamp":{"seconds":"1700000000","nanos":5}} seconds since the Unix epoch (decimal text) and 0..999,999,999 ns
/// {"map":{"key":value,...}}                       dictionary from text to value, keys unique
/// {"array":[value,...]}                           list of values
/// </code>
/// In .NET the kinds are null, long, double, string, bool, <see cref="Timestamp"/>,
/// <see cref="Dictionary{TKey,TValue}"/> of string to object? and <see cref="List{T}"/> of object?.
/// </summary>
public static class WireFormat
{
    /// <summary>
    /// The outermost value has depth 0, so a value may have at most 16 maps or arrays around it;
    /// one at depth 17 is refused, both in writing and in reading.
    /// </summary>
    public const int MaxDepth = 16;

    public static void Write(Utf8JsonWriter w, object? value) => Write(w, value, 0);

    /// <summary>
    /// Writes one value as a complete JSON object. A throw can come after part of the output is
    /// written, with objects still open, so the caller has to discard what the writer holds.
    /// </summary>
    private static void Write(Utf8JsonWriter w, object? value, int depth)
    {
        if (depth > MaxDepth) throw new WireFormatException("values nest deeper than " + MaxDepth);
        w.WriteStartObject();
        switch (value)
        {
            case null:
                w.WriteNull("null");
                break;
            case long l:
                w.WriteString("integer", l.ToString(CultureInfo.InvariantCulture));
                break;
            // An int shares the kind of a long and therefore reads back as a long.
            case int i:
                w.WriteString("integer", i.ToString(CultureInfo.InvariantCulture));
                break;
            case double d:
                // JSON has no number for NaN or the infinities, so they are refused here as a
                // format error, before the writer sees them.
                if (!double.IsFinite(d)) throw new WireFormatException("a number that is not finite");
                w.WriteNumber("double", d);
                break;
            case float f:
                if (!float.IsFinite(f)) throw new WireFormatException("a number that is not finite");
                // Widening is exact but shows the float's real value: 0.1f goes out as
                // 0.10000000149011612 and reads back as a double.
                w.WriteNumber("double", (double)f);
                break;
            case string s:
                w.WriteString("text", WellFormed(s));
                break;
            case bool b:
                w.WriteBoolean("boolean", b);
                break;
            case Timestamp t:
                w.WriteStartObject("timestamp");
                w.WriteString("seconds", t.seconds.ToString(CultureInfo.InvariantCulture));
                w.WriteNumber("nanos", t.nanoseconds);
                w.WriteEndObject();
                break;
            case IReadOnlyDictionary<string, object?> map:
                w.WriteStartObject("map");
                foreach (var (k, v) in map)
                {
                    w.WritePropertyName(WellFormed(k));
                    Write(w, v, depth + 1);
                }
                w.WriteEndObject();
                break;
            // Covariance lets a list of strings match here, but not a list of long or another
            // value type: that falls to the default case and throws, so numbers must be held as
            // object.
            case IEnumerable<object?> list:
                w.WriteStartArray("array");
                foreach (var v in list) Write(w, v, depth + 1);
                w.WriteEndArray();
                break;
            default:
                throw new WireFormatException("a value of kind " + value.GetType().Name + " has no wire form");
        }
        w.WriteEndObject();
    }

    private static string WellFormed(string text) => WellFormedText.IsWellFormed(text) ? text : throw new WireFormatException(WellFormedText.Fault);

    public static object? Read(JsonElement e) => Read(e, 0);

    private static object? Read(JsonElement e, int depth)
    {
        // Checked here as well as by Parse's own limit, because Read also accepts elements from
        // documents parsed under other limits.
        if (depth > MaxDepth) throw new WireFormatException("values nest deeper than " + MaxDepth);
        if (e.ValueKind != JsonValueKind.Object) throw new WireFormatException("a value must be an object naming its kind, found " + e.ValueKind);
        JsonProperty only = default;
        int count = 0;
        // Enumeration also yields repeated names, so {"text":"a","text":"b"} counts as 2 and is
        // refused rather than resolved to one of them. With count 0, "only" stays default, so the
        // check has to come before its value is used.
        foreach (var p in e.EnumerateObject())
        {
            only = p;
            count++;
        }
        if (count != 1) throw new WireFormatException("a value must have exactly one kind, found " + count);
        var v = only.Value;
        string kind = WellFormedText.NameOf(only);
        switch (kind)
        {
            case "null":
                if (v.ValueKind != JsonValueKind.Null) throw new WireFormatException("\"null\" must hold null");
                return null;
            case "integer":
                return ParseInteger(v, "integer");
            case "double":
                // The kind is tested first because TryGetDouble throws on anything but a number.
                // The finite test is needed too: 1e999 is valid JSON but parses to infinity.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
                    throw new WireFormatException("\"double\" must hold a finite number");
                return d;
            case "text":
                if (v.ValueKind != JsonValueKind.String) throw new WireFormatException("\"text\" must hold a string");
                return WellFormedText.Of(v);
            case "boolean":
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new WireFormatException("\"boolean\" must hold true or false");
                return v.GetBoolean();
            case "timestamp":
                return ReadTimestamp(v);
            case "map":
                if (v.ValueKind != JsonValueKind.Object) throw new WireFormatException("\"map\" must hold an object");
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var p in v.EnumerateObject())
                {
                    string key = WellFormedText.NameOf(p);
                    if (!map.TryAdd(key, Read(p.Value, depth + 1))) throw new WireFormatException("key \"" + key + "\" appears twice");
                }
                return map;
            case "array":
                if (v.ValueKind != JsonValueKind.Array) throw new WireFormatException("\"array\" must hold an array");
                var list = new List<object?>();
                foreach (var item in v.EnumerateArray()) list.Add(Read(item, depth + 1));
                return list;
            default:
                throw new WireFormatException("unknown kind \"" + kind + "\"");
        }
    }

    /// <summary>
    /// Accepts a sign and digits only: "-5" and "+5" pass; " 5", "5.0", "1,000", an empty text and
    /// 9223372036854775808 (one past the maximum) fail, as does a bare JSON number. The second
    /// parameter only names the field in the error.
    /// </summary>
    private static long ParseInteger(JsonElement v, string what)
    {
        if (v.ValueKind != JsonValueKind.String
            || !long.TryParse(WellFormedText.Of(v), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l))
            throw new WireFormatException("\"" + what + "\" must hold a 64-bit integer as decimal text");
        return l;
    }

    private static Timestamp ReadTimestamp(JsonElement v)
    {
        // The order matters: TryGetProperty throws on a non-object and TryGetInt32 on a
        // non-number, so each kind is tested first. Unlike a value's own object, this one may
        // carry further properties, which are ignored.
        if (v.ValueKind != JsonValueKind.Object
            || !v.TryGetProperty("seconds", out var s)
            || !v.TryGetProperty("nanos", out var n)
            || n.ValueKind != JsonValueKind.Number || !n.TryGetInt32(out int nanos) || nanos is < 0 or >= 1_000_000_000)
            throw new WireFormatException("\"timestamp\" must hold \"seconds\" and \"nanos\" (0 to 999999999)");
        return new Timestamp(ParseInteger(s, "seconds"), nanos);
    }

    /// <summary>Parses a whole JSON text into a wire value.</summary>
    public static object? Parse(string json)
    {
        try
        {
            // Each level of value nesting takes two JSON levels, the kind object and the map or
            // array in it. A value at depth 16 thus reaches at most 16 * 2 + 2 = 34; the limit of
            // 36 leaves room for depth 17, so that Read can refuse it with its own message. The
            // result holds no JsonElement and outlives the document.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth * 2 + 4 });
            return Read(doc.RootElement);
        }
        catch (JsonException ex)
        {
            throw new WireFormatException("not JSON: " + ex.Message);
        }
    }

    public static string ToJson(object? value)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer; this has to happen before the bytes are
        // taken, or the end of the text would be missing.
        using (var w = new Utf8JsonWriter(buffer)) Write(w, value);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
