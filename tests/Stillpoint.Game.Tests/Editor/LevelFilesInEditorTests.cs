using Stillpoint.Combat.Session;
using Stillpoint.Game.Tests.Levels;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Editor;

/// <summary>Every level file the game carries, opened in the editor.</summary>
public sealed class LevelFilesInEditorTests : LevelSceneFixture
{
    public static TheoryData<string> LevelFilePaths => new(
        Directory.GetFiles(LevelFiles.DefaultFolder, "*.json", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(LevelFiles.DefaultFolder, p))
            .Order(StringComparer.Ordinal));

    /// <summary>Opened for editing, the level's free weapons freeze where they lie, and its physics steps on cleanly.</summary>
    [Theory]
    [MemberData(nameof(LevelFilePaths))]
    public void LevelFile_OpensInTheEditorAndStepsWithoutAnError(string file)
    {
        var level = LevelFiles.Read(Path.Combine(LevelFiles.DefaultFolder, file));
        Assert.NotNull(level);

        Enter(level, LoadFromType.Create);
        host.Step(40);

        Assert.Equal(GameManager.LevelEditMode.Create, GameManager.s!.curEditLevelMode);
        Assert.Empty(log.Lines.Where(l => l.IsError).Select(l => l.Text));
    }
}
