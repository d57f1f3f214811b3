using Stillpoint.LevelBuilder;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Levels;

public sealed class LevelBuilderTests : LevelsFixture
{
    /// <summary>
    /// The shipped files are what the builder writes: a level changed in the builder but not written out, or a
    /// file edited by hand that the next build would overwrite, shows here.
    /// </summary>
    [Fact]
    public void ShippedFiles_AreWhatTheBuilderWrites()
    {
        var built = ShippedBook.All();
        string folder = Path.Combine(LevelFiles.DefaultFolder, LevelFiles.SHIPPED_FOLDER);

        Assert.Equal(Enumerable.Range(ShippedBook.FirstBuilt, ShippedBook.LastBuilt - ShippedBook.FirstBuilt + 1), built.Select(l => l.levelID));
        var stale = built.Where(l => File.ReadAllText(Path.Combine(folder, ShippedBook.FileName(l.levelID))) != LevelFiles.ToText(l))
            .Select(l => ShippedBook.FileName(l.levelID)).ToList();
        Assert.True(stale.Count == 0, "out of date, run the level builder: " + string.Join(", ", stale));
    }

    public static TheoryData<Func<LevelDraft, LevelDraft>, string> Refused => new()
    {
        { d => d.Outer(Side.North, Ids.WindowWall, 3), "no North wall cell 3" },
        { d => d, "has no start" },
    };

    /// <summary>A slip in a level's drawing stops the build with the level's name instead of writing a broken file.</summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void Draft_RefusesASlip_WithTheLevelsName(Func<LevelDraft, LevelDraft> slip, string message)
    {
        var ex = Record.Exception(() => slip(new LevelDraft(40, "Slip", 3, 2, Ids.ConcreteWall, Ids.ConcreteFloor)).ToLevel());

        Assert.NotNull(ex);
        Assert.Contains("Slip", ex.Message);
        Assert.Contains(message, ex.Message);
    }
}
