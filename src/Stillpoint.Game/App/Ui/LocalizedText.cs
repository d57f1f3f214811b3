using Stillpoint.Platform;

namespace Stillpoint.App.Ui;

/// <summary>Keeps a label on its interface text in the current language, also when the player switches language.</summary>
public sealed class LocalizedText : Behaviour
{
    public string key = "";
    public Text? label;

    [NonCloned] private ILocalization? _service;

    protected override void OnEnable()
    {
        Apply();
        _service = Localization.service;
        _service.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnDisable()
    {
        if (_service is not null) _service.LanguageChanged -= OnLanguageChanged;
        _service = null;
    }

    public void Apply()
    {
        if (label.IsAlive() && key.Length > 0) label.text = Localization.Get(key);
    }

    private void OnLanguageChanged(LanguageInfo _) => Apply();

    /// <summary>Puts a label on an interface text and keeps it there.</summary>
    public static Text Attach(Text label, string key)
    {
        label.text = Localization.Get(key);
        var localized = label.gameObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.label = label;
        return label;
    }
}
