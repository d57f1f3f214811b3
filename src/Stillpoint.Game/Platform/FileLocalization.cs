namespace Stillpoint.Platform;

/// <summary>
/// Texts from one JSON file per language under Content/Localization next to the game.
/// A damaged or missing file is logged and left out; the other languages still work.
/// </summary>
public sealed class FileLocalization : ILocalization
{
    /// <summary>English (United States): the starting language and the fallback for a missing translation.</summary>
    public const int English = 0;

    private readonly List<LanguageInfo> _languages = new();
    private readonly Dictionary<int, LanguageFile> _files = new();
    private readonly LanguageFile? _english;
    private LanguageFile? _current;

    public FileLocalization(string? folder = null)
    {
        Folder = folder ?? DefaultFolder;
        Load();
        _files.TryGetValue(English, out _english);
        _current = _english ?? (_languages.Count > 0 ? _files[_languages[0].Number] : null);
        if (_english is null) Log.Error("no English texts in " + Folder + ": missing translations show their record ids");
    }

    /// <summary>The shipped texts, copied next to the game's assembly at build time.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Localization");

    public string Folder { get; }

    public IReadOnlyList<LanguageInfo> SupportedLanguages => _languages;

    public int CurrentLanguage => _current?.Info.Number ?? English;

    public event Action<LanguageInfo>? LanguageChanged;

    public string GetText(string grid, string recordId)
    {
        if (_current is not null && _current.TryGet(grid, recordId, out var text)) return text;

        // A record that one translation lacks reads better in English than as its id; still logged so it gets translated.
        if (_english is not null && _english != _current && _english.TryGet(grid, recordId, out text))
        {
            Log.Error("missing text: grid \"" + grid + "\" record \"" + recordId + "\" in " + _current!.Info.Code + ", showing English");
            return text;
        }
        Log.Error("missing text: grid \"" + grid + "\" record \"" + recordId + "\"");
        return recordId;
    }

    public void SetLanguage(int number)
    {
        if (!_files.TryGetValue(number, out var file))
        {
            Log.Error("unknown language number: " + number);
            return;
        }
        if (file == _current) return;
        _current = file;
        LanguageChanged?.Invoke(file.Info);
    }

    private void Load()
    {
        if (!Directory.Exists(Folder))
        {
            Log.Error("no language files: folder " + Folder + " is missing");
            return;
        }
        string[] paths;
        try
        {
            paths = Directory.GetFiles(Folder, "*.json");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Exception("cant list language files in " + Folder, ex);
            return;
        }
        // Name order, so which of two files claiming one number wins does not depend on the file system.
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (var path in paths)
        {
            var file = LanguageFile.Read(path);
            if (file is null) continue;
            if (!_files.TryAdd(file.Info.Number, file))
            {
                Log.Error("language file " + path + ": language number " + file.Info.Number + " is already taken by " + _files[file.Info.Number].Info.Code + "; skipped");
                continue;
            }
            _languages.Add(file.Info);
        }
        _languages.Sort((a, b) => a.Number.CompareTo(b.Number));
    }
}
