namespace Stillpoint.Platform;

/// <summary>Texts of the game by grid and record id, in the language the player chose.</summary>
public interface ILocalization
{
    /// <summary>The text in the current language; a missing text is logged and shows its record id.</summary>
    string GetText(string grid, string recordId);

    /// <summary>The languages on offer, in the order the language panel lists them.</summary>
    IReadOnlyList<LanguageInfo> SupportedLanguages { get; }

    /// <summary>The number of the language texts are returned in.</summary>
    int CurrentLanguage { get; }

    /// <summary>Switches the texts to this language; an unknown number is logged and changes nothing.</summary>
    void SetLanguage(int number);

    /// <summary>Raised after the current language has changed.</summary>
    event Action<LanguageInfo>? LanguageChanged;
}
