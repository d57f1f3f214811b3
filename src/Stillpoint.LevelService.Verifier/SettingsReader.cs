using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Stillpoint.LevelService.Verifier;

/// <summary>
/// The service's settings as the verifier reads them, in the service's order of precedence: the "LevelService"
/// section of appsettings.json (next to the program, or in the working folder), then LevelService__Name environment
/// variables, then --LevelService:Name=value arguments. Only the settings' own names are read; anything else is ignored.
/// </summary>
public sealed class SettingsReader
{
    public const string Section = "LevelService";

    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);

    public SettingsReader(string[] args, string? folder = null)
    {
        foreach (var dir in new[] { AppContext.BaseDirectory, folder ?? Directory.GetCurrentDirectory() }.Distinct())
            ReadFile(Path.Combine(dir, "appsettings.json"));
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            if (e.Key is string key && key.StartsWith(Section + "__", StringComparison.OrdinalIgnoreCase) && e.Value is string value)
                _values[key[(Section.Length + 2)..]] = value;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--" + Section + ":", StringComparison.OrdinalIgnoreCase)) continue;
            string rest = a[(Section.Length + 3)..];
            int eq = rest.IndexOf('=');
            if (eq >= 0) _values[rest[..eq]] = rest[(eq + 1)..];
            else if (i + 1 < args.Length) _values[rest] = args[++i];
        }
    }

    /// <summary>Sets each public property of <paramref name="target"/> named in the settings; a value that does not parse is an error.</summary>
    public T Bind<T>(T target) where T : class
    {
        foreach (var p in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!p.CanWrite || !_values.TryGetValue(p.Name, out var text)) continue;
            object value = p.PropertyType switch
            {
                var t when t == typeof(string) => text,
                var t when t == typeof(int) => int.Parse(text, CultureInfo.InvariantCulture),
                var t when t == typeof(long) => long.Parse(text, CultureInfo.InvariantCulture),
                var t when t == typeof(bool) => bool.Parse(text),
                _ => throw new InvalidOperationException(Section + ":" + p.Name + " cannot be set from text"),
            };
            p.SetValue(target, value);
        }
        return target;
    }

    private void ReadFile(string path)
    {
        if (!File.Exists(path)) return;
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!doc.RootElement.TryGetProperty(Section, out var section) || section.ValueKind != JsonValueKind.Object) return;
        foreach (var p in section.EnumerateObject())
            _values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
    }
}
