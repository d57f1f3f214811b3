/*
 * Loads one language's texts from JSON and answers look-ups by grid and record id. Read is the way
 * in: it parses the file and passes the root to FromJson, which checks the language block, then
 * collects the grids and calls the private constructor. Faults in the header or the JSON syntax
 * reject the whole file with null, while a bad grid or record costs only itself. FileLocalization
 * keeps the results by language number and uses TryGet for each text.
 */
using System.Text.Json;

namespace Stillpoint.Platform;

/// <summary>
/// One language's texts as read from its file:
/// { "language": { "number", "code", "name" }, "grids": { grid: { record: text } } }.
/// </summary>
internal sealed class LanguageFile
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private LanguageFile(LanguageInfo info, Dictionary<string, Dictionary<string, string>> grids)
    {
        Info = info;
        Grids = grids;
    }

    public LanguageInfo Info { get; }

    public Dictionary<string, Dictionary<string, string>> Grids { get; }

    /// <summary>
    /// On a miss the text is set to the record id and the result is false; FileLocalization relies
    /// on the false to try English next.
    /// </summary>
    public bool TryGet(string grid, string recordId, out string text)
    {
        // Both tables compare ordinally, so "Menu" and "menu" are different grids.
        if (Grids.TryGetValue(grid, out var records) && records.TryGetValue(recordId, out var found))
        {
            text = found;
            return true;
        }
        text = recordId;
        return false;
    }

    /// <summary>Reads a file; a damaged one is logged and gives null. A single bad text is logged and left out.</summary>
    public static LanguageFile? Read(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), Options);
            // Only strings and a number are taken out of the document, so the result stays valid
            // after the document is disposed.
            return FromJson(doc.RootElement, path);
        }
        // InvalidOperationException: a value of the wrong kind or a text that is not valid Unicode.
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("cant read language file " + path + ": " + ex.Message);
            return null;
        }
    }

    private static LanguageFile? FromJson(JsonElement root, string path)
    {
        // The order matters: each ValueKind test guards the call after it, which would throw on
        // another kind. TryGetInt32 turns down 1.5 and 3000000000, and the last test turns down
        // -1.
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("language", out var language) || language.ValueKind != JsonValueKind.Object
            || !language.TryGetProperty("number", out var number) || number.ValueKind != JsonValueKind.Number
            || !number.TryGetInt32(out int n) || n < 0
            || !TryGetText(language, "code", out var code)
            || !TryGetText(language, "name", out var name))
        {
            Log.Error("cant read language file " + path + ": it needs a \"language\" block with a number of 0 or more, a code and a name");
            return null;
        }
        // An empty grids object is accepted; each look-up in that language then misses.
        if (!root.TryGetProperty("grids", out var gridsJson) || gridsJson.ValueKind != JsonValueKind.Object)
        {
            Log.Error("cant read language file " + path + ": it has no \"grids\" block");
            return null;
        }

        var grids = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var grid in gridsJson.EnumerateObject())
        {
            if (grid.Value.ValueKind != JsonValueKind.Object)
            {
                Log.Error("language file " + path + ": grid \"" + grid.Name + "\" is not a table of texts");
                continue;
            }
            var records = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var record in grid.Value.EnumerateObject())
            {
                // A record name that occurs twice keeps its last valid text, since the indexer
                // overwrites and an invalid one writes nothing.
                if (record.Value.ValueKind == JsonValueKind.String && TryRead(record.Value, out var text)) records[record.Name] = text;
                else Log.Error("language file " + path + ": grid \"" + grid.Name + "\" record \"" + record.Name + "\" is not a valid text");
            }
            // A repeated grid name replaces the earlier table whole; the two are not merged.
            grids[grid.Name] = records;
        }
        return new LanguageFile(new LanguageInfo(n, code, name), grids);
    }

    private static bool TryGetText(JsonElement obj, string property, out string text)
    {
        text = "";
        if (!obj.TryGetProperty(property, out var value) || value.ValueKind != JsonValueKind.String) return false;
        // A code or name made only of white space counts as missing, which makes FromJson reject
        // the file.
        return TryRead(value, out text) && !string.IsNullOrWhiteSpace(text);
    }

    // A lone surrogate escape ("\ud800") is valid JSON but no text: it cannot be read as a string.
    private static bool TryRead(JsonElement value, out string text)
    {
        // Catching here confines the damage to one text: left to escape, the exception would reach
        // the catch in Read and drop the whole language. Both callers check for a string first, so
        // GetString does not return null.
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }
}
