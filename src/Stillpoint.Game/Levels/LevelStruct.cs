using System.Text.Json.Nodes;
using Stillpoint.Economy;
using Stillpoint.Platform;
using Stillpoint.Util;

namespace Stillpoint.Levels;

/// <summary>
/// One level: identity, author, counters and the level data string. Records are shared by
/// reference; <see cref="Clone"/> makes an independent copy.
/// </summary>
public class LevelStruct
{
    public string? levelName;
    /// <summary>Shipped levels: their index in the shipped list; published ones: the service's id; 0 when freshly saved.</summary>
    public int levelID;
    public string? creatorName;
    /// <summary>The author's user id; −2 for levels signed "Admin".</summary>
    public int creatorID;
    /// <summary>The level data string; null in records from the world map's listing.</summary>
    public string? data;
    /// <summary>Set by the service only.</summary>
    public Timestamp createDay;
    public int viewTotal;
    public int starTotal;

    public LevelStruct() { }

    /// <summary>
    /// A record from a level service document. A missing key or a value of the wrong kind stops the
    /// reading there: the fields read so far stay, the rest stay empty, and the record is still returned.
    /// </summary>
    public LevelStruct(Dictionary<string, object?> dict)
    {
        try
        {
            levelName = (string?)dict["levelName"];
            levelID = ConvertToInt(dict["levelID"]);
            creatorName = (string?)dict["creatorName"];
            creatorID = ConvertToInt(dict["creatorID"]);
            createDay = (Timestamp)dict["createDay"]!;
            viewTotal = ConvertToInt(dict["viewTotal"]);
            starTotal = ConvertToInt(dict["starTotal"]);
        }
        catch (Exception ex)
        {
            Log.Error("convert fail: " + ex.Message);
        }
    }

    /// <summary>A 64-bit integer narrowed to its low 32 bits; anything else is a cast failure, left to the caller.</summary>
    public static int ConvertToInt(object? input) => unchecked((int)(long)input!);

    /// <summary>The record as the service takes it: the eight field names, integers as long, createDay an empty object.</summary>
    public Dictionary<string, object?> ToDict()
    {
        var dict = Utility.ToDictionary(this);
        dict["createDay"] = new JsonObject();
        return dict;
    }

    public LevelStruct Clone() => new()
    {
        levelName = levelName,
        levelID = levelID,
        creatorName = creatorName,
        creatorID = creatorID,
        data = data,
        createDay = createDay,
        viewTotal = viewTotal,
        starTotal = starTotal,
    };

    public bool isOwner() => creatorID == UData.instance.userID;
}
