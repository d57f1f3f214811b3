using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Economy;
using Stillpoint.Editor;
using Stillpoint.Engine.Storage;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Editor;

public sealed class EditAutosaveTests : ExtrasFixture
{
    private static readonly string[] Opening = { Start, Obj(Tile, 0, 0, 0), EnemyAt(5, 15, Pistol, 2) };

    [Fact]
    public void EveryChange_IsKeptUnderItsOwnKey_AndNotInThePlayersLevelList()
    {
        Open(Opening);
        PlaceBlock(Wall, 10, 0, 10, 3);
        Edited();
        Assert.Equal(Data(), EditAutosave.Read()!.data);

        m.editorExtras.history.Undo();
        Assert.Equal(Data(), EditAutosave.Read()!.data);
        Assert.Empty(LocalUserData.instance.playerCreateMap);
    }

    /// <summary>
    /// The data folder as a game killed after its last change leaves it: the files copied while the run is still
    /// going, never closed. The autosave is written beside the frame, so it is on disk a moment after the change.
    /// </summary>
    private string CrashImage()
    {
        Assert.NotNull(EditAutosave.Read());
        string copy = Path.Combine(Path.GetTempPath(), "stillpoint-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(host.DataDirectory))
        {
            string to = Path.Combine(copy, Path.GetFileName(file));
            try
            {
                File.Copy(file, to);
            }
            catch (IOException)
            {
                // The run's lock file: the system lets go of it when a process dies, and it holds nothing.
                File.WriteAllBytes(to, Array.Empty<byte>());
            }
        }
        return copy;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASecondGameOnTheDataOfAKilledOne_OffersTheAutosave_AndYesContinuesWhileNoClearsIt(bool yes)
    {
        Open(Opening);
        PlaceBlock(Wall, 10, 0, 10, 3);
        Edited();
        Spawn(M16, 3, 0.1f, 3, 45);
        Edited();
        string edited = Data();
        string folder = CrashImage();
        host.Dispose();

        using (var second = new SecondGame(folder))
        {
            var popup = second.OpenFresh();
            Assert.NotNull(popup);
            Assert.Equal(Stillpoint.Platform.Localization.GetText("UI", EditorExtras.CONTINUE_TEXT), popup!.textUI!.text);
            second.Answer(yes);
            if (yes)
            {
                Assert.Equal(edited, second.Data());
                Assert.Equal(0, second.Manager.editorExtras.history.undoCount);
                Assert.Equal(edited, EditAutosave.Read()!.data);
            }
            else
            {
                Assert.Null(EditAutosave.Read());
                Assert.NotEqual(edited, second.Data());
            }
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void OpeningTheEditor_OffersNothing_WhenTheAutosaveIsTheOpenedLevelOrWasPublished()
    {
        Open(Opening);
        Assert.Null(Shown<LargeNotiPopup>());
        PlaceBlock(Wall, 10, 0, 10, 3);
        Edited();
        var kept = EditAutosave.Read()!;

        // Opened again on the level it keeps: nothing to continue.
        EditLevelManager.levelToLoad = kept.Clone();
        host.LoadScene("CreateLevel");
        host.Step();
        Assert.Null(Shown<LargeNotiPopup>());

        // Published from the test run's snapshot, in which a prop had settled by a hair since the last change.
        var published = kept.Clone();
        published.data = kept.data!.Replace("\"y\":0.0", "\"y\":-0.003", StringComparison.Ordinal);
        Assert.NotEqual(kept.data, published.data);
        LocalUserData.instance.playerCreateMap.Add(published);
        Open(Opening);
        Assert.Null(Shown<LargeNotiPopup>());
        Assert.Null(EditAutosave.Read());
    }

    [Fact]
    public void OpeningTheEditor_StillOffersTheAutosave_WhenOnlyAnOlderVersionWasPublished()
    {
        Open(Opening);
        var older = new LevelStruct { data = m.editorExtras.history.Data() };
        PlaceBlock(Wall, 10, 0, 10, 3);
        Edited();
        LocalUserData.instance.playerCreateMap.Add(older);

        Open(Opening);

        Assert.NotNull(Shown<LargeNotiPopup>());
    }

    public static TheoryData<string, string> DamagedAutosaves() => new()
    {
        { "not a level record", "not a level record" },
        { "level string cut off", "{\"levelName\":null,\"data\":\"[{\\\"id\\\":24\"}" },
        { "no level string", "{\"data\":null}" },
        { "100,000 objects", System.Text.Json.JsonSerializer.Serialize(new LevelStruct
            {
                levelName = "huge",
                data = "[" + string.Join(",", Enumerable.Repeat("{\"id\":24,\"pos\":{\"x\":0,\"y\":0,\"z\":0}}", 100_000)) + "]",
            }, SaveStore.JsonOptions) },
    };

    [Theory]
    [MemberData(nameof(DamagedAutosaves))]
    public void ADamagedAutosave_IsLoggedAndNotOffered_KeptAsideAndItsSlotCleared_AndTheOtherSavesStay(string what, string stored)
    {
        _ = what;
        var own = LocalUserData.instance;
        own.playerCreateMap.Add(new LevelStruct { levelName = "mine", data = "[]" });
        LocalUserData.SaveData();
        SaveStore.Save(EditAutosave.KEY, System.Text.Json.JsonDocument.Parse(stored.StartsWith('{') ? stored : "\"" + stored + "\"").RootElement);
        string kept = StoredTexts("saves").Single();

        Open(Opening);

        Assert.Null(Shown<LargeNotiPopup>());
        Assert.Contains(log.Lines, l => l.IsError && (l.Text.Contains("autosave") || l.Text.Contains(EditAutosave.KEY)));
        Assert.Equal("mine", SaveStore.Load(LocalUserData.KEY, new LocalUserData()).playerCreateMap.Single().levelName);
        // Kept aside as it was, so the next change cannot write over what may still be read from it.
        Assert.False(SaveStore.Exists(EditAutosave.KEY));
        Assert.Equal(new[] { kept }, StoredTexts("recovery"));
        // The next change replaces it.
        PlaceBlock(Wall, 10, 0, 10, 3);
        Edited();
        Assert.NotNull(EditAutosave.Read());
        Assert.Equal(new[] { kept }, StoredTexts("recovery"));
    }

    /// <summary>The autosave's texts in a table of the store file, read beside the run as another program would.</summary>
    private string[] StoredTexts(string table)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(host.DataDirectory, "stillpoint.db") + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM " + table + " WHERE key = $key";
        command.Parameters.AddWithValue("$key", EditAutosave.KEY);
        using var reader = command.ExecuteReader();
        var texts = new List<string>();
        while (reader.Read()) texts.Add(reader.GetString(0));
        return texts.ToArray();
    }

    /// <summary>Another start of the game on a given data folder, sent into the editor the way the hub's create button does.</summary>
    private sealed class SecondGame : ExtrasFixture
    {
        public SecondGame(string folder) : base(folder) { }

        public EditLevelManager Manager => m;

        public LargeNotiPopup? OpenFresh()
        {
            Open(Start);
            return Shown<LargeNotiPopup>();
        }

        public void Answer(bool yes)
        {
            Assert.True(host.Click(yes ? "YesButton" : "NoButton"));
            host.Step(30);
        }

        public new string Data() => base.Data();
    }
}
