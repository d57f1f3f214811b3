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

    // Shared by every run of the process, and runs may go side by side: the game registers its shapes in each.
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

    /// <summary>Every key the library knows, fallback included, in the order they were first registered.</summary>
    public static IEnumerable<string> keys
    {
        get
        {
            lock (Gate) return Icons.Keys.ToArray();
        }
    }

    public static bool Has(string key)
    {
        lock (Gate) return Icons.ContainsKey(key);
    }

    /// <summary>The shapes of an icon; an unknown key gives the fallback and logs once.</summary>
    public static IReadOnlyList<IconPrimitive> Get(string? key)
    {
        bool firstMiss;
        P[] found;
        lock (Gate)
        {
            if (key is not null && Icons.TryGetValue(key, out var shapes)) return shapes;
            firstMiss = ReportedMissing.Add(key ?? "");
            found = Icons[FallbackKey];
        }
        // Logged outside the lock, which guards the tables only.
        if (firstMiss) Log.Error("no icon named " + (key ?? "(null)"));
        return found;
    }

    /// <summary>Adds or replaces an icon (a game's own symbols).</summary>
    public static void Register(string key, IconPrimitive[] shapes)
    {
        lock (Gate) Icons[key] = shapes;
    }
}
