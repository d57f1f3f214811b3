using System.Text.Json;
using Stillpoint.LevelService.Core.Levels;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService.Core.Validation;

/// <summary>
/// Checks an uploaded level data string: a JSON array of placed objects {"id", "pos": {"x","y","z"},
/// "pose", "meta"}, with catalog ids in range, one player start, at least one enemy and enemy texts
/// that the game can read (read by the same <see cref="EnemyText"/> the game loads them with).
/// </summary>
public sealed class LevelDataValidator(LevelServiceOptions options)
{
    public const int PlayerStartId = 32;
    public const int EnemyId = 3;
    private const int MaxMetaChars = 64;
    // The game stops loading a level at a coordinate beyond this, so such a level would arrive broken.
    private const double MaxCoordinate = 10_000;

    /// <summary>Null when the level is fine, else the reason it is refused.</summary>
    public string? Check(string? data)
    {
        if (string.IsNullOrEmpty(data)) return "the level has no data";
        if (data.Length > options.MaxDataChars) return "the level data is longer than " + options.MaxDataChars + " characters";
        if (!WellFormedText.IsWellFormed(data)) return "the level data holds half of a surrogate pair";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(data, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException)
        {
            return "the level data is not valid JSON";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array) return "the level data must be a list of objects";
            int count = root.GetArrayLength();
            if (count > options.MaxObjects) return "the level has " + count + " objects, at most " + options.MaxObjects + " are allowed";
            int starts = 0, enemies = 0, index = 0;
            foreach (var item in root.EnumerateArray())
            {
                string? fault = CheckObject(item, out int id);
                if (fault is not null) return "object " + index + ": " + fault;
                if (id == PlayerStartId) starts++;
                if (id == EnemyId) enemies++;
                index++;
            }
            if (starts != 1) return "the level needs exactly one player start, it has " + starts;
            if (enemies == 0) return "the level needs at least one enemy";
        }
        return null;
    }

    private string? CheckObject(JsonElement item, out int id)
    {
        id = -1;
        if (item.ValueKind != JsonValueKind.Object) return "not an object";
        if (!item.TryGetProperty("id", out var idValue) || idValue.ValueKind != JsonValueKind.Number || !idValue.TryGetInt32(out id)) return "\"id\" must be an integer";
        if (id < 0 || id > options.MaxCatalogId) return "catalog id " + id + " is out of range";
        if (!item.TryGetProperty("pos", out var pos) || pos.ValueKind != JsonValueKind.Object) return "\"pos\" must be an object";
        foreach (var axis in Axes)
        {
            if (!pos.TryGetProperty(axis, out var c) || c.ValueKind != JsonValueKind.Number
                || !c.TryGetDouble(out double v) || !double.IsFinite(v) || Math.Abs(v) > MaxCoordinate)
                return "\"pos\"." + axis + " must be a number within " + MaxCoordinate;
        }
        if (item.TryGetProperty("pose", out var pose) && (pose.ValueKind != JsonValueKind.Number || !pose.TryGetInt32(out _))) return "\"pose\" must be an integer";
        if (item.TryGetProperty("meta", out var meta))
        {
            if (meta.ValueKind == JsonValueKind.Null) return null;
            if (meta.ValueKind != JsonValueKind.String) return "\"meta\" must be text";
            string text;
            try
            {
                text = meta.GetString()!;
            }
            catch (InvalidOperationException)
            {
                // The game's reader stops at such a text, so the level would never load.
                return "\"meta\" holds half of a surrogate pair";
            }
            if (text.Length > MaxMetaChars) return "\"meta\" is longer than " + MaxMetaChars + " characters";
            // The game stops loading a level at an enemy text without a weapon id it can read.
            if (EnemyText.Read(text, out _, out _) == EnemyMetaResult.Malformed) return "the enemy text has no weapon id";
        }
        return null;
    }

    private static readonly string[] Axes = ["x", "y", "z"];
}
