/*
 * Drives the language picker of the settings popup on a headless host and checks both the rows it
 * shows and the effect of a choice. Each test works in a temporary data folder of its own, named
 * with a fresh GUID, and that folder is what carries a saved language from one host to the next.
 * Expected names come from the live localization service, so the list may grow without a change
 * here.
 */
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.App.Settings;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.App.Settings;

public sealed class LanguageSettingPanelTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "stillpoint-settings-" + Guid.NewGuid().ToString("N"));
    private SettingsHost _game;

    public LanguageSettingPanelTests() => _game = new SettingsHost(_data);

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Looked up at each use, because a new host starts with a new service. Single fails the test
    /// if the code is missing or listed twice.
    /// </summary>
    private static LanguageInfo French => Localization.service.SupportedLanguages.Single(l => l.Code == "fr-FR");

    private static Text[] RowLabels(LanguageSettingPanel panel) =>
        panel.itemPoint!.GetComponentsInChildren<Button>().Select(b => b.GetComponentInChildren<Text>()!).ToArray();

    [Fact]
    public void Panel_ListsEveryLanguageAndAChoiceSwitchesTheTextsAndIsKept()
    {
        var popup = _game.ShowPage(SettingsPage.GameTab);
        var title = popup.transform.Find("Fit/Panel/Title")!.gameObject.GetComponent<Text>()!;
        Assert.True(_game.Host.Click("LanguageButton"));
        _game.Host.Step();

        var panel = popup.setLangPanel!.GetComponent<LanguageSettingPanel>()!;
        var languages = Localization.service.SupportedLanguages;
        Assert.Equal(languages.Select(l => l.Name), RowLabels(panel).Select(t => t.text));
        Assert.False(panel.pref!.activeSelf);
        var rows = RowLabels(panel).Select(t => ((RectTransform)t.GetComponentInParent<Button>()!.transform).anchoredPosition.Y).ToArray();
        // Sorting alone would accept rows lying on top of each other: heights 0, 0, 40 are in
        // order, and only the distinct count below, 2 against 3, rejects them.
        Assert.Equal(rows.Order(), rows);
        Assert.Equal(rows.Length, rows.Distinct().Count());

        Assert.True(_game.Host.Click("Lang_fr-FR"));

        Assert.False(popup.setLangPanel.activeSelf);
        Assert.Equal(French.Number, Localization.service.CurrentLanguage);
        Assert.Equal("Français", popup.langText!.text);
        Assert.Equal(Localization.Get("Settings"), title.text);
        // Guards the line above, which would also hold if the lookup still gave the English word.
        Assert.NotEqual("Settings", title.text);
        Assert.Equal(French.Number, SettingsHost.Stored.languages);

        // The next start of the game speaks French from the first text on.
        _game.Dispose();
        // The first host is disposed before this one opens the same folder, and both steps clear
        // the static service, so French can only come from what was saved. Dispose then closes
        // this second host.
        _game = new SettingsHost(_data);
        Assert.Equal(French.Number, Localization.service.CurrentLanguage);
    }

    [Fact]
    public void LanguageWithoutADisplayName_IsLoggedAndLeftOut()
    {
        var canvas = SettingsHost.Find<PopupController>()!.transform;
        var panel = SettingsTemplates.BuildLanguagePanel(canvas);
        // The language at the end of the service's list is the one that loses its name below, so
        // its code must turn up in an error line while the other rows stay in order.
        var missing = Localization.service.SupportedLanguages[^1];
        panel.translateLang.RemoveAt(panel.translateLang.Count - 1);

        _game.Host.Step();

        Assert.Equal(panel.translateLang, RowLabels(panel).Select(t => t.text));
        Assert.Contains(_game.Host.LogCapture.Lines, l => l.IsError && l.Text.Contains(missing.Code, StringComparison.Ordinal));
    }
}
