using System.Numerics;
using Stillpoint.Engine.Logging;
using P = Stillpoint.Engine.UI.IconPrimitive;

namespace Stillpoint.Engine.UI;

/// <summary>
/// The procedural icons, each a list of shapes in a unit box, drawn by the backend at any size.
/// An unknown key gives the neutral fallback and is logged once.
/// </summary>
public static class IconLibrary
{
    public const string FallbackKey = "fallback";

    private static readonly Dictionary<string, P[]> Icons = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static IconLibrary()
    {
        Icons["star"] = new[] { Star(0.5f, 0.53f, 0.49f, 0.21f, 5) };
        Icons["shield"] = new[]
        {
            P.Polygon(1f, V(0.5f, 0.5f), V(0.5f, 0.05f), V(0.7f, 0.13f), V(0.89f, 0.17f), V(0.87f, 0.45f), V(0.77f, 0.7f), V(0.5f, 0.95f),
                V(0.23f, 0.7f), V(0.13f, 0.45f), V(0.11f, 0.17f), V(0.3f, 0.13f), V(0.5f, 0.05f)),
            P.Polygon(0.6f, V(0.5f, 0.5f), V(0.5f, 0.16f), V(0.78f, 0.25f), V(0.76f, 0.45f), V(0.68f, 0.64f), V(0.5f, 0.82f), V(0.5f, 0.16f)),
        };
        Icons["heart"] = new[]
        {
            P.Circle(0.3f, 0.37f, 0.215f),
            P.Circle(0.7f, 0.37f, 0.215f),
            P.Polygon(1f, V(0.5f, 0.9f), V(0.11f, 0.49f), V(0.5f, 0.3f), V(0.89f, 0.49f)),
        };
        Icons["energy"] = new[]
        {
            P.Polygon(1f, V(0.64f, 0.03f), V(0.2f, 0.58f), V(0.56f, 0.58f)),
            P.Polygon(1f, V(0.44f, 0.42f), V(0.8f, 0.42f), V(0.36f, 0.97f)),
        };
        Icons["chest"] = new[]
        {
            P.Rect(0.08f, 0.16f, 0.84f, 0.3f, 0.14f),
            P.Rect(0.08f, 0.42f, 0.84f, 0.46f, 0.07f),
            P.Line(0.1f, 0.45f, 0.9f, 0.45f, 0.05f, 0.45f),
            P.Rect(0.41f, 0.37f, 0.18f, 0.22f, 0.04f, 0.45f),
            P.Circle(0.5f, 0.48f, 0.035f, 1f),
        };
        Icons["lock"] = new[]
        {
            P.Ring(0.5f, 0.4f, 0.15f, 0.25f, 180f, 360f),
            P.Line(0.3f, 0.4f, 0.3f, 0.5f, 0.1f),
            P.Line(0.7f, 0.4f, 0.7f, 0.5f, 0.1f),
            P.Rect(0.14f, 0.45f, 0.72f, 0.5f, 0.1f),
            P.Circle(0.5f, 0.64f, 0.07f, 0.35f),
            P.Line(0.5f, 0.66f, 0.5f, 0.8f, 0.06f, 0.35f),
        };
        Icons["gear"] = Gear();
        Icons["play"] = new[] { P.Polygon(1f, V(0.28f, 0.14f), V(0.28f, 0.86f), V(0.86f, 0.5f)) };
        Icons["back"] = new[]
        {
            P.Line(0.2f, 0.5f, 0.82f, 0.5f, 0.13f),
            P.Line(0.2f, 0.5f, 0.46f, 0.24f, 0.13f),
            P.Line(0.2f, 0.5f, 0.46f, 0.76f, 0.13f),
        };
        Icons["close"] = new[]
        {
            P.Line(0.22f, 0.22f, 0.78f, 0.78f, 0.14f),
            P.Line(0.78f, 0.22f, 0.22f, 0.78f, 0.14f),
        };
        Icons["trash"] = new[]
        {
            P.Rect(0.39f, 0.08f, 0.22f, 0.12f, 0.04f),
            P.Line(0.16f, 0.22f, 0.84f, 0.22f, 0.08f),
            P.Polygon(1f, V(0.22f, 0.3f), V(0.78f, 0.3f), V(0.71f, 0.93f), V(0.29f, 0.93f)),
            P.Line(0.38f, 0.42f, 0.39f, 0.82f, 0.05f, 0.45f),
            P.Line(0.5f, 0.42f, 0.5f, 0.82f, 0.05f, 0.45f),
            P.Line(0.62f, 0.42f, 0.61f, 0.82f, 0.05f, 0.45f),
        };
        Icons["hand"] = new[]
        {
            P.Rect(0.37f, 0.06f, 0.15f, 0.55f, 0.075f),
            P.Rect(0.5f, 0.36f, 0.13f, 0.3f, 0.065f),
            P.Rect(0.61f, 0.4f, 0.13f, 0.28f, 0.065f),
            P.Rect(0.72f, 0.45f, 0.12f, 0.24f, 0.06f),
            P.Rect(0.28f, 0.5f, 0.56f, 0.44f, 0.16f),
            P.Line(0.3f, 0.7f, 0.15f, 0.5f, 0.13f),
        };
        Icons["plus"] = new[]
        {
            P.Line(0.5f, 0.18f, 0.5f, 0.82f, 0.16f),
            P.Line(0.18f, 0.5f, 0.82f, 0.5f, 0.16f),
        };
        Icons["minus"] = new[] { P.Line(0.18f, 0.5f, 0.82f, 0.5f, 0.16f) };
        Icons["check"] = new[]
        {
            P.Line(0.16f, 0.52f, 0.4f, 0.76f, 0.15f),
            P.Line(0.4f, 0.76f, 0.86f, 0.26f, 0.15f),
        };
        Icons["globe"] = new[]
        {
            P.Ring(0.5f, 0.5f, 0.38f, 0.45f),
            P.Line(0.5f, 0.08f, 0.5f, 0.92f, 0.06f),
            P.Line(0.08f, 0.5f, 0.92f, 0.5f, 0.06f),
            P.Line(0.17f, 0.29f, 0.83f, 0.29f, 0.05f),
            P.Line(0.17f, 0.71f, 0.83f, 0.71f, 0.05f),
            P.Ring(0.841f, 0.5f, 0.511f, 0.571f, 129f, 231f),
            P.Ring(0.159f, 0.5f, 0.511f, 0.571f, -51f, 51f),
        };
        Icons["pencil"] = new[]
        {
            P.Line(0.3f, 0.7f, 0.74f, 0.26f, 0.2f),
            P.Polygon(1f, V(0.12f, 0.88f), V(0.21f, 0.62f), V(0.38f, 0.79f)),
            P.Line(0.76f, 0.24f, 0.83f, 0.17f, 0.2f, 0.55f),
            P.Line(0.32f, 0.68f, 0.7f, 0.3f, 0.05f, 0.6f),
        };
        Icons["eye"] = new[]
        {
            Lens(0.5f, 0.5f, 0.46f, 0.28f),
            P.Circle(0.5f, 0.5f, 0.19f, 0.35f),
            P.Circle(0.5f, 0.5f, 0.09f, 1f),
        };
        Icons["music"] = new[]
        {
            P.Circle(0.3f, 0.77f, 0.13f),
            P.Circle(0.72f, 0.69f, 0.13f),
            P.Line(0.4f, 0.77f, 0.4f, 0.22f, 0.07f),
            P.Line(0.82f, 0.69f, 0.82f, 0.14f, 0.07f),
            P.Polygon(1f, V(0.365f, 0.18f), V(0.855f, 0.08f), V(0.855f, 0.26f), V(0.365f, 0.36f)),
        };
        Icons["sound"] = new[]
        {
            P.Rect(0.08f, 0.37f, 0.2f, 0.26f, 0.04f),
            P.Polygon(1f, V(0.22f, 0.5f), V(0.22f, 0.37f), V(0.5f, 0.14f), V(0.5f, 0.86f), V(0.22f, 0.63f)),
            P.Ring(0.5f, 0.5f, 0.14f, 0.21f, -50f, 50f),
            P.Ring(0.5f, 0.5f, 0.3f, 0.37f, -50f, 50f),
        };
        Icons["vibration"] = new[]
        {
            P.Rect(0.33f, 0.12f, 0.34f, 0.76f, 0.08f),
            P.Rect(0.38f, 0.2f, 0.24f, 0.56f, 0.03f, 0.4f),
            P.Line(0.21f, 0.32f, 0.21f, 0.68f, 0.06f),
            P.Line(0.79f, 0.32f, 0.79f, 0.68f, 0.06f),
            P.Line(0.08f, 0.4f, 0.08f, 0.6f, 0.06f),
            P.Line(0.92f, 0.4f, 0.92f, 0.6f, 0.06f),
        };
        Icons["language"] = new[]
        {
            P.Rect(0.06f, 0.1f, 0.88f, 0.62f, 0.18f),
            P.Polygon(1f, V(0.22f, 0.66f), V(0.46f, 0.66f), V(0.2f, 0.92f)),
            P.Line(0.36f, 0.6f, 0.5f, 0.22f, 0.07f, 0.35f),
            P.Line(0.5f, 0.22f, 0.64f, 0.6f, 0.07f, 0.35f),
            P.Line(0.42f, 0.47f, 0.58f, 0.47f, 0.06f, 0.35f),
        };
        Icons["fail"] = new[]
        {
            P.Ring(0.5f, 0.5f, 0.36f, 0.46f),
            P.Line(0.34f, 0.34f, 0.66f, 0.66f, 0.11f),
            P.Line(0.66f, 0.34f, 0.34f, 0.66f, 0.11f),
        };
        Icons["error"] = new[]
        {
            P.Polygon(1f, V(0.5f, 0.06f), V(0.95f, 0.88f), V(0.05f, 0.88f)),
            P.Line(0.5f, 0.36f, 0.5f, 0.6f, 0.09f, 0.25f),
            P.Circle(0.5f, 0.74f, 0.055f, 0.25f),
        };
        Icons["reward"] = new[]
        {
            P.Ring(0.37f, 0.2f, 0.05f, 0.12f),
            P.Ring(0.63f, 0.2f, 0.05f, 0.12f),
            P.Rect(0.06f, 0.3f, 0.88f, 0.18f, 0.04f),
            P.Rect(0.12f, 0.46f, 0.76f, 0.46f, 0.05f),
            P.Rect(0.43f, 0.3f, 0.14f, 0.62f, 0f, 0.55f),
        };
        Icons["gameOver"] = new[]
        {
            P.Circle(0.5f, 0.42f, 0.36f),
            P.Rect(0.3f, 0.6f, 0.4f, 0.32f, 0.08f),
            P.Circle(0.36f, 0.44f, 0.1f, 0.2f),
            P.Circle(0.64f, 0.44f, 0.1f, 0.2f),
            P.Polygon(0.2f, V(0.5f, 0.55f), V(0.56f, 0.66f), V(0.44f, 0.66f)),
            P.Line(0.42f, 0.78f, 0.42f, 0.9f, 0.04f, 0.2f),
            P.Line(0.58f, 0.78f, 0.58f, 0.9f, 0.04f, 0.2f),
        };
        Icons["done"] = new[]
        {
            P.Circle(0.5f, 0.5f, 0.46f),
            P.Line(0.28f, 0.52f, 0.44f, 0.68f, 0.1f, 0.25f),
            P.Line(0.44f, 0.68f, 0.74f, 0.36f, 0.1f, 0.25f),
        };
        Icons["down"] = new[] { P.Polygon(1f, V(0.14f, 0.3f), V(0.86f, 0.3f), V(0.5f, 0.74f)) };
        Icons["pause"] = new[]
        {
            P.Rect(0.24f, 0.16f, 0.18f, 0.68f, 0.05f),
            P.Rect(0.58f, 0.16f, 0.18f, 0.68f, 0.05f),
        };
        Icons["home"] = new[]
        {
            P.Polygon(1f, V(0.5f, 0.08f), V(0.94f, 0.48f), V(0.06f, 0.48f)),
            P.Rect(0.18f, 0.44f, 0.64f, 0.48f, 0.04f),
            P.Rect(0.42f, 0.62f, 0.16f, 0.3f, 0.03f, 0.4f),
        };
        Icons["retry"] = new[]
        {
            P.Ring(0.5f, 0.52f, 0.27f, 0.38f, -30f, 250f),
            P.Polygon(1f, V(0.82f, 0.08f), V(0.9f, 0.46f), V(0.52f, 0.36f)),
        };
        Icons["coin"] = new[]
        {
            P.Circle(0.5f, 0.5f, 0.45f),
            P.Ring(0.5f, 0.5f, 0.3f, 0.36f, 0f, 360f, 0.6f),
            Star(0.5f, 0.52f, 0.2f, 0.09f, 5, 0.6f),
        };
        Icons["info"] = new[]
        {
            P.Circle(0.5f, 0.5f, 0.46f),
            P.Circle(0.5f, 0.3f, 0.065f, 0.25f),
            P.Line(0.5f, 0.46f, 0.5f, 0.74f, 0.11f, 0.25f),
        };
        Icons[FallbackKey] = new[]
        {
            P.Rect(0.14f, 0.14f, 0.72f, 0.72f, 0.16f, 0.55f),
            P.Circle(0.5f, 0.5f, 0.16f),
        };
        Icons["settings"] = Icons["gear"];
        // Switched-off looks: the same symbol struck through.
        foreach (var key in new[] { "music", "sound", "vibration" })
            Icons[key + "Off"] = [.. Icons[key], P.Line(0.12f, 0.12f, 0.88f, 0.88f, 0.1f)];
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

    private static Vector2 V(float x, float y) => new(x, y);

    private static P Star(float cx, float cy, float outer, float inner, int tips, float shade = 1f)
    {
        var pts = new Vector2[tips * 2 + 2];
        pts[0] = V(cx, cy);
        for (int i = 0; i <= tips * 2; i++)
        {
            float ang = -MathF.PI / 2f + i * MathF.PI / tips;
            float r = i % 2 == 0 ? outer : inner;
            pts[i + 1] = V(cx + MathF.Cos(ang) * r, cy + MathF.Sin(ang) * r);
        }
        return P.Polygon(shade, pts);
    }

    private static P Lens(float cx, float cy, float halfWidth, float halfHeight)
    {
        const int n = 16;
        var pts = new Vector2[n * 2 + 2];
        pts[0] = V(cx, cy);
        for (int i = 0; i <= n * 2; i++)
        {
            float t = (i % (n * 2)) / (float)n; // 0..2 around the outline
            float x = t <= 1f ? -1f + 2f * t : 3f - 2f * t;
            float s = MathF.Pow(MathF.Sin(MathF.PI * (x + 1f) / 2f), 0.8f);
            float y = t <= 1f ? -s : s;
            pts[i + 1] = V(cx + x * halfWidth, cy + y * halfHeight);
        }
        return P.Polygon(1f, pts);
    }

    private static P[] Gear()
    {
        var list = new List<P> { P.Ring(0.5f, 0.5f, 0.15f, 0.36f) };
        for (int i = 0; i < 8; i++)
        {
            float ang = i * MathF.PI / 4f;
            float c = MathF.Cos(ang), s = MathF.Sin(ang);
            list.Add(P.Line(0.5f + c * 0.3f, 0.5f + s * 0.3f, 0.5f + c * 0.4f, 0.5f + s * 0.4f, 0.14f));
        }
        return list.ToArray();
    }
}
