using Stillpoint.Platform;

namespace Stillpoint.App.Ui;

/// <summary>Keeps a label on its interface text in the current language, also when the player switches language.</summary>
public sealed class LocalizedText : LanguageFollower
{
    public string key = "";
    public Text? label;

    public override void Apply()
    {
        if (label.IsAlive() && key.Length > 0) label.text = Localization.Get(key);
    }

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
