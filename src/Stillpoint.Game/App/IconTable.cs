namespace Stillpoint.App;

/// <summary>The notice icons by key; the catalog asset takes this table over once it exists.</summary>
public static class IconTable
{
    private static readonly Dictionary<string, Sprite> Icons = new(StringComparer.Ordinal)
    {
        ["fail"] = new Sprite("fail"),
        ["error"] = new Sprite("error"),
        ["reward"] = new Sprite("reward"),
        ["gameOver"] = new Sprite("gameOver"),
        ["done"] = new Sprite("done"),
    };

    public static IReadOnlyCollection<string> keys => Icons.Keys;

    /// <summary>The icon under this key, or null for an empty or unknown key (not an error).</summary>
    public static Sprite? Get(string? key) => key is not null && Icons.TryGetValue(key, out var sprite) ? sprite : null;
}
