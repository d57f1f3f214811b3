/*
 * Holds the strings that WorldMapService matches in its switches and paths and uses as field keys,
 * so changing a value changes what callers must send. Matching is case-sensitive: "playerDatas"
 * starts in lower case, "WorldMapDatas" does not.
 */
namespace Stillpoint.LevelService.Core.Functions;

/// <summary>The names the game calls the service by.</summary>
public static class Names
{
    public const string GetUserID = "GetUserID";
    public const string UploadMap = "UploadMap";
    public const string View = "View";
    public const string Star = "Star";
    public const string DeleteMap = "DeleteMap";
    public const string UploadAdminMap = "UploadAdminMap";

    public const string WorldMaps = "WorldMaps";
    public const string WorldMapDatas = "WorldMapDatas";
    public const string NewMapStream = "NewMapStream";

    public const string PlayerDatas = "playerDatas";

    public const string CreateDay = "createDay";
    public const string StarTotal = "starTotal";
    public const string LevelID = "levelID";
}
