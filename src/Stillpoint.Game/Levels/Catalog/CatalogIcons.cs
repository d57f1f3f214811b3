/*
 * Builds the palette's pictures from primitive shapes and hands them to IconLibrary under prefixed
 * keys. RegisterAll takes the lock and runs RegisterPictures, which passes shape lists to Add;
 * small helpers return the base shapes that related entries share, and Add may append details to
 * them. Coordinates are fractions of a unit square with x to the right and y downward, so a
 * smaller y is higher in the picture. The registered flag is shared state and is touched only
 * under the lock.
 */
using Stillpoint.Engine.UI;
using P = Stillpoint.Engine.UI.IconPrimitive;

namespace Stillpoint.Levels.Catalog;

/// <summary>
/// The palette's pictures, drawn from the icon primitives in one colour (shades mark inner detail) so every
/// tab reads alike. Keys are "cat." followed by the entry's name.
/// </summary>
public static class CatalogIcons
{
    public const string Prefix = "cat.";

    /// <summary>
    /// The name is used as it stands, spaces and case included: "Small Crate" becomes "cat.Small
    /// Crate". A lookup must therefore spell the name exactly as it was registered.
    /// </summary>
    public static string Key(string name) => Prefix + name;

    private static readonly object Gate = new();
    private static bool _registered;

    /// <summary>Registers every picture once per process; a run beside the first waits until all are in.</summary>
    public static void RegisterAll()
    {
        // The check sits inside the lock, so a second caller waits for the whole registration
        // instead of returning while the set is half filled.
        lock (Gate)
        {
            if (_registered) return;
            RegisterPictures();
            // Set only after the last picture is in. If registration throws, the flag stays false
            // and the next call starts again from the first picture.
            _registered = true;
        }
    }

    private static void RegisterPictures()
    {
        // Floor tiles: a tile seen from above at an angle, with its pattern.
        Add("Concrete Floor", Tile(0.85f));
        Add("Metal Floor", Tile(0.85f), P.Line(0.3f, 0.58f, 0.52f, 0.47f, 0.04f, 0.45f), P.Line(0.48f, 0.68f, 0.7f, 0.57f, 0.04f, 0.45f));
        Add("Wood Floor", Tile(0.85f), P.Line(0.32f, 0.5f, 0.62f, 0.8f, 0.03f, 0.45f), P.Line(0.42f, 0.4f, 0.72f, 0.7f, 0.03f, 0.45f), P.Line(0.52f, 0.3f, 0.8f, 0.58f, 0.03f, 0.45f));
        Add("Rubber Floor", Tile(0.55f));
        // The two inlaid diamonds meet at (0.5, 0.6). At y 0.45 the tile reaches from x 0.29 to
        // 0.71, so their side corners at 0.3 and 0.7 stay just inside its outline.
        Add("Tile Floor", Tile(0.85f), P.Polygon(0.45f, V(0.5f, 0.3f), V(0.7f, 0.45f), V(0.5f, 0.6f), V(0.3f, 0.45f)), P.Polygon(0.45f, V(0.5f, 0.6f), V(0.7f, 0.75f), V(0.5f, 0.9f), V(0.3f, 0.75f)));

        // Building blocks, seen from the front.
        Add("Concrete Wall", P.Rect(0.08f, 0.25f, 0.84f, 0.62f, 0.03f), P.Rect(0.06f, 0.2f, 0.88f, 0.07f, 0.02f, 0.5f));
        Add("Metal Wall", P.Rect(0.08f, 0.25f, 0.84f, 0.62f, 0.03f, 0.8f), P.Rect(0.08f, 0.78f, 0.84f, 0.09f, 0f, 0.45f), P.Rect(0.06f, 0.2f, 0.88f, 0.07f, 0.02f, 0.5f));
        Add("Half Wall", P.Rect(0.08f, 0.55f, 0.84f, 0.32f, 0.03f), P.Rect(0.05f, 0.5f, 0.9f, 0.07f, 0.02f, 0.6f));
        Add("Window Wall", P.Rect(0.08f, 0.25f, 0.84f, 0.62f, 0.03f), P.Rect(0.24f, 0.38f, 0.52f, 0.26f, 0.02f, 0.35f), P.Line(0.32f, 0.6f, 0.44f, 0.42f, 0.03f, 0.7f));
        // The lintel spans y 0.2 to 0.37 and overlaps the tops of both posts, leaving the opening
        // between x 0.34 and 0.66 down to y 0.87.
        Add("Doorway", P.Rect(0.08f, 0.25f, 0.26f, 0.62f, 0.03f), P.Rect(0.66f, 0.25f, 0.26f, 0.62f, 0.03f), P.Rect(0.08f, 0.2f, 0.84f, 0.17f, 0.03f, 0.7f));
        Add("Glass Wall", P.Rect(0.08f, 0.2f, 0.84f, 0.68f, 0.03f, 0.3f), P.Rect(0.08f, 0.2f, 0.84f, 0.06f), P.Rect(0.08f, 0.82f, 0.84f, 0.06f),
            P.Rect(0.08f, 0.2f, 0.06f, 0.68f), P.Rect(0.86f, 0.2f, 0.06f, 0.68f), P.Line(0.3f, 0.7f, 0.5f, 0.36f, 0.03f, 0.8f));
        Add("Pillar", P.Rect(0.3f, 0.12f, 0.4f, 0.08f, 0.02f, 0.6f), P.Rect(0.36f, 0.2f, 0.28f, 0.62f), P.Rect(0.3f, 0.82f, 0.4f, 0.08f, 0.02f, 0.5f));
        Add("Wall Corner", P.Rect(0.22f, 0.12f, 0.56f, 0.07f, 0.02f, 0.5f), P.Rect(0.22f, 0.19f, 0.56f, 0.71f, 0.03f), P.Line(0.5f, 0.22f, 0.5f, 0.86f, 0.03f, 0.55f));
        // The front face is 0.28 tall here and 0.54 for the high platform, close to the one-to-two
        // ratio of the real blocks' heights.
        Add("Low Platform", Block(0.62f, 0.9f));
        Add("High Platform", Block(0.36f, 0.9f));
        Add("Ramp", P.Polygon(1f, V(0.08f, 0.86f), V(0.92f, 0.86f), V(0.92f, 0.3f)), P.Line(0.08f, 0.86f, 0.92f, 0.3f, 0.04f, 0.6f));
        // Four steps, each 0.21 wide and 0.14 high, climb from y 0.86 to 0.3, the same rise as the
        // ramp's picture. The built block has eight steps.
        Add("Stairs", P.Polygon(1f, V(0.08f, 0.86f), V(0.08f, 0.72f), V(0.29f, 0.72f), V(0.29f, 0.58f), V(0.5f, 0.58f), V(0.5f, 0.44f),
            V(0.71f, 0.44f), V(0.71f, 0.3f), V(0.92f, 0.3f), V(0.92f, 0.86f)));

        // Props.
        Add("Crate", Crate(0.14f, 0.72f));
        Add("Small Crate", Crate(0.3f, 0.45f));
        Add("Barrel", P.Rect(0.26f, 0.14f, 0.48f, 0.74f, 0.1f, 0.8f), P.Rect(0.24f, 0.3f, 0.52f, 0.06f, 0.02f, 0.45f), P.Rect(0.24f, 0.66f, 0.52f, 0.06f, 0.02f, 0.45f));
        Add("Oil Drum", P.Rect(0.28f, 0.1f, 0.44f, 0.8f, 0.08f), P.Rect(0.26f, 0.26f, 0.48f, 0.06f, 0.02f, 0.4f), P.Rect(0.26f, 0.7f, 0.48f, 0.06f, 0.02f, 0.4f), P.Circle(0.4f, 0.17f, 0.03f, 0.4f));
        Add("Table", P.Rect(0.06f, 0.4f, 0.88f, 0.08f, 0.02f), P.Rect(0.12f, 0.48f, 0.06f, 0.4f, 0f, 0.6f), P.Rect(0.82f, 0.48f, 0.06f, 0.4f, 0f, 0.6f));
        Add("Low Table", P.Rect(0.12f, 0.58f, 0.76f, 0.08f, 0.02f), P.Rect(0.18f, 0.66f, 0.06f, 0.22f, 0f, 0.6f), P.Rect(0.76f, 0.66f, 0.06f, 0.22f, 0f, 0.6f));
        // The stored boxes rest on the boards: 0.66 + 0.18 gives 0.84 and 0.42 + 0.16 gives 0.58,
        // the top edges of two boards. Move a board and its box must move too.
        Add("Shelf", P.Rect(0.12f, 0.08f, 0.05f, 0.84f, 0f, 0.6f), P.Rect(0.83f, 0.08f, 0.05f, 0.84f, 0f, 0.6f), P.Rect(0.17f, 0.84f, 0.66f, 0.05f),
            P.Rect(0.17f, 0.58f, 0.66f, 0.05f), P.Rect(0.17f, 0.32f, 0.66f, 0.05f), P.Rect(0.22f, 0.66f, 0.2f, 0.18f, 0.02f, 0.7f), P.Rect(0.55f, 0.42f, 0.16f, 0.16f, 0.02f, 0.5f));
        Add("Bench", P.Rect(0.06f, 0.5f, 0.88f, 0.1f, 0.03f), P.Rect(0.14f, 0.6f, 0.1f, 0.28f, 0f, 0.5f), P.Rect(0.76f, 0.6f, 0.1f, 0.28f, 0f, 0.5f));
        Add("Chair", P.Rect(0.3f, 0.56f, 0.42f, 0.07f, 0.02f), P.Rect(0.62f, 0.14f, 0.08f, 0.44f, 0.02f), P.Line(0.34f, 0.62f, 0.34f, 0.9f, 0.04f, 0.6f), P.Line(0.66f, 0.62f, 0.66f, 0.9f, 0.04f, 0.6f));
        Add("Cabinet", P.Rect(0.24f, 0.08f, 0.52f, 0.84f, 0.04f, 0.85f), P.Line(0.5f, 0.12f, 0.5f, 0.88f, 0.02f, 0.4f), P.Rect(0.56f, 0.44f, 0.04f, 0.14f, 0.01f, 0.4f));
        Add("Floor Lamp", P.Circle(0.5f, 0.2f, 0.18f, 0.45f), P.Polygon(1f, V(0.36f, 0.1f), V(0.64f, 0.1f), V(0.7f, 0.3f), V(0.3f, 0.3f)), P.Line(0.5f, 0.3f, 0.5f, 0.86f, 0.04f, 0.6f), P.Rect(0.34f, 0.86f, 0.32f, 0.06f, 0.03f, 0.6f));
        Add("Lamp Post", P.Circle(0.5f, 0.18f, 0.16f, 0.45f), P.Rect(0.32f, 0.1f, 0.36f, 0.08f, 0.02f), P.Line(0.5f, 0.18f, 0.5f, 0.8f, 0.05f, 0.6f), P.Rect(0.38f, 0.8f, 0.24f, 0.1f, 0.02f, 0.6f));
        Add("Table Lamp", P.Circle(0.5f, 0.4f, 0.22f, 0.45f), P.Circle(0.5f, 0.4f, 0.12f), P.Line(0.5f, 0.52f, 0.5f, 0.8f, 0.04f, 0.6f), P.Rect(0.36f, 0.8f, 0.28f, 0.06f, 0.03f, 0.6f));
        Add("Light Bar", P.Rect(0.43f, 0.08f, 0.14f, 0.76f, 0.07f), P.Rect(0.32f, 0.84f, 0.36f, 0.08f, 0.02f, 0.5f), P.Rect(0.36f, 0.08f, 0.28f, 0.76f, 0.12f, 0.25f));
        Add("Glass Pane", Pane(0.2f, 0.6f));
        Add("Tall Glass Pane", Pane(0.1f, 0.5f));
        Add("Glass Cube", GlassCube(0.16f, 0.68f));
        Add("Small Glass Cube", GlassCube(0.3f, 0.42f));

        // Throw-only props.
        Add("Bottle", Bottle(0.2f));
        Add("Tall Bottle", Bottle(0.08f));
        // The handle's arc runs from 270 to 450 degrees, a half turn that crosses 360, so the end
        // angle stays larger than the start.
        Add("Mug", P.Rect(0.24f, 0.3f, 0.4f, 0.52f, 0.06f), P.Ring(0.66f, 0.54f, 0.07f, 0.14f, 270f, 450f));
        Add("Brick", P.Rect(0.1f, 0.36f, 0.8f, 0.32f, 0.03f), P.Circle(0.32f, 0.52f, 0.05f, 0.5f), P.Circle(0.68f, 0.52f, 0.05f, 0.5f));

        // The fixed ids.
        Add("Enemy", P.Circle(0.5f, 0.18f, 0.11f), P.Rect(0.36f, 0.32f, 0.28f, 0.34f, 0.1f), P.Line(0.4f, 0.66f, 0.36f, 0.92f, 0.08f), P.Line(0.6f, 0.66f, 0.64f, 0.92f, 0.08f),
            P.Line(0.36f, 0.36f, 0.22f, 0.6f, 0.07f), P.Line(0.64f, 0.36f, 0.78f, 0.6f, 0.07f));
        Add("piston", P.Rect(0.16f, 0.34f, 0.62f, 0.14f, 0.02f), P.Polygon(0.8f, V(0.22f, 0.46f), V(0.38f, 0.46f), V(0.34f, 0.78f), V(0.16f, 0.78f)));
        Add("shotgun", LongGun(0.6f), P.Rect(0.62f, 0.38f, 0.3f, 0.05f, 0f, 0.7f));
        Add("m16", LongGun(0.85f), P.Rect(0.44f, 0.5f, 0.06f, 0.2f, 0.01f, 0.7f), P.Rect(0.3f, 0.3f, 0.16f, 0.05f, 0f));
        Add("ak47", LongGun(0.85f), P.Polygon(0.7f, V(0.46f, 0.5f), V(0.54f, 0.5f), V(0.6f, 0.72f), V(0.52f, 0.74f)));
        Add("hammer", P.Line(0.3f, 0.86f, 0.6f, 0.36f, 0.08f, 0.7f), P.Polygon(1f, V(0.42f, 0.22f), V(0.66f, 0.1f), V(0.8f, 0.36f), V(0.56f, 0.48f)));
        Add("katana", P.Line(0.2f, 0.82f, 0.86f, 0.16f, 0.05f), P.Line(0.12f, 0.9f, 0.26f, 0.76f, 0.08f, 0.5f), P.Line(0.22f, 0.68f, 0.34f, 0.8f, 0.05f, 0.5f));
        Add("MuzzleFlash", Star8());
        Add("PlayerStart", P.Ring(0.5f, 0.6f, 0.24f, 0.32f), P.Polygon(1f, V(0.5f, 0.1f), V(0.66f, 0.34f), V(0.34f, 0.34f)), P.Line(0.5f, 0.3f, 0.5f, 0.6f, 0.08f));
    }

    /// <summary>
    /// Also chosen when a helper's array is the only argument, as in Add("Crate", Crate(...)): C#
    /// prefers passing the array directly over expanding the other overload with an empty tail.
    /// </summary>
    private static void Add(string name, params P[] shapes) => IconLibrary.Register(Key(name), shapes);

    /// <summary>
    /// Serves entries that add details to a helper's base shapes. Order is kept, base first and
    /// details after, and neither input array is changed.
    /// </summary>
    private static void Add(string name, P[] first, params P[] more)
    {
        var all = new P[first.Length + more.Length];
        first.CopyTo(all, 0);
        more.CopyTo(all, first.Length);
        IconLibrary.Register(Key(name), all);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A floor tile seen from above at an angle, with its edge shaded.</summary>
    private static P[] Tile(float shade) => new[]
    {
        P.Polygon(0.5f, V(0.08f, 0.6f), V(0.5f, 0.9f), V(0.92f, 0.6f), V(0.92f, 0.68f), V(0.5f, 0.98f), V(0.08f, 0.68f)),
        P.Polygon(shade, V(0.5f, 0.3f), V(0.92f, 0.6f), V(0.5f, 0.9f), V(0.08f, 0.6f)),
    };

    /// <summary>A block seen from the front above, its top at <paramref name="top"/>.</summary>
    private static P[] Block(float top, float bottom) => new[]
    {
        P.Polygon(0.6f, V(0.08f, top), V(0.32f, top - 0.14f), V(0.92f, top - 0.14f), V(0.68f, top)),
        P.Rect(0.08f, top, 0.6f, bottom - top, 0.02f),
        P.Polygon(0.45f, V(0.68f, top), V(0.92f, top - 0.14f), V(0.92f, bottom - 0.14f), V(0.68f, bottom)),
    };

    /// <summary>
    /// The square sits `at` from the left and `at` from the bottom, hence 1 - at - size for its
    /// upper edge. For (0.3, 0.45) it covers x 0.3 to 0.75 and y 0.25 to 0.7. The two braces stop
    /// 0.06 short of the edges.
    /// </summary>
    private static P[] Crate(float at, float size) => new[]
    {
        P.Rect(at, 1f - at - size, size, size, 0.04f),
        P.Line(at + 0.06f, 1f - at - size + 0.06f, at + size - 0.06f, 1f - at - 0.06f, 0.05f, 0.5f),
        P.Line(at + size - 0.06f, 1f - at - size + 0.06f, at + 0.06f, 1f - at - 0.06f, 0.05f, 0.5f),
    };

    /// <summary>
    /// The foot stays at y 0.84, so a smaller top makes the pane taller: 0.2 gives a height of 0.64
    /// and 0.1 gives 0.74. Keep top below 0.84 or the height turns negative. The foot is 0.05 wider
    /// than the glass on each side.
    /// </summary>
    private static P[] Pane(float top, float width) => new[]
    {
        P.Rect(0.5f - width * 0.5f, top, width, 0.84f - top, 0.02f, 0.35f),
        P.Line(0.5f - width * 0.25f, 0.7f, 0.5f, top + 0.15f, 0.03f, 0.9f),
        P.Rect(0.5f - width * 0.5f - 0.05f, 0.84f, width + 0.1f, 0.07f, 0.02f),
    };

    /// <summary>
    /// Placed like the crate. The arc is centred on the square and its outer radius is half the
    /// side, so both highlights scale with size.
    /// </summary>
    private static P[] GlassCube(float at, float size) => new[]
    {
        P.Rect(at, 1f - at - size, size, size, 0.03f, 0.35f),
        P.Ring(at + size * 0.5f, 1f - at - size * 0.5f, size * 0.42f, size * 0.5f, 200f, 250f, 0.9f),
        P.Line(at + size * 0.25f, 1f - at - size * 0.3f, at + size * 0.45f, 1f - at - size * 0.7f, 0.03f, 0.9f),
    };

    /// <summary>
    /// Only the neck and shoulders follow top; the base at 0.9 and the label from y 0.56 to 0.74
    /// stay put. Above a top of about 0.22 the label's upper corners would stick out past the
    /// sloping shoulders.
    /// </summary>
    private static P[] Bottle(float top) => new[]
    {
        P.Rect(0.46f, top, 0.08f, 0.06f, 0.01f),
        P.Polygon(0.8f, V(0.46f, top + 0.06f), V(0.54f, top + 0.06f), V(0.54f, top + 0.26f), V(0.66f, top + 0.38f), V(0.66f, 0.9f),
            V(0.34f, 0.9f), V(0.34f, top + 0.38f), V(0.46f, top + 0.26f)),
        P.Rect(0.38f, 0.56f, 0.24f, 0.18f, 0.02f, 0.5f),
    };

    /// <summary>
    /// Length stretches only the first bar, and by 0.6 of its value: 0.85 gives a width of 0.51,
    /// ending at x 0.59. Details the callers append have their own fixed positions and do not
    /// follow it.
    /// </summary>
    private static P[] LongGun(float length) => new[]
    {
        P.Rect(0.08f, 0.36f, length * 0.6f, 0.14f, 0.02f),
        P.Polygon(0.6f, V(0.08f, 0.36f), V(0.18f, 0.36f), V(0.2f, 0.6f), V(0.06f, 0.64f)),
        P.Rect(0.3f, 0.5f, 0.08f, 0.2f, 0.02f, 0.8f),
    };

    private static P[] Star8()
    {
        // Eight points need sixteen corners, one outer and one inner for each.
        var pts = new Vector2[16];
        for (int i = 0; i < 16; i++)
        {
            // Corners are 22.5 degrees apart. Even ones lie at radius 0.46 and odd ones at 0.2:
            // corner 0 lands on (0.96, 0.5), corner 1 near (0.68, 0.58). A radius under 0.5 keeps
            // the tips inside the unit square.
            float a = i * MathF.PI / 8f, r = i % 2 == 0 ? 0.46f : 0.2f;
            pts[i] = V(0.5f + MathF.Cos(a) * r, 0.5f + MathF.Sin(a) * r);
        }
        return new[] { P.Polygon(1f, pts), P.Circle(0.5f, 0.5f, 0.12f, 0.6f) };
    }
}
