using Stillpoint.Platform;

namespace Stillpoint.App.Ui;

/// <summary>
/// A component whose texts follow the player's language: it puts them in place when enabled and re-reads them on
/// every language switch until disabled (so also once destroyed), leaving the service it listened to.
/// </summary>
public abstract class LanguageFollower : Behaviour
{
    // The service listened to, which may have been swapped since (tests put in their own).
    [NonCloned] private ILocalization? _service;

    /// <summary>Puts the texts in the current language.</summary>
    public abstract void Apply();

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

    private void OnLanguageChanged(LanguageInfo _) => Apply();
}
