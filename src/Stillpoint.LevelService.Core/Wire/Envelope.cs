/*
 * Turns calls, answers, documents and queries into JSON text and back, leaving the encoding of the
 * values inside them to WireFormat. Each writer hands a callback to Write, which supplies the
 * outer braces, and each reader hands one to ReadRoot, which parses the text and checks that its
 * root is an object. A body of the wrong shape ends in a WireFormatException instead of a
 * half-filled result. Writers and readers come in pairs, so a property renamed or retyped in one
 * must change in the other too. Properties that the readers do not ask for are ignored.
 */
using System.Globalization;
using System.Text.Json;
using Stillpoint.LevelService.Core.Functions;

namespace Stillpoint.LevelService.Core.Wire;

/// <summary>
/// The request and answer bodies around wire values, written and read by the service and by the game
/// alike:
/// <code>
/// function call      {"data": value}
/// function answer    {"data": value, "credential": {"userId": "12", "secret": "..."}}   (credential only from "GetUserID")
/// document           {"id": "12", "fields": {"name": value, ...}}
/// query              {"orderBy": "createDay", "descending": true, "limit": 4,
///                     "startAfter": {"value": value, "id": "12"}, "where": {"field": "levelID", "op": ">", "value": value}}
/// query answer       {"documents": [document, ...]}
/// realtime write     {"data": value}
/// </code>
/// </summary>
public static class Envelope
{
    /// <summary>
    /// The limit covers the whole body, not just a value: in a query answer the root, the list, a
    /// document and its "fields" take four levels before a value begins. Deeper text fails in
    /// Parse, which ReadRoot reports as a WireFormatException.
    /// </summary>
    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = WireFormat.MaxDepth * 2 + 8 };

    public static string Data(object? value) => Write(w =>
    {
        w.WritePropertyName("data");
        WireFormat.Write(w, value);
    });

    /// <summary>
    /// A missing "data" is refused, but a "data" of null counts as present and goes to
    /// WireFormat.Read.
    /// </summary>
    public static object? ReadData(string json) => ReadRoot(json, root =>
    {
        if (!root.TryGetProperty("data", out var data)) throw new WireFormatException("the body has no \"data\"");
        return WireFormat.Read(data);
    });

    public static string Answer(FunctionAnswer answer) => Write(w =>
    {
        w.WritePropertyName("data");
        WireFormat.Write(w, answer.data);
        // Without an issued credential the property is left out, not written as null; ReadAnswer
        // relies on that, since it refuses a null there.
        if (answer.issued is { } c)
        {
            w.WriteStartObject("credential");
            w.WriteString("userId", c.userId.ToString(CultureInfo.InvariantCulture));
            w.WriteString("secret", c.secret);
            w.WriteEndObject();
        }
    });

    public static FunctionAnswer ReadAnswer(string json) => ReadRoot(json, root =>
    {
        if (!root.TryGetProperty("data", out var data)) throw new WireFormatException("the answer has no \"data\"");
        PlayerCredential? issued = null;
        if (root.TryGetProperty("credential", out var c))
        {
            // The order matters: TryGetProperty throws InvalidOperationException on anything but
            // an object, so the kind is tested first. The id must be text holding a long, such as
            // "12" or "-12"; a JSON number, " 12" with a space or a value beyond 64 bits is
            // refused.
            if (c.ValueKind != JsonValueKind.Object
                || !c.TryGetProperty("userId", out var u) || u.ValueKind != JsonValueKind.String
                || !long.TryParse(WellFormedText.Of(u), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long id)
                || !c.TryGetProperty("secret", out var s) || s.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(WellFormedText.Of(s)))
                throw new WireFormatException("the credential must hold \"userId\" and \"secret\"");
            issued = new PlayerCredential(id, s.GetString()!);
        }
        return new FunctionAnswer(WireFormat.Read(data), issued);
    });

    public static string Document(Document doc) => Write(w => WriteDocumentBody(w, doc));

    public static Document ReadDocument(string json) => ReadRoot(json, ReadDocumentBody);

    public static string Documents(IReadOnlyList<Document> docs) => Write(w =>
    {
        w.WriteStartArray("documents");
        foreach (var d in docs)
        {
            // WriteDocumentBody writes properties only, so each list entry needs its own braces
            // here; in Document the braces from Write serve.
            w.WriteStartObject();
            WriteDocumentBody(w, d);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });

    public static List<Document> ReadDocuments(string json) => ReadRoot(json, root =>
    {
        if (!root.TryGetProperty("documents", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new WireFormatException("the answer has no \"documents\" list");
        var docs = new List<Document>();
        // Keeps the order of the list; one malformed document throws and so fails the whole
        // answer.
        foreach (var d in list.EnumerateArray()) docs.Add(ReadDocumentBody(d));
        return docs;
    });

    public static string Query(CollectionQuery q) => Write(w =>
    {
        // A null order is left out, and OptionalString reads the absence back as null.
        if (q.orderBy is not null) w.WriteString("orderBy", q.orderBy);
        w.WriteBoolean("descending", q.descending);
        w.WriteNumber("limit", q.limit);
        if (q.startAfter is { } c)
        {
            w.WriteStartObject("startAfter");
            w.WritePropertyName("value");
            WireFormat.Write(w, c.value);
            w.WriteString("id", c.id);
            w.WriteEndObject();
        }
        if (q.where is { } f)
        {
            w.WriteStartObject("where");
            w.WriteString("field", f.field);
            w.WriteString("op", f.op);
            w.WritePropertyName("value");
            WireFormat.Write(w, f.value);
            w.WriteEndObject();
        }
    });

    public static CollectionQuery ReadQuery(string json) => ReadRoot(json, root =>
    {
        string? orderBy = OptionalString(root, "orderBy");
        // Absent means false, yet an explicit null is refused, unlike for "orderBy", "startAfter"
        // and "where".
        bool descending = root.TryGetProperty("descending", out var d)
            ? d.ValueKind is JsonValueKind.True or JsonValueKind.False ? d.GetBoolean() : throw new WireFormatException("\"descending\" must be true or false")
            : false;
        // Required, with no default: 4 passes, while "4", 4.5 or a number beyond Int32 is refused.
        if (!root.TryGetProperty("limit", out var l) || l.ValueKind != JsonValueKind.Number || !l.TryGetInt32(out int limit)) throw new WireFormatException("\"limit\" must be an integer");
        DocumentCursor? after = null;
        // An explicit null means the same as no cursor; "where" below follows the same rule.
        if (root.TryGetProperty("startAfter", out var c) && c.ValueKind != JsonValueKind.Null)
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("value", out var cv)) throw new WireFormatException("\"startAfter\" must hold \"value\" and \"id\"");
            after = new DocumentCursor(WireFormat.Read(cv), RequiredString(c, "id"));
        }
        QueryFilter? where = null;
        if (root.TryGetProperty("where", out var f) && f.ValueKind != JsonValueKind.Null)
        {
            if (f.ValueKind != JsonValueKind.Object || !f.TryGetProperty("value", out var fv)) throw new WireFormatException("\"where\" must hold \"field\", \"op\" and \"value\"");
            where = new QueryFilter(RequiredString(f, "field"), RequiredString(f, "op"), WireFormat.Read(fv));
        }
        return new CollectionQuery(orderBy, descending, limit, after, where);
    });

    private static void WriteDocumentBody(Utf8JsonWriter w, Document doc)
    {
        w.WriteString("id", doc.id);
        w.WriteStartObject("fields");
        foreach (var (k, v) in doc.fields)
        {
            w.WritePropertyName(k);
            WireFormat.Write(w, v);
        }
        w.WriteEndObject();
    }

    private static Document ReadDocumentBody(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new WireFormatException("a document must be an object");
        string id = RequiredString(e, "id");
        if (!e.TryGetProperty("fields", out var f) || f.ValueKind != JsonValueKind.Object) throw new WireFormatException("a document has no \"fields\"");
        // Ordinal comparison keeps "Name" and "name" as two separate fields.
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var p in f.EnumerateObject())
        {
            string name = WellFormedText.NameOf(p);
            // JsonDocument keeps repeated properties, so {"a":1,"a":2} arrives here as two
            // entries; TryAdd fails on the second, and the document is refused rather than one
            // value silently winning.
            if (!fields.TryAdd(name, WireFormat.Read(p.Value))) throw new WireFormatException("field \"" + name + "\" appears twice");
        }
        return new Document(id, fields);
    }

    /// <summary>
    /// Missing, null and non-text values all give the same error; an empty text passes.
    /// </summary>
    private static string RequiredString(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? WellFormedText.Of(v) : throw new WireFormatException("\"" + name + "\" must be text");

    private static string? OptionalString(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.String ? WellFormedText.Of(v) : throw new WireFormatException("\"" + name + "\" must be text");
    }

    /// <summary>
    /// The callback must build its whole result before returning, because the JsonDocument is
    /// disposed right after and its elements cannot be read from then on.
    /// </summary>
    private static T ReadRoot<T>(string json, Func<JsonElement, T> read)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ParseOptions);
        }
        catch (JsonException ex)
        {
            throw new WireFormatException("not JSON: " + ex.Message);
        }
        using (doc)
        {
            // Callbacks call TryGetProperty on the root straight away, which would throw
            // InvalidOperationException on a list or a bare value.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new WireFormatException("the body must be a JSON object");
            return read(doc.RootElement);
        }
    }

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output, so it has to be disposed, and thereby flushed, before the
        // stream is copied below; otherwise the end of the text would be missing.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
