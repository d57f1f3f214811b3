using Stillpoint.Platform;
using Stillpoint.Engine.Core;

namespace Stillpoint.App.Settings;

/// <summary>Lists the languages on offer, one row each, and switches the game's texts to the chosen one.</summary>
public sealed class LanguageSettingPanel : Behaviour
{
    /// <summary>Height of one row plus the gap below it, in canvas units.</summary>
    public const float RowStep = 100f;

    /// <summary>Template of one row: a label and a button.</summary>
    public GameObject? pref;

    /// <summary>Display names, one per supported language in the service's order.</summary>
    public List<string> translateLang = new();

    /// <summary>Parent of the rows; they stack downward from its top.</summary>
    public Transform? itemPoint;

    /// <summary>Raised with the chosen language number.</summary>
    public static event Action<int>? onSetLang
    {
        add => listeners.setLang += value;
        remove => listeners.setLang -= value;
    }

    private sealed class Listeners
    {
        public Action<int>? setLang;
    }

    // Per engine run: a new run, or one beside it, starts with nobody listening.
    private static readonly RunLocal<Listeners> _listeners = new();
    private static Listeners listeners => _listeners.Get(static () => new Listeners());

    /// <summary>The colours of the row of the language in use and of the others.</summary>
    public Color currentRowColor = Color.white;
    public Color otherRowColor = Color.white;

    /// <summary>The name of the row template's child that marks the language in use (shown on that row only).</summary>
    public const string MarkName = "Mark";

    [NonCloned] private readonly List<(int number, GameObject row)> _rows = new();

    protected override void Start()
    {
        if (!pref.IsAlive() || !itemPoint.IsAlive())
        {
            Log.Error("LanguageSettingPanel: row template or row parent missing");
            return;
        }
        var languages = Localization.service.SupportedLanguages;
        int built = 0;
        for (int i = 0; i < languages.Count; i++)
        {
            var language = languages[i];
            if (i >= translateLang.Count || string.IsNullOrEmpty(translateLang[i]))
            {
                Log.Error("LanguageSettingPanel: no display name for language " + language.Number + " (" + language.Code + "); its row is left out");
                continue;
            }
            AddRow(language, translateLang[i], built++);
        }
        pref.SetActive(false);
        MarkCurrent();
    }

    protected override void OnEnable() => MarkCurrent();

    /// <summary>Lights the row of the language the texts are in now, with its mark.</summary>
    public void MarkCurrent()
    {
        int current = Localization.service.CurrentLanguage;
        foreach (var (number, row) in _rows)
        {
            if (!row.IsAlive()) continue;
            bool on = number == current;
            if (row.GetComponent<Image>() is { } img) img.color = on ? currentRowColor : otherRowColor;
            if (row.transform.Find(MarkName) is { } mark) mark.gameObject.SetActive(on);
        }
    }

    /// <summary>Switches the texts to <paramref name="language"/>, closes the panel and tells the listeners.</summary>
    public void SetLang(int language)
    {
        Localization.service.SetLanguage(language);
        MarkCurrent();
        gameObject.SetActive(false);
        _listeners.Value?.setLang?.Invoke(language);
    }

    /// <summary>Closes the panel without a choice.</summary>
    public void Close() => gameObject.SetActive(false);

    private void AddRow(LanguageInfo language, string displayName, int place)
    {
        var row = Instantiate(pref!, itemPoint);
        row.name = "Lang_" + language.Code;
        row.SetActive(true);
        _rows.Add((language.Number, row));
        if (row.rectTransform is { } rt) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, place * RowStep);
        if (row.GetComponentInChildren<Text>() is { } label) label.text = displayName;
        if (row.GetComponentInChildren<Button>() is { } button)
        {
            int number = language.Number;
            button.onClick.AddListener(() => SetLang(number));
        }
        else Log.Error("LanguageSettingPanel: row template has no button");
    }
}
