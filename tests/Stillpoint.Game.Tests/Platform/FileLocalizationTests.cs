/*
 * Checks how language files are read, switched and replaced when something is missing or damaged.
 * The constructor writes English as number 0 and a French file, number 2, without "Shop"; tests
 * add files before they create the FileLocalization that reads the folder. A text is looked for in
 * the current language, then in English, and at last its record id is shown. The folder also
 * answers which errors were logged, as each fallback must leave one.
 */
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Platform;

public sealed class FileLocalizationTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test, so files written by one test are
    /// not seen by another.
    /// </summary>
    private readonly TempLanguageFolder _folder = new();

    public FileLocalizationTests()
    {
        _folder.WriteLanguage(0, "en-US", "English", ("Play", "Play"), ("Shop", "Shop"));
        // Number 1 stays free for the test of an unknown number, and the missing "Shop" serves the
        // fallback to English.
        _folder.WriteLanguage(2, "fr-FR", "Français", ("Play", "Jouer"));
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SwitchingLanguage_ChangesTextsAndRaisesTheEventOnce()
    {
        var loc = new FileLocalization(_folder.Path);
        var raised = new List<LanguageInfo>();
        loc.LanguageChanged += raised.Add;
        Assert.Equal(0, loc.CurrentLanguage);
        Assert.Equal("Play", loc.GetText("UI", "Play"));

        loc.SetLanguage(2);
        // Choosing the language already in use must not raise the event again, so the list ends
        // with one entry.
        loc.SetLanguage(2);

        Assert.Equal(2, loc.CurrentLanguage);
        Assert.Equal("Jouer", loc.GetText("UI", "Play"));
        Assert.Equal([new LanguageInfo(2, "fr-FR", "Français")], raised);
    }

    [Fact]
    public void UnknownLanguageNumber_IsLoggedAndKeepsTheCurrentOne()
    {
        var loc = new FileLocalization(_folder.Path);
        loc.SetLanguage(2);
        bool raised = false;
        // Subscribes after the switch to French, so only the refused switch could set the flag.
        loc.LanguageChanged += _ => raised = true;

        loc.SetLanguage(1);

        Assert.Equal(2, loc.CurrentLanguage);
        Assert.False(raised);
        Assert.True(_folder.LoggedError("unknown language number: 1"));
    }

    /// <summary>
    /// The record is missing from English, then from both French and English; in the last row it
    /// exists in "UI" but the grid asked for does not.
    /// </summary>
    [Theory]
    [InlineData(0, "UI", "NoSuchRecord")]
    [InlineData(2, "UI", "NoSuchRecord")]
    [InlineData(0, "Tutorial", "Play")]
    public void Text_IsLoggedAndShowsItsRecordId_WhenMissingEverywhere(int language, string grid, string record)
    {
        var loc = new FileLocalization(_folder.Path);
        loc.SetLanguage(language);

        Assert.Equal(record, loc.GetText(grid, record));
        Assert.True(_folder.LoggedError("grid \"" + grid + "\"", "record \"" + record + "\""));
    }

    [Fact]
    public void Text_ShowsEnglishAndIsLogged_WhenMissingOnlyInTheCurrentLanguage()
    {
        var loc = new FileLocalization(_folder.Path);
        loc.SetLanguage(2);

        // French is current but lacks the record, so the text comes from English and the error
        // names fr-FR.
        Assert.Equal("Shop", loc.GetText("UI", "Shop"));
        Assert.True(_folder.LoggedError("record \"Shop\"", "fr-FR"));
    }

    /// <summary>
    /// The rows are cut-off JSON, an empty file, an array as root, no language block, a negative
    /// number, an empty name, no grids, a number English already has, a null number, a number
    /// written as text, and half a surrogate pair in the name. Each one rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ \"language\": ")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{ \"grids\": { \"UI\": { \"Play\": \"Spielen\" } } }")]
    [InlineData("{ \"language\": { \"number\": -1, \"code\": \"de-DE\", \"name\": \"Deutsch\" }, \"grids\": {} }")]
    [InlineData("{ \"language\": { \"number\": 3, \"code\": \"de-DE\", \"name\": \"\" }, \"grids\": {} }")]
    [InlineData("{ \"language\": { \"number\": 3, \"code\": \"de-DE\", \"name\": \"Deutsch\" } }")]
    [InlineData("{ \"language\": { \"number\": 0, \"code\": \"de-DE\", \"name\": \"Deutsch\" }, \"grids\": {} }")]
    [InlineData("{ \"language\": { \"number\": null, \"code\": \"de-DE\", \"name\": \"Deutsch\" }, \"grids\": {} }")]
    [InlineData("{ \"language\": { \"number\": \"3\", \"code\": \"de-DE\", \"name\": \"Deutsch\" }, \"grids\": {} }")]
    [InlineData("{ \"language\": { \"number\": 3, \"code\": \"de-DE\", \"name\": \"Deu\\ud800tsch\" }, \"grids\": {} }")]
    public void DamagedLanguageFile_IsLoggedAndTheOthersStillLoad(string content)
    {
        _folder.WriteFile("zz-damaged.json", content);

        var loc = new FileLocalization(_folder.Path);

        // The file's own number must not appear, and where it claims 0 English must keep its
        // place.
        Assert.Equal([0, 2], loc.SupportedLanguages.Select(l => l.Number));
        Assert.Equal("Play", loc.GetText("UI", "Play"));
        Assert.True(_folder.LoggedError("zz-damaged.json"));
    }

    [Fact]
    public void Text_IsLoggedAndTheRestOfItsLanguageLoads_WhenItIsNotAString()
    {
        // Only "Shop" has the wrong type, so that record is dropped while "Play" and the language
        // stay.
        _folder.WriteFile("de-DE.json", "{ \"language\": { \"number\": 3, \"code\": \"de-DE\", \"name\": \"Deutsch\" }, \"grids\": { \"UI\": { \"Play\": \"Spielen\", \"Shop\": 7 } } }");

        var loc = new FileLocalization(_folder.Path);
        loc.SetLanguage(3);

        Assert.Equal("Spielen", loc.GetText("UI", "Play"));
        Assert.True(_folder.LoggedError("de-DE.json", "record \"Shop\""));
        Assert.Equal("Shop", loc.GetText("UI", "Shop"));
    }

    [Fact]
    public void LanguageFile_LoadsWithoutTheBadText_WhenOneTextHasALoneSurrogate()
    {
        _folder.WriteFile("de-DE.json", "{ \"language\": { \"number\": 3, \"code\": \"de-DE\", \"name\": \"Deutsch\" }, \"grids\": { \"UI\": { \"Play\": \"Spielen\", \"Shop\": \"La\\udc00den\" } } }");

        var loc = new FileLocalization(_folder.Path);
        loc.SetLanguage(3);

        Assert.Equal([0, 2, 3], loc.SupportedLanguages.Select(l => l.Number));
        Assert.Equal("Spielen", loc.GetText("UI", "Play"));
        Assert.True(_folder.LoggedError("de-DE.json", "record \"Shop\""));
    }

    [Fact]
    public void MissingFolder_IsLoggedAndTextsShowTheirRecordIds()
    {
        // The constructor must not throw here. With no English to fall back on, the record id is
        // all that can be shown.
        var loc = new FileLocalization(Path.Combine(_folder.Path, "absent"));

        Assert.Empty(loc.SupportedLanguages);
        Assert.Equal("Play", loc.GetText("UI", "Play"));
        Assert.True(_folder.LoggedError("absent"));
    }

    [Fact]
    public void StaticAccess_ReadsTheInterfaceGridOfTheServiceInUse()
    {
        // The text now differs from its record id, so the assertion cannot pass through the
        // fallback to the id.
        _folder.WriteLanguage(0, "en-US", "English", ("Play", "Play now"));
        try
        {
            Localization.service = new FileLocalization(_folder.Path);

            Assert.Equal("Play now", Localization.Get("Play"));
            Assert.Equal("Français", Localization.FindLanguage(2)?.Name);
            Assert.Null(Localization.FindLanguage(9));
        }
        finally
        {
            // The service is static, so it is cleared even after a failed assertion and later
            // tests do not read from this deleted folder.
            Localization.service = null;
        }
    }
}
