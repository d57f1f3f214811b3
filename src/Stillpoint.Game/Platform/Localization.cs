using System.Diagnostics.CodeAnalysis;
using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>
/// Where the game gets its texts. The shipped files serve by default; tests put in a service of their own.
/// </summary>
public static class Localization
{
    /// <summary>The grid that holds the texts of the interface.</summary>
    public const string UI = "UI";

    // What a test puts in holds for its own flow of code (set before or after its run starts); the shipped
    // files' service, with the language chosen, belongs to the run.
    private static readonly AsyncLocal<ILocalization?> _put = new();
    private static readonly RunLocal<ILocalization> _made = new();

    /// <summary>The service in use; setting null goes back to the shipped files.</summary>
    [AllowNull]
    public static ILocalization service
    {
        get => _put.Value ?? _made.Get(static () => new FileLocalization());
        set => _put.Value = value;
    }

    /// <summary>A text of the interface grid.</summary>
    public static string Get(string recordId) => service.GetText(UI, recordId);

    public static string GetText(string grid, string recordId) => service.GetText(grid, recordId);

    /// <summary>The language with this number, or null (logged) when the service has none.</summary>
    public static LanguageInfo? FindLanguage(int number)
    {
        var languages = service.SupportedLanguages;
        for (int i = 0; i < languages.Count; i++)
        {
            if (languages[i].Number == number) return languages[i];
        }
        Log.Error("unknown language number: " + number);
        return null;
    }
}
