using Stillpoint.Editor;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Editor;

/// <summary>Legend lines split into a key column and an action column.</summary>
public sealed class LegendRowTests
{
    [Theory]
    [InlineData("Ctrl+Y / Ctrl+Shift+Z   redo", "Ctrl+Y / Ctrl+Shift+Z", "redo")]
    [InlineData("W A S D   fly", "W A S D", "fly")]
    [InlineData("F5   test   level", "F5", "test   level")]
    [InlineData("no keys here", "", "no keys here")]
    public void Split_PutsKeysLeftAndTheActionRight_AtTheFirstWideGap(string line, string keys, string action) =>
        Assert.Equal((keys, action), LegendRow.Split(line));

    public static TheoryData<int> LanguageNumbers() => new(new FileLocalization().SupportedLanguages.Select(l => l.Number));

    // A translation that lost the wide gap would draw its keys in the action column.
    [Theory]
    [MemberData(nameof(LanguageNumbers))]
    public void EveryLegendRow_NamesItsKeys_InEveryLanguage(int language)
    {
        var loc = new FileLocalization();
        loc.SetLanguage(language);
        foreach (var row in EditorLegend.Rows)
        {
            var (keys, action) = LegendRow.Split(loc.GetText(Localization.UI, row));
            Assert.False(keys.Length == 0 || action.Length == 0, row + " in language " + language + " has no keys or no action");
        }
    }
}
