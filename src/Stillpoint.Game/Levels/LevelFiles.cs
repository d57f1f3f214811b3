using System.Globalization;
using System.Text;
using System.Text.Json;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.Levels;

/// <summary>
/// The levels shipped as data files: one JSON file per level, the placed objects one per line so a
/// change reads as a diff. Shipped levels under "Shipped/", plus "Tutorial.json" and "Init.json".
/// A missing or damaged file is logged and skipped; the others still load.
/// </summary>
public static class LevelFiles
{
    public const string SHIPPED_FOLDER = "Shipped";
    public const string TUTORIAL_FILE = "Tutorial.json";
    public const string INIT_FILE = "Init.json";

    /// <summary>A level file is small; anything far larger is not one.</summary>
    private const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Comments are skipped outside the "objects" array only. The array's raw text goes to
    /// LevelDataReader, whose JSON reader does not accept them.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 };

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    public static void LoadInto(GameData data, string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Error("no level files: folder " + folder + " is missing");
            return;
        }
        // A missing or refused file gives null, and the level already in data stays. Both single
        // files come before the shipped folder, so they load even when that folder is absent.
        data.tutorialLevel = ReadOptional(Path.Combine(folder, TUTORIAL_FILE)) ?? data.tutorialLevel;
        data.initLevel = ReadOptional(Path.Combine(folder, INIT_FILE)) ?? data.initLevel;
        string shipped = Path.Combine(folder, SHIPPED_FOLDER);
        if (!Directory.Exists(shipped))
        {
            Log.Error("no shipped levels: folder " + shipped + " is missing");
            return;
        }
        string[] paths;
        try
        {
            paths = Directory.GetFiles(shipped, "*.json");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Exception("cant list level files in " + shipped, ex);
            return;
        }
        // The file system promises no order. Sorting by name makes the outcome of a duplicate id
        // repeatable: if 01.json and 02.json both claim id 3, 01.json wins.
        Array.Sort(paths, StringComparer.Ordinal);
        var ids = new HashSet<int>();
        foreach (var path in paths)
        {
            var level = Read(path);
            if (level is null) continue;
            if (!ids.Add(level.levelID))
            {
                Log.Error("level file " + path + ": level id " + level.levelID + " is already taken; skipped");
                continue;
            }
            data.defaultLevel.Add(level);
        }
        data.defaultLevel.Sort(GameData.SortID);
        // Ids are the player's progress: a gap is reported, never closed by renumbering.
        for (int i = 0; i < data.defaultLevel.Count; i++)
            if (data.defaultLevel[i].levelID != i)
            {
                // Ids 0, 1, 3 put id 3 at index 2, which is reported. One gap shifts the levels
                // behind it as well, so the loop stops at the first mismatch.
                Log.Error("shipped levels: level id " + data.defaultLevel[i].levelID + " stands at index " + i + "; a level file is missing");
                break;
            }
    }

    private static LevelStruct? ReadOptional(string path)
    {
        if (File.Exists(path)) return Read(path);
        Log.Error("level file " + path + " is missing");
        return null;
    }

    /// <summary>The level in one file, or null with an error line.</summary>
    public static LevelStruct? Read(string path)
    {
        string text;
        try
        {
            // The size is checked before reading so that a huge file never reaches memory. A file
            // that vanished in the meantime throws an IOException here and is caught below.
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                Log.Error("level file " + path + " is " + info.Length + " bytes, too large for a level; skipped");
                return null;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Exception("cant read level file " + path, ex);
            return null;
        }
        return Parse(text, path);
    }

    /// <summary>A level from the text of a level file; <paramref name="source"/> names it in error lines.</summary>
    public static LevelStruct? Parse(string text, string source)
    {
        // The JSON reader works on UTF-8 and cannot carry half a surrogate pair across; a file on disk never
        // holds one, a text handed over in memory may.
        int broken = LoneSurrogateAt(text);
        if (broken >= 0) return Bad(source, "is not valid text (half a surrogate pair at character " + broken + ")");
        try
        {
            using var doc = JsonDocument.Parse(text, DocumentOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Bad(source, "not a JSON object");
            var level = new LevelStruct
            {
                levelName = OptionalString(root, "levelName"),
                levelID = OptionalInt(root, "levelID"),
                creatorName = OptionalString(root, "creatorName"),
                creatorID = OptionalInt(root, "creatorID"),
                viewTotal = OptionalInt(root, "viewTotal"),
                starTotal = OptionalInt(root, "starTotal"),
            };
            if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                return Bad(source, "has no \"objects\" array");
            var list = new List<EditableObjectLite>();
            if (!LevelDataReader.Read(objects.GetRawText(), list)) return Bad(source, "has a faulty object (see above)");
            level.data = LevelDataWriter.Write(list);
            return level;
        }
        catch (JsonException ex)
        {
            return Bad(source, "is not valid JSON (" + ex.Message + ")");
        }
        catch (InvalidOperationException ex)
        {
            return Bad(source, "has a field of the wrong kind (" + ex.Message + ")");
        }
        catch (FormatException ex)
        {
            return Bad(source, "has a number out of range (" + ex.Message + ")");
        }
    }

    /// <summary>The text of a level file for a record: readable, one placed object per line.</summary>
    public static string ToText(LevelStruct level)
    {
        var objects = LevelDataReader.Read(level.data ?? "[]");
        var text = new StringBuilder();
        text.Append("{\n");
        // Serialize adds the quotes and escapes, and writes a null name as null, which
        // OptionalString reads back as null.
        text.Append("  \"levelName\": ").Append(JsonSerializer.Serialize(level.levelName)).Append(",\n");
        text.Append("  \"levelID\": ").Append(level.levelID.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("  \"creatorName\": ").Append(JsonSerializer.Serialize(level.creatorName)).Append(",\n");
        text.Append("  \"creatorID\": ").Append(level.creatorID.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        // The view and star totals are not written, so Parse sets them to 0 when it reads this
        // text.
        text.Append("  \"objects\": [");
        var writer = new LevelDataWriter();
        for (int i = 0; i < objects.Count; i++)
        {
            writer.Begin();
            writer.Add(objects[i]);
            string one = writer.Finish();
            // Finish returns the object inside an array; starting at 1 and taking two characters
            // less cuts off both brackets, so [{"id":1}] gives {"id":1}. The reader has already
            // enforced the coordinate limit, so Add accepts each object.
            text.Append(i == 0 ? "\n    " : ",\n    ").Append(one, 1, one.Length - 2);
        }
        text.Append(objects.Count > 0 ? "\n  ]\n}\n" : "]\n}\n");
        return text.ToString();
    }

    /// <summary>Where the text holds a surrogate without its other half, or -1.</summary>
    private static int LoneSurrogateAt(string text)
    {
        var span = text.AsSpan();
        int i = span.IndexOfAnyInRange('\uD800', '\uDFFF');
        while (i >= 0)
        {
            if (!char.IsHighSurrogate(span[i]) || i + 1 >= span.Length || !char.IsLowSurrogate(span[i + 1])) return i;
            i += 2;
            int next = span[i..].IndexOfAnyInRange('\uD800', '\uDFFF');
            i = next < 0 ? -1 : i + next;
        }
        return -1;
    }

    private static LevelStruct? Bad(string source, string what)
    {
        // The null result lets callers log and leave in a single return statement.
        Log.Error("level file " + source + " " + what + "; skipped");
        return null;
    }

    private static string? OptionalString(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v.GetString() : null;

    /// <summary>
    /// A missing number counts as 0, so a file without "levelID" claims level 0. Unlike with the
    /// strings, an explicit null is refused, because GetInt32 throws on it.
    /// </summary>
    private static int OptionalInt(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) ? v.GetInt32() : 0;
}
