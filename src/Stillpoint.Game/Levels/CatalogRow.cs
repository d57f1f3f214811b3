namespace Stillpoint.Levels;

/// <summary>
/// One row of the catalog table: an id and everything the catalog derives from it. The builder makes
/// the template once; <paramref name="InPalette"/> false keeps an id out of every palette tab.
/// </summary>
public sealed record CatalogRow(
    int Id,
    string Name,
    EditTab Tab,
    EditType EditType,
    Vector3 Size,
    EditObjectData.RotType Pose,
    Func<GameObject> Build,
    bool InPalette = true,
    string? IconKey = null);
