/*
 * Fills a new GameData from the catalog rows, then adds products, notice icons and finally the
 * level files. AddRows checks each row's id and has BuildTemplate make its template, then files
 * the result by id and, for palette rows, in the edit list. Rejected rows are logged and skipped,
 * so one bad row does not stop the build.
 */
using Stillpoint.Economy;

namespace Stillpoint.Levels;

/// <summary>Builds the catalog asset from the catalog table, the product list, the icon keys and the level files.</summary>
public static class CatalogBuilder
{
    /// <summary>Path prefix under which each catalog template is registered: "Catalog/" + id.</summary>
    public const string TEMPLATE_FOLDER = "Catalog/";

    /// <summary>The pictures of the notice popups.</summary>
    private static readonly string[] NoticeIcons = { "fail", "error", "reward", "gameOver", "done" };

    public static GameData Build() => Build(CatalogTable.rows, LevelFiles.DefaultFolder);

    public static GameData Build(IReadOnlyList<CatalogRow> rows, string? levelFolder)
    {
        var data = new GameData();
        AddRows(data, rows);
        data.inGameProducts = ProductTable.Create();
        foreach (var key in NoticeIcons) data.icons[key] = new Sprite(key);
        // A null folder gives a catalog without levels.
        if (levelFolder is not null) LevelFiles.LoadInto(data, levelFolder);
        return data;
    }

    private static void AddRows(GameData data, IReadOnlyList<CatalogRow> rows)
    {
        var taken = new HashSet<int>();
        foreach (var row in rows)
        {
            if (row.Id < 0 || row.Id > CatalogTable.MAX_ID)
            {
                Log.Error("catalog: id " + row.Id + " (" + row.Name + ") is outside 0.." + CatalogTable.MAX_ID + "; row skipped");
                continue;
            }
            // Add returns false for an id already seen, so the first row with an id wins.
            if (!taken.Add(row.Id))
            {
                Log.Error("catalog: id " + row.Id + " (" + row.Name + ") is already taken; row skipped");
                continue;
            }
            var unit = BuildTemplate(row);
            while (data.listUID.Count <= row.Id) data.listUID.Add(null);
            // The list index is the id, whatever the row order. A first row with id 1 pads slots 0
            // and 1 with null, then fills slot 1; slot 0 waits for its own row.
            data.listUID[row.Id] = unit;
            if (row.InPalette)
                data.editObject.Add(new EditObjectData(row.Id, row.Name, row.EditType, row.Tab, unit, row.Size, row.Pose, new Sprite(row.Name, row.IconKey ?? row.Name)));
        }
    }

    private static UnitID? BuildTemplate(CatalogRow row)
    {
        string path = TEMPLATE_FOLDER + row.Id;
        Resources.RegisterTemplate(path, row.Build);
        // Load finds the path only because the row's builder was registered under it just before.
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Log.Error("catalog: id " + row.Id + " (" + row.Name + ") has no template");
            return null;
        }
        var unit = template.GetComponent<UnitID>() ?? template.AddComponent<UnitID>();
        unit.uid = row.Id;
        return unit;
    }
}
