using Stillpoint.Levels;

namespace Stillpoint.LevelBuilder;

/// <summary>
/// The shipped levels this builder draws up, in order. Levels 0 to 2 were built by hand in the editor's format
/// and are kept as they are; from 3 on each level is drawn up here and written out as its file.
/// </summary>
public static class ShippedBook
{
    public const string Creator = "Rowan Vale";
    public const int FirstBuilt = 3;
    public const int LastBuilt = 29;

    public static IReadOnlyList<LevelStruct> All()
    {
        var drafts = new List<LevelDraft>();
        drafts.AddRange(WarehouseLevels.All());
        drafts.AddRange(LabLevels.All());
        drafts.AddRange(LoftLevels.All());
        drafts.AddRange(GymLevels.All());
        drafts.AddRange(HallLevels.All());
        drafts.AddRange(FinalLevels.All());
        var levels = drafts.Select(d => d.ToLevel()).ToList();
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].levelID != FirstBuilt + i)
                throw new InvalidOperationException("level " + levels[i].levelName + " has id " + levels[i].levelID + " at place " + (FirstBuilt + i));
        return levels;
    }

    public static string FileName(int id) => "Level" + id.ToString("000", System.Globalization.CultureInfo.InvariantCulture) + ".json";

    /// <summary>The game's shipped level folder in the source tree, found from wherever the builder runs.</summary>
    public static string DefaultFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Stillpoint.slnx"))) dir = dir.Parent;
        if (dir is null) throw new DirectoryNotFoundException("run the builder inside the repository, or give the output folder");
        return Path.Combine(dir.FullName, "src", "Stillpoint.Game", "Content", "Levels", LevelFiles.SHIPPED_FOLDER);
    }
}
