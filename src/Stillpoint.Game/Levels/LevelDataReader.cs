using System.Buffers;
using System.Text;
using System.Text.Json;
using Stillpoint.LevelService.Core.Levels;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.Levels;

/// <summary>
/// Reads a level data string. Any JSON of the written shape is accepted (keys in any order, unknown
/// keys skipped, "pose" and "meta" optional). A string from the world map, a damaged save or a
/// hand-edited file never throws: at the first fault an error line is logged and the objects read
/// before it are kept.
/// </summary>
public static class LevelDataReader
{
    /// <summary>No level holds more objects; the editor's grid fills long before this.</summary>
    public const int MAX_OBJECTS_PER_LEVEL = 2000;

    /// <summary>Farther than any level reaches; beyond it physics and the camera break down.</summary>
    public const float MAX_COORDINATE = 10000f;

    /// <summary>
    /// Only this much of a string is read: 2,000 objects fit in a fraction of it, so a longer string
    /// is cut there and costs no more memory or time than a full level.
    /// </summary>
    public const int MAX_DATA_LENGTH = MAX_OBJECTS_PER_LEVEL * 512;

    private const int MaxDepth = 8;

    public static List<EditableObjectLite> Read(string? data)
    {
        var objects = new List<EditableObjectLite>();
        Read(data, objects);
        return objects;
    }

    /// <summary>Appends the objects of <paramref name="data"/>; false when the string had a fault (the objects before it are appended).</summary>
    public static bool Read(string? data, List<EditableObjectLite> into)
    {
        if (string.IsNullOrEmpty(data))
        {
            Log.Error("level data: the level has no data string");
            return false;
        }
        bool cut = data.Length > MAX_DATA_LENGTH;
        int length = cut ? MAX_DATA_LENGTH : data.Length;
        if (cut && char.IsHighSurrogate(data[length - 1])) length--;
        var text = data.AsSpan(0, length);
        int byteCount = Encoding.UTF8.GetByteCount(text);
        byte[] bytes = ArrayPool<byte>.Shared.Rent(byteCount);
        try
        {
            Encoding.UTF8.GetBytes(text, bytes);
            return Parse(new ReadOnlySpan<byte>(bytes, 0, byteCount), into, cut);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    private static bool Parse(ReadOnlySpan<byte> utf8, List<EditableObjectLite> into, bool cut)
    {
        int start = into.Count;
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
                return Fail("level data: not a JSON array of objects; nothing is loaded");
            while (true)
            {
                // A string that ends inside the array throws below; Read is false only after a complete value.
                reader.Read();
                if (reader.TokenType == JsonTokenType.EndArray) break;
                int index = into.Count - start;
                if (index >= MAX_OBJECTS_PER_LEVEL)
                    return Fail("level data: more than " + MAX_OBJECTS_PER_LEVEL + " objects; the first " + MAX_OBJECTS_PER_LEVEL + " are kept, the rest is refused");
                string? fault = ReadObject(ref reader, out var lite);
                if (fault is not null) return Fail("level data: object " + index + " " + fault + "; the load stops there, the " + index + " objects before it are kept");
                into.Add(lite);
            }
            if (reader.Read()) return Fail("level data: text after the array; the " + (into.Count - start) + " objects of the array are kept");
            return true;
        }
        catch (JsonException) when (cut)
        {
            // The cut string always breaks off mid-value, so only objects wholly before the cut were kept.
            return Fail("level data: longer than " + MAX_DATA_LENGTH + " characters; the " + (into.Count - start) + " objects before the cut are kept");
        }
        catch (JsonException ex)
        {
            return Fail("level data: malformed JSON after " + (into.Count - start) + " objects (" + ex.Message + "); those are kept");
        }
        catch (InvalidOperationException ex)
        {
            return Fail("level data: unreadable text after " + (into.Count - start) + " objects (" + ex.Message + "); those are kept");
        }
    }

    private static bool Fail(string line)
    {
        Log.Error(line);
        return false;
    }

    /// <summary>Reads one element; returns what is wrong with it, or null.</summary>
    private static string? ReadObject(ref Utf8JsonReader reader, out EditableObjectLite lite)
    {
        lite = new EditableObjectLite { meta = "" };
        if (reader.TokenType != JsonTokenType.StartObject) return "is not a JSON object";
        bool hasId = false;
        bool hasPos = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("id"u8))
            {
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out lite.id)) return "has an \"id\" that is not a whole number";
                hasId = true;
            }
            else if (reader.ValueTextEquals("pos"u8))
            {
                reader.Read();
                string? fault = ReadPosition(ref reader, out lite.pos);
                if (fault is not null) return fault;
                hasPos = true;
            }
            else if (reader.ValueTextEquals("pose"u8))
            {
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out lite.pose)) return "has a \"pose\" that is not a whole number";
            }
            else if (reader.ValueTextEquals("meta"u8))
            {
                reader.Read();
                if (reader.TokenType == JsonTokenType.Null) lite.meta = "";
                else if (reader.TokenType == JsonTokenType.String) lite.meta = reader.GetString() ?? "";
                else return "has a \"meta\" that is not a text";
            }
            else
            {
                reader.Read();
                reader.Skip();
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject) return "is not a JSON object";
        if (!hasId) return "has no \"id\"";
        if (!hasPos) return "(id " + lite.id + ") has no \"pos\"";
        if (EnemyMeta.Read(lite.meta, out _, out _) == EnemyMetaResult.Malformed)
            return "(id " + lite.id + ") has a malformed enemy text \"" + Shorten(lite.meta) + "\"";
        return null;
    }

    private static string? ReadPosition(ref Utf8JsonReader reader, out VectorSave pos)
    {
        pos = default;
        if (reader.TokenType != JsonTokenType.StartObject) return "has a \"pos\" that is not an object";
        int seen = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int axis = reader.ValueTextEquals("x"u8) ? 0 : reader.ValueTextEquals("y"u8) ? 1 : reader.ValueTextEquals("z"u8) ? 2 : -1;
            reader.Read();
            if (axis < 0)
            {
                reader.Skip();
                continue;
            }
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out double value)) return "has a coordinate that is not a number";
            if (!double.IsFinite(value) || Math.Abs(value) > MAX_COORDINATE)
                return "has a coordinate beyond " + MAX_COORDINATE.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (axis == 0) pos.x = (float)value;
            else if (axis == 1) pos.y = (float)value;
            else pos.z = (float)value;
            seen |= 1 << axis;
        }
        if (reader.TokenType != JsonTokenType.EndObject) return "has a \"pos\" that is not an object";
        if (seen != 7) return "has a \"pos\" without all of \"x\", \"y\", \"z\"";
        return null;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
