/*
 * Checks level files from disk to catalog. The first tests go over the real shipped files and the
 * catalog loaded from them, then one level is written to text and parsed back. The rest feed
 * faulty input: as text straight to the parser, which must return null and log one error, and as a
 * file among good ones, which must be skipped without stopping the load. The table of bad files
 * serves both routes.
 */
using Stillpoint.LevelService.Core.Levels;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Levels;

public sealed class LevelFilesTests : LevelsFixture
{
    /// <summary>
    /// Paths of the shipped levels plus the single files beside them. The order of GetFiles is not
    /// guaranteed, so callers must not rely on it.
    /// </summary>
    private static IEnumerable<string> ShippedFiles() =>
        Directory.GetFiles(Path.Combine(LevelFiles.DefaultFolder, LevelFiles.SHIPPED_FOLDER), "*.json")
            .Append(Path.Combine(LevelFiles.DefaultFolder, LevelFiles.TUTORIAL_FILE))
            .Append(Path.Combine(LevelFiles.DefaultFolder, LevelFiles.INIT_FILE))
            // The desktop's sandbox scene plays this one; it lies beside the shipped levels, not among them.
            .Append(Path.Combine(LevelFiles.DefaultFolder, "Sandbox.json"));

    /// <summary>The shipped list the catalog's largest-id cases are written for.</summary>
    private const int ShippedCount = 30;

    [Fact]
    public void EveryShippedFile_LoadsWithCatalogIdsAndOneStartMarker()
    {
        var data = GameData.s;
        Assert.NotEmpty(data.defaultLevel);
        foreach (var path in ShippedFiles())
        {
            var level = LevelFiles.Read(path);
            Assert.True(level is not null, path);
            var objects = LevelDataReader.Read(level!.data);
            // Fails on no marker as well as on two.
            Assert.Single(objects, o => o.id == CatalogTable.PLAYER_START);
            Assert.All(objects, o => Assert.True(data.GetObject(o.id) is not null, path + ": id " + o.id + " is not in the catalog"));
            // Only Malformed is refused here. Objects that are no enemies pass, and so does an
            // enemy text without a delay.
            Assert.All(objects, o => Assert.NotEqual(EnemyMetaResult.Malformed, EnemyMeta.Read(o.meta, out _, out _)));
        }
        // The ids must run from 0 to 29 without a gap and in list order, so adding a level means
        // raising ShippedCount.
        Assert.Equal(Enumerable.Range(0, ShippedCount), data.defaultLevel.Select(l => l.levelID));
        Assert.All(data.defaultLevel, l => Assert.False(string.IsNullOrWhiteSpace(l.levelName), "level " + l.levelID + " has no name"));
        Assert.Equal(ShippedCount, data.defaultLevel.Select(l => l.levelName).Distinct().Count());
        Assert.Equal(ShippedCount - 1, data.GetMaxLevelID());
        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void ShippedLevels_ReachTheCatalogAssetWithTheTutorialAndInitialLevel()
    {
        var data = GameData.s;

        // Compares the start of the string only, so objects may be added to the initial level as
        // long as this one stays first.
        Assert.StartsWith("[{\"id\":32,\"pos\":{\"x\":7.5,\"y\":0.0,\"z\":2.5},\"pose\":180,\"meta\":\"\"}", data.initLevel.data);
        Assert.Contains("\"meta\":\"enemy: ", data.tutorialLevel.data);
        // The first shipped level is the game's own (creator 0), which is what shows the time-control hint.
        Assert.Equal((0, 0), (data.defaultLevel[0].levelID, data.defaultLevel[0].creatorID));
    }

    [Fact]
    public void ToText_WritesOneObjectPerLineAndParsesBackToTheSameLevel()
    {
        var level = GameData.s.defaultLevel[0];

        string text = LevelFiles.ToText(level);
        var back = LevelFiles.Parse(text, "test");

        // Every object takes one line and everything else nine, so a level of 3 objects splits
        // into 12 pieces. A new field on a line of its own changes the 9.
        Assert.Equal(LevelDataReader.Read(level.data).Count + 9, text.Split('\n').Length);
        // The data string must come back character for character, although the file spreads its
        // objects over lines.
        Assert.Equal((level.levelName, level.levelID, level.creatorName, level.creatorID, level.data), (back!.levelName, back.levelID, back.creatorName, back.creatorID, back.data));
    }

    /// <summary>
    /// Each text breaks at a later stage than the one before: JSON syntax, the root's kind, the
    /// objects array, a field's kind, a number's range (1e12 does not fit an int), and last a
    /// single object.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{", "is not valid JSON" },
        { "[]", "not a JSON object" },
        { "{\"levelID\":1}", "has no \"objects\" array" },
        { "{\"levelID\":\"one\",\"objects\":[]}", "has a field of the wrong kind" },
        { "{\"levelID\":1e12,\"objects\":[]}", "has a number out of range" },
        { "{\"levelID\":1,\"objects\":[{\"id\":3}]}", "has a faulty object" },
    };

    /// <summary>
    /// The bad files above given to the parser as text, and texts holding half a surrogate pair, which no file read
    /// from disk can (reading replaces it) but a text handed over in memory may. A half is written as its code in
    /// angle brackets, since test data carried by name cannot hold one.
    /// </summary>
    public static TheoryData<string, string> BadTexts
    {
        get
        {
            // The expected position is a zero-based index into the whole text. In the first row
            // the opening quote of the name is character 13, "Fort " fills 14 to 18, and the half
            // pair stands at 19.
            var cases = new TheoryData<string, string>
            {
                { "{\"levelName\":\"Fort <D800>\",\"levelID\":1,\"objects\":[]}", "half a surrogate pair at character 19" },
                { "{\"levelName\":\"<DC00>Fort\",\"levelID\":1,\"objects\":[]}", "half a surrogate pair at character 14" },
                { "{\"levelID\":1,<D800>\"objects\":[]}", "half a surrogate pair at character 13" },
                { "<DC00>{\"levelID\":1,\"objects\":[]}", "half a surrogate pair at character 0" },
                // Halves in the wrong order are two lone halves.
                { "{\"levelName\":\"<DC00><D800>\",\"levelID\":1,\"objects\":[]}", "half a surrogate pair at character 14" },
            };
            foreach (var row in BadFiles) cases.Add((string)row[0], (string)row[1]);
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void BadText_FailsWithTheParsersOwnError(string text, string line)
    {
        // Turns the placeholders into real lone halves, each a single char, before the parser sees
        // the text.
        text = text.Replace("<D800>", "\uD800").Replace("<DC00>", "\uDC00");

        var level = LevelFiles.Parse(text, "pasted");

        Assert.Null(level);
        // Exactly one error may name the source, so a fault must not be reported a second time
        // further on.
        var error = Assert.Single(log.Lines, l => l.IsError && l.Text.StartsWith("level file pasted ", StringComparison.Ordinal));
        Assert.Contains(line, error.Text);
    }

    [Fact]
    public void Text_WithWholeSurrogatePairs_Loads()
    {
        // The counterpart of the cases above: a high half followed by its low half is one valid
        // character and must come through unchanged.
        var level = LevelFiles.Parse("{\"levelName\":\"Fort \uD83C\uDFF0\",\"levelID\":1,\"objects\":[]}", "pasted");

        Assert.Equal("Fort \uD83C\uDFF0", level!.levelName);
        Assert.Equal(0, ErrorCount);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFile_IsLoggedAndSkippedWhileTheOthersLoad(string text, string line)
    {
        // A fresh name for each case keeps runs from seeing each other's files.
        string folder = Path.Combine(Path.GetTempPath(), "levels-" + Guid.NewGuid().ToString("N"));
        string shipped = Path.Combine(folder, LevelFiles.SHIPPED_FOLDER);
        Directory.CreateDirectory(shipped);
        try
        {
            File.WriteAllText(Path.Combine(shipped, "Level000.json"), "{\"levelID\":0,\"objects\":[]}");
            File.WriteAllText(Path.Combine(shipped, "Level001.json"), text);
            // An instance of its own, so that the shared catalog in GameData.s is not touched by
            // the bad folder.
            var data = new GameData();

            LevelFiles.LoadInto(data, folder);

            // Level 0 is the good file. Its presence alone shows both that the bad one was skipped
            // and that loading went on.
            Assert.Equal(0, Assert.Single(data.defaultLevel).levelID);
            Assert.Equal("[]", data.defaultLevel[0].data);
            Assert.True(log.Lines.Any(l => l.IsError && l.Text.Contains("Level001.json") && l.Text.Contains(line)), string.Join("\n", log.Texts));
            // The folder holds no tutorial file, so this also shows that a missing one is logged
            // without stopping the load.
            Assert.True(log.Contains("Tutorial.json is missing"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
