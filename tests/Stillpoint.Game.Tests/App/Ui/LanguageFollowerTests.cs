/*
 * Checks that texts on screen follow the localization service when the language changes, and that
 * they drop their subscription when disabled or destroyed. A small service with two languages
 * replaces the real one and counts its subscribers, so a forgotten listener shows up as a number.
 * The shared test takes a builder for each kind of follower; the builder attaches the component
 * and returns a function that reads its current text.
 */
using Stillpoint.App.Ui;
using Stillpoint.Editor;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.App.Ui;

/// <summary>Localized labels and legend rows follow a language switch while they live, and stop listening once gone.</summary>
public sealed class LanguageFollowerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TwoLanguages _texts = new();

    /// <summary>
    /// Field initializers run first, so the engine is up before the service is put in place, and no
    /// follower exists yet that could subscribe to another one.
    /// </summary>
    public LanguageFollowerTests() => Localization.service = _texts;

    public void Dispose()
    {
        _host.Dispose();
        Localization.service = null;
    }

    /// <summary>Builds the component on a new object and returns what it shows.</summary>
    public static TheoryData<Func<GameObject, Func<string>>, string, string> Followers => new()
    {
        { go => AddLabel(go, "Settings"), "en   Settings", "fr   Settings" },
        { go => AddLegendRow(go, "Undo"), "en | Undo", "fr | Undo" },
    };

    [Theory]
    [MemberData(nameof(Followers))]
    public void Follower_RereadsOnALanguageSwitch_AndStopsListeningWhenDestroyed(Func<GameObject, Func<string>> build, string english, string french)
    {
        var go = new GameObject("Follower");
        var shown = build(go);
        _host.Step();
        // Text and subscriber count are compared as one pair: the component must have read its
        // text and subscribed exactly once.
        Assert.Equal((english, 1), (shown(), _texts.listeners));

        // No frame runs before the next check, so the follower has to reread inside the
        // notification.
        _texts.SetLanguage(TwoLanguages.French);
        Assert.Equal(french, shown());

        EngineObject.Destroy(go);
        // The count is read after a frame, which lets the requested destruction take place.
        _host.Step();
        Assert.Equal(0, _texts.listeners);
        // A switch with the object gone must pass without an error line, as it would not if a dead
        // component still tried to write its text.
        _texts.SetLanguage(TwoLanguages.English);
        Assert.DoesNotContain(_host.LogCapture.Lines, l => l.IsError);
    }

    [Fact]
    public void DisabledFollower_ListensAgainWhenEnabled_InTheLanguageOfThatMoment()
    {
        var go = new GameObject("Label");
        var label = LocalizedText.Attach(go.AddComponent<Text>(), "Settings");
        _host.Step();

        go.SetActive(false);
        Assert.Equal(0, _texts.listeners);
        _texts.SetLanguage(TwoLanguages.French);
        // While disabled the label keeps its old English text; it catches up only when enabled,
        // with no new switch to prompt it.
        Assert.Equal("en   Settings", label.text);

        go.SetActive(true);
        Assert.Equal(("fr   Settings", 1), (label.text, _texts.listeners));
    }

    private static Func<string> AddLabel(GameObject go, string key)
    {
        var label = LocalizedText.Attach(go.AddComponent<Text>(), key);
        return () => label.text;
    }

    private static Func<string> AddLegendRow(GameObject go, string key)
    {
        // The row writes to two texts. The service returns "en", the separator and "Undo" as one
        // string, and the expected "en | Undo" holds only if the row splits it there and puts one
        // half in each text.
        var keys = new GameObject("Keys", go.transform).AddComponent<Text>();
        var action = new GameObject("Action", go.transform).AddComponent<Text>();
        // Fields first, then the component wakes with them set, as the legend builds its rows.
        go.SetActive(false);
        var row = go.AddComponent<LegendRow>();
        (row.key, row.keys, row.action) = (key, keys, action);
        go.SetActive(true);
        return () => keys.text + " | " + action.text;
    }

    /// <summary>Two languages whose every text starts with the language's code and a legend's wide gap.</summary>
    private sealed class TwoLanguages : ILocalization
    {
        /// <summary>
        /// These numbers are also positions in the array below, which is how the current language
        /// is looked up.
        /// </summary>
        public const int English = 0, French = 1;
        private static readonly LanguageInfo[] Languages = [new(English, "en", "English"), new(French, "fr", "Français")];
        private Action<LanguageInfo>? _changed;

        public IReadOnlyList<LanguageInfo> SupportedLanguages => Languages;

        public int CurrentLanguage { get; private set; }

        /// <summary>
        /// A delegate without subscribers is null, hence the fallback to 0.
        /// </summary>
        public int listeners => _changed?.GetInvocationList().Length ?? 0;

        public event Action<LanguageInfo>? LanguageChanged
        {
            add => _changed += value;
            remove => _changed -= value;
        }

        /// <summary>
        /// The grid is ignored and the record id comes back as the text, so "Settings" in French
        /// reads "fr   Settings".
        /// </summary>
        public string GetText(string grid, string recordId) => Languages[CurrentLanguage].Code + LegendRow.Separator + recordId;

        public void SetLanguage(int number)
        {
            // The number must change before the event is raised, because followers call GetText
            // from their handlers and would otherwise read the old language again.
            CurrentLanguage = number;
            _changed?.Invoke(Languages[number]);
        }
    }
}
