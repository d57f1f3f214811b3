using Stillpoint.Engine.Logging;
using P = Stillpoint.Engine.UI.IconPrimitive;

namespace Stillpoint.Engine.UI;

/// <summary>
/// The procedural icons by key, each a list of shapes in a unit box, drawn by the backend at any size.
/// A game registers its own; the library itself holds only the neutral fallback an unknown key gives
/// (logged once).
/// </summary>
public static class IconLibrary
{
    public const string FallbackKey = "fallback";

    private static readonly Dictionary<string, P[]> Icons = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static IconLibrary()
    {
        Icons[FallbackKey] = new[]
        {
            P.Rect(0.14f, 0.14f, 0.72f, 0.72f, 0.16f, 0.55f),
            P.Circle(0.5f, 0.5f, 0.16f),
        };
    }

    /// <summary>Every key the library knows, fallback included.</summary>
    public static IEnumerable<string> keys => Icons.Keys;

    public static bool Has(string key) => Icons.ContainsKey(key);

    /// <summary>The shapes of an icon; an unknown key gives the fallback and logs once.</summary>
    public static IReadOnlyList<IconPrimitive> Get(string? key)
    {
        if (key is not null && Icons.TryGetValue(key, out var shapes)) return shapes;
        lock (Gate)
        {
            if (ReportedMissing.Add(key ?? "")) Log.Error("no icon named " + (key ?? "(null)"));
        }
        return Icons[FallbackKey];
    }

    /// <summary>Adds or replaces an icon (a game's own symbols).</summary>
    public static void Register(string key, IconPrimitive[] shapes) => Icons[key] = shapes;
}
