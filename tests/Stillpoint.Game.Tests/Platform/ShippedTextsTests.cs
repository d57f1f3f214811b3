/*
 * Checks the language files in the game's text folder, partly through FileLocalization as the game
 * reads them and partly as raw JSON. The theories take their languages from the file names, so a
 * new file is tested without a change to them; only the fixed list of languages must be extended
 * by hand. A log sink is attached for the length of each test, so an error logged while texts load
 * or are looked up can fail it.
 */
using System.Text.Json;
using Stillpoint.Engine.Logging;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Platform;

/// <summary>The texts that ship with the game: every language complete, listed in a fixed order.</summary>
public sealed class ShippedTextsTests : IDisposable
{
    // Records the game's screens ask for by name.
    private static readonly string[] QuotedRecords =
    [
        "UnlockCreativeMode", "CantCreateMap", "DeleteLevelConfirm", "TimeMoveWhenYouMove", "levelComplete",
        "publishWorldConfirm", "GameOver", "PleaseAddEnemy", "invalidName", "DontHaveEnoughtStar",
        "SaveCannotWrite", "SaveInUseElsewhere", "AdLabel", "AdTitle", "AdTagline", "AdCountdown", "AdRewardEarned",
    ];

    private readonly CaptureLogSink _log = new();

    /// <summary>
    /// Log is static, so the sink added here is taken off again in Dispose; otherwise sinks would
    /// pile up and hear the lines of later tests.
    /// </summary>
    public ShippedTextsTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// Pairs every language with every quoted record, so a failure names the exact text that is
    /// missing.
    /// </summary>
    public static TheoryData<string, string> LanguagesAndQuotedRecords()
    {
        var data = new TheoryData<string, string>();
        foreach (var code in ShippedCodes())
        {
            foreach (var record in QuotedRecords) data.Add(code, record);
        }
        return data;
    }

    public static TheoryData<string> Languages() => new(ShippedCodes());

    [Theory]
    [MemberData(nameof(LanguagesAndQuotedRecords))]
    public void EveryQuotedRecord_HasItsOwnTextInEveryLanguage(string code, string record)
    {
        var loc = new FileLocalization();
        // Languages are set by number, so the code from the file name is looked up first. Single
        // fails if a file's language is not listed or is listed twice.
        loc.SetLanguage(loc.SupportedLanguages.Single(l => l.Code == code).Number);

        var text = loc.GetText(Localization.UI, record);

        Assert.DoesNotContain(_log.Lines, l => l.IsError);
        // A text equal to its record's name counts as missing, so no translation may simply repeat
        // the name.
        Assert.NotEqual(record, text);
        Assert.False(string.IsNullOrWhiteSpace(text));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguage_HasExactlyTheRecordsEnglishHas(string code)
    {
        // Both files are read directly, so nothing FileLocalization might do about a missing
        // record can hide a gap.
        var english = ReadTexts("en-US");
        var texts = ReadTexts(code);

        // Checked in both directions: the first line finds records a language lacks, the second
        // finds ones English does not have. For en-US itself only the check for blanks can fail.
        Assert.Empty(english.Keys.Except(texts.Keys));
        Assert.Empty(texts.Keys.Except(english.Keys));
        Assert.DoesNotContain(texts, t => string.IsNullOrWhiteSpace(t.Value));
    }

    /// <summary>One hit breaks a player without the health upgrade: the tutorial's hit line says so by the name the shop shows.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void TutorialHitLine_NamesTheShopsHealthUpgrade_InEveryLanguage(string code)
    {
        var loc = new FileLocalization();
        loc.SetLanguage(loc.SupportedLanguages.Single(l => l.Code == code).Number);

        var line = loc.GetText(Localization.UI, Stillpoint.Combat.Tutorial.TutorialLevel.HINT_HIT);
        var upgrade = loc.GetText(Localization.UI, "ShopName_" + Stillpoint.Economy.ProductTable.MAX_HEATH);

        // The comparison is ordinal, so the shop's name must stand in the hint letter for letter.
        // Whoever rewords or inflects one text has to change the other with it.
        Assert.Contains(upgrade, line, StringComparison.Ordinal);
        Assert.DoesNotContain(_log.Lines, l => l.IsError);
    }

    [Fact]
    public void Languages_AreListedByNumberWithTheirOwnNamesStartingInEnglish()
    {
        var loc = new FileLocalization();

        LanguageInfo[] expected =
        [
            new(0, "en-US", "English"),
            new(1, "es-ES", "Español"),
            new(2, "fr-FR", "Français"),
            new(3, "de-DE", "Deutsch"),
            new(4, "pt-BR", "Português (Brasil)"),
            new(5, "vi-VN", "Tiếng Việt"),
            new(6, "ru-RU", "Русский"),
        ];
        Assert.Equal(expected, loc.SupportedLanguages);
        // No language was set on this instance, so this is the one a new FileLocalization starts
        // with.
        Assert.Equal(FileLocalization.English, loc.CurrentLanguage);
        Assert.DoesNotContain(_log.Lines, l => l.IsError);
    }

    /// <summary>
    /// The file system promises no order, so the codes are sorted to keep the test rows stable.
    /// </summary>
    private static IEnumerable<string> ShippedCodes() =>
        Directory.GetFiles(FileLocalization.DefaultFolder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!;

    private static Dictionary<string, string> ReadTexts(string code)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(FileLocalization.DefaultFolder, code + ".json")));
        // A null value becomes an empty text and so fails the check for blanks, while a record
        // written twice makes ToDictionary throw.
        return doc.RootElement.GetProperty("grids").GetProperty("UI").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "");
    }
}
