/*
 * Builds the shape lists of the game's icons and hands them to the engine's icon library under
 * string keys. RegisterAll passes each icon through Add, with Gear supplying the cogwheel and V
 * the points. Coordinates run from 0 to 1 with y growing downwards, so ring angles, in degrees,
 * start at the right and turn clockwise, with 270 at the top. Later shapes lie over earlier ones,
 * and a tone below 1 sets a detail off from the body under it. The struck-through variants read
 * finished icons back from the library, so music, sound and vibration must be registered before
 * them.
 */
using P = Stillpoint.Engine.UI.IconPrimitive;

namespace Stillpoint.App;

/// <summary>
/// The game's icons, each a list of shapes in a unit box, registered with the engine's icon library at
/// start-up so every backend draws them at any size.
/// </summary>
public static class GameIcons
{
    /// <summary>Registers every icon of the game (again, harmlessly, on later runs).</summary>
    public static void RegisterAll()
    {
        Add("star", new[] { P.Star(0.5f, 0.53f, 0.49f, 0.21f, 5) });
        // Both polygons list a centre point first and then the rim, ending on the rim point they
        // began with: (0.5, 0.05) outside and (0.5, 0.16) inside. This is the order of a triangle
        // fan, whose last wedge closes through the repeated point, so keep it when moving corners.
        Add("shield", new[]
        {
            P.Polygon(1f, V(0.5f, 0.5f), V(0.5f, 0.05f), V(0.7f, 0.13f), V(0.89f, 0.17f), V(0.87f, 0.45f), V(0.77f, 0.7f), V(0.5f, 0.95f),
                V(0.23f, 0.7f), V(0.13f, 0.45f), V(0.11f, 0.17f), V(0.3f, 0.13f), V(0.5f, 0.05f)),
            P.Polygon(0.6f, V(0.5f, 0.5f), V(0.5f, 0.16f), V(0.78f, 0.25f), V(0.76f, 0.45f), V(0.68f, 0.64f), V(0.5f, 0.82f), V(0.5f, 0.16f)),
        });
        Add("heart", new[]
        {
            P.Circle(0.3f, 0.37f, 0.215f),
            P.Circle(0.7f, 0.37f, 0.215f),
            P.Polygon(1f, V(0.5f, 0.9f), V(0.11f, 0.49f), V(0.5f, 0.3f), V(0.89f, 0.49f)),
        });
        // Two triangles make the bolt. The upper one reaches down to y 0.58 and the lower one
        // starts at 0.42, so they share a band 0.16 high and no seam opens in the middle.
        Add("energy", new[]
        {
            P.Polygon(1f, V(0.64f, 0.03f), V(0.2f, 0.58f), V(0.56f, 0.58f)),
            P.Polygon(1f, V(0.44f, 0.42f), V(0.8f, 0.42f), V(0.36f, 0.97f)),
        });
        Add("chest", new[]
        {
            P.Rect(0.08f, 0.16f, 0.84f, 0.3f, 0.14f),
            P.Rect(0.08f, 0.42f, 0.84f, 0.46f, 0.07f),
            P.Line(0.1f, 0.45f, 0.9f, 0.45f, 0.05f, 0.45f),
            P.Rect(0.41f, 0.37f, 0.18f, 0.22f, 0.04f, 0.45f),
            P.Circle(0.5f, 0.48f, 0.035f, 1f),
        });
        // The arch is the upper half of a ring, 180 to 360 degrees. Its mid radius is (0.15 +
        // 0.25) / 2 = 0.2 and its thickness 0.1, which is why the legs stand at 0.5 ± 0.2 with
        // width 0.1. Changing the radii means moving both legs.
        Add("lock", new[]
        {
            P.Ring(0.5f, 0.4f, 0.15f, 0.25f, 180f, 360f),
            P.Line(0.3f, 0.4f, 0.3f, 0.5f, 0.1f),
            P.Line(0.7f, 0.4f, 0.7f, 0.5f, 0.1f),
            P.Rect(0.14f, 0.45f, 0.72f, 0.5f, 0.1f),
            P.Circle(0.5f, 0.64f, 0.07f, 0.35f),
            P.Line(0.5f, 0.66f, 0.5f, 0.8f, 0.06f, 0.35f),
        });
        // One array serves both keys, so the two names draw the same picture.
        var gear = Gear();
        Add("gear", gear);
        Add("settings", gear);
        Add("play", new[] { P.Polygon(1f, V(0.28f, 0.14f), V(0.28f, 0.86f), V(0.86f, 0.5f)) });
        // The three strokes meet at the tip (0.2, 0.5). The icon "next" mirrors this one by taking
        // 1 - x, for example 0.46 becomes 0.54, so a change here needs its counterpart there.
        Add("back", new[]
        {
            P.Line(0.2f, 0.5f, 0.82f, 0.5f, 0.13f),
            P.Line(0.2f, 0.5f, 0.46f, 0.24f, 0.13f),
            P.Line(0.2f, 0.5f, 0.46f, 0.76f, 0.13f),
        });
        Add("close", new[]
        {
            P.Line(0.22f, 0.22f, 0.78f, 0.78f, 0.14f),
            P.Line(0.78f, 0.22f, 0.22f, 0.78f, 0.14f),
        });
        Add("trash", new[]
        {
            P.Rect(0.39f, 0.08f, 0.22f, 0.12f, 0.04f),
            P.Line(0.16f, 0.22f, 0.84f, 0.22f, 0.08f),
            P.Polygon(1f, V(0.22f, 0.3f), V(0.78f, 0.3f), V(0.71f, 0.93f), V(0.29f, 0.93f)),
            P.Line(0.38f, 0.42f, 0.39f, 0.82f, 0.05f, 0.45f),
            P.Line(0.5f, 0.42f, 0.5f, 0.82f, 0.05f, 0.45f),
            P.Line(0.62f, 0.42f, 0.61f, 0.82f, 0.05f, 0.45f),
        });
        // The finger radii are half the widths, such as 0.15 / 2 = 0.075, which rounds the tips.
        // The fingers end between y 0.61 and 0.69, past the palm's top edge at 0.5, so their lower
        // ends merge into it.
        Add("hand", new[]
        {
            P.Rect(0.37f, 0.06f, 0.15f, 0.55f, 0.075f),
            P.Rect(0.5f, 0.36f, 0.13f, 0.3f, 0.065f),
            P.Rect(0.61f, 0.4f, 0.13f, 0.28f, 0.065f),
            P.Rect(0.72f, 0.45f, 0.12f, 0.24f, 0.06f),
            P.Rect(0.28f, 0.5f, 0.56f, 0.44f, 0.16f),
            P.Line(0.3f, 0.7f, 0.15f, 0.5f, 0.13f),
        });
        Add("plus", new[]
        {
            P.Line(0.5f, 0.18f, 0.5f, 0.82f, 0.16f),
            P.Line(0.18f, 0.5f, 0.82f, 0.5f, 0.16f),
        });
        Add("minus", new[] { P.Line(0.18f, 0.5f, 0.82f, 0.5f, 0.16f) });
        Add("check", new[]
        {
            P.Line(0.16f, 0.52f, 0.4f, 0.76f, 0.15f),
            P.Line(0.4f, 0.76f, 0.86f, 0.26f, 0.15f),
        });
        // The curved meridians are arcs of large rings with mid radius 0.541. The left one is
        // centred at x 0.841, so it bulges out to 0.841 - 0.541 = 0.3, and at 129 degrees it
        // reaches about (0.5, 0.92), the lower end of the vertical line. The other arc mirrors it
        // about x 0.5. Centre, radii and angles must change together, or the arcs miss the poles.
        Add("globe", new[]
        {
            P.Ring(0.5f, 0.5f, 0.38f, 0.45f),
            P.Line(0.5f, 0.08f, 0.5f, 0.92f, 0.06f),
            P.Line(0.08f, 0.5f, 0.92f, 0.5f, 0.06f),
            P.Line(0.17f, 0.29f, 0.83f, 0.29f, 0.05f),
            P.Line(0.17f, 0.71f, 0.83f, 0.71f, 0.05f),
            P.Ring(0.841f, 0.5f, 0.511f, 0.571f, 129f, 231f),
            P.Ring(0.159f, 0.5f, 0.511f, 0.571f, -51f, 51f),
        });
        Add("pencil", new[]
        {
            P.Line(0.3f, 0.7f, 0.74f, 0.26f, 0.2f),
            P.Polygon(1f, V(0.12f, 0.88f), V(0.21f, 0.62f), V(0.38f, 0.79f)),
            P.Line(0.76f, 0.24f, 0.83f, 0.17f, 0.2f, 0.55f),
            P.Line(0.32f, 0.68f, 0.7f, 0.3f, 0.05f, 0.6f),
        });
        Add("eye", new[]
        {
            P.Lens(0.5f, 0.5f, 0.46f, 0.28f),
            P.Circle(0.5f, 0.5f, 0.19f, 0.35f),
            P.Circle(0.5f, 0.5f, 0.09f, 1f),
        });
        // The beam spans x 0.365 to 0.855, the outer edges of the two stems: 0.4 - 0.035 and 0.82
        // + 0.035 for a stem width of 0.07.
        Add("music", new[]
        {
            P.Circle(0.3f, 0.77f, 0.13f),
            P.Circle(0.72f, 0.69f, 0.13f),
            P.Line(0.4f, 0.77f, 0.4f, 0.22f, 0.07f),
            P.Line(0.82f, 0.69f, 0.82f, 0.14f, 0.07f),
            P.Polygon(1f, V(0.365f, 0.18f), V(0.855f, 0.08f), V(0.855f, 0.26f), V(0.365f, 0.36f)),
        });
        Add("sound", new[]
        {
            P.Rect(0.08f, 0.37f, 0.2f, 0.26f, 0.04f),
            P.Polygon(1f, V(0.22f, 0.5f), V(0.22f, 0.37f), V(0.5f, 0.14f), V(0.5f, 0.86f), V(0.22f, 0.63f)),
            P.Ring(0.5f, 0.5f, 0.14f, 0.21f, -50f, 50f),
            P.Ring(0.5f, 0.5f, 0.3f, 0.37f, -50f, 50f),
        });
        Add("vibration", new[]
        {
            P.Rect(0.33f, 0.12f, 0.34f, 0.76f, 0.08f),
            P.Rect(0.38f, 0.2f, 0.24f, 0.56f, 0.03f, 0.4f),
            P.Line(0.21f, 0.32f, 0.21f, 0.68f, 0.06f),
            P.Line(0.79f, 0.32f, 0.79f, 0.68f, 0.06f),
            P.Line(0.08f, 0.4f, 0.08f, 0.6f, 0.06f),
            P.Line(0.92f, 0.4f, 0.92f, 0.6f, 0.06f),
        });
        Add("language", new[]
        {
            P.Rect(0.06f, 0.1f, 0.88f, 0.62f, 0.18f),
            P.Polygon(1f, V(0.22f, 0.66f), V(0.46f, 0.66f), V(0.2f, 0.92f)),
            P.Line(0.36f, 0.6f, 0.5f, 0.22f, 0.07f, 0.35f),
            P.Line(0.5f, 0.22f, 0.64f, 0.6f, 0.07f, 0.35f),
            P.Line(0.42f, 0.47f, 0.58f, 0.47f, 0.06f, 0.35f),
        });
        Add("fail", new[]
        {
            P.Ring(0.5f, 0.5f, 0.36f, 0.46f),
            P.Line(0.34f, 0.34f, 0.66f, 0.66f, 0.11f),
            P.Line(0.66f, 0.34f, 0.34f, 0.66f, 0.11f),
        });
        Add("error", new[]
        {
            P.Polygon(1f, V(0.5f, 0.06f), V(0.95f, 0.88f), V(0.05f, 0.88f)),
            P.Line(0.5f, 0.36f, 0.5f, 0.6f, 0.09f, 0.25f),
            P.Circle(0.5f, 0.74f, 0.055f, 0.25f),
        });
        Add("reward", new[]
        {
            P.Ring(0.37f, 0.2f, 0.05f, 0.12f),
            P.Ring(0.63f, 0.2f, 0.05f, 0.12f),
            P.Rect(0.06f, 0.3f, 0.88f, 0.18f, 0.04f),
            P.Rect(0.12f, 0.46f, 0.76f, 0.46f, 0.05f),
            P.Rect(0.43f, 0.3f, 0.14f, 0.62f, 0f, 0.55f),
        });
        Add("gameOver", new[]
        {
            P.Circle(0.5f, 0.42f, 0.36f),
            P.Rect(0.3f, 0.6f, 0.4f, 0.32f, 0.08f),
            P.Circle(0.36f, 0.44f, 0.1f, 0.2f),
            P.Circle(0.64f, 0.44f, 0.1f, 0.2f),
            P.Polygon(0.2f, V(0.5f, 0.55f), V(0.56f, 0.66f), V(0.44f, 0.66f)),
            P.Line(0.42f, 0.78f, 0.42f, 0.9f, 0.04f, 0.2f),
            P.Line(0.58f, 0.78f, 0.58f, 0.9f, 0.04f, 0.2f),
        });
        Add("done", new[]
        {
            P.Circle(0.5f, 0.5f, 0.46f),
            P.Line(0.28f, 0.52f, 0.44f, 0.68f, 0.1f, 0.25f),
            P.Line(0.44f, 0.68f, 0.74f, 0.36f, 0.1f, 0.25f),
        });
        // The power sign: a ring open at the top with a stroke through the gap.
        Add("power", new[]
        {
            P.Ring(0.5f, 0.54f, 0.28f, 0.39f, -58f, 238f),
            P.Line(0.5f, 0.08f, 0.5f, 0.48f, 0.11f),
        });
        Add("down", new[] { P.Polygon(1f, V(0.14f, 0.3f), V(0.86f, 0.3f), V(0.5f, 0.74f)) });
        Add("pause", new[]
        {
            P.Rect(0.24f, 0.16f, 0.18f, 0.68f, 0.05f),
            P.Rect(0.58f, 0.16f, 0.18f, 0.68f, 0.05f),
        });
        Add("home", new[]
        {
            P.Polygon(1f, V(0.5f, 0.08f), V(0.94f, 0.48f), V(0.06f, 0.48f)),
            P.Rect(0.18f, 0.44f, 0.64f, 0.48f, 0.04f),
            P.Rect(0.42f, 0.62f, 0.16f, 0.3f, 0.03f, 0.4f),
        });
        // The ring leaves out the 80 degrees from 250 to 330, at the upper right. Its end at -30
        // degrees lies near (0.78, 0.36), inside the triangle, so the arrowhead hides the cut.
        Add("retry", new[]
        {
            P.Ring(0.5f, 0.52f, 0.27f, 0.38f, -30f, 250f),
            P.Polygon(1f, V(0.82f, 0.08f), V(0.9f, 0.46f), V(0.52f, 0.36f)),
        });
        Add("coin", new[]
        {
            P.Circle(0.5f, 0.5f, 0.45f),
            P.Ring(0.5f, 0.5f, 0.3f, 0.36f, 0f, 360f, 0.6f),
            P.Star(0.5f, 0.52f, 0.2f, 0.09f, 5, 0.6f),
        });
        Add("info", new[]
        {
            P.Circle(0.5f, 0.5f, 0.46f),
            P.Circle(0.5f, 0.3f, 0.065f, 0.25f),
            P.Line(0.5f, 0.46f, 0.5f, 0.74f, 0.11f, 0.25f),
        });
        Add("fist", new[]
        {
            P.Rect(0.2f, 0.3f, 0.6f, 0.46f, 0.14f),
            P.Line(0.35f, 0.32f, 0.35f, 0.5f, 0.05f, 0.45f),
            P.Line(0.5f, 0.32f, 0.5f, 0.5f, 0.05f, 0.45f),
            P.Line(0.65f, 0.32f, 0.65f, 0.5f, 0.05f, 0.45f),
            P.Rect(0.3f, 0.68f, 0.4f, 0.22f, 0.08f),
        });
        Add("throw", new[]
        {
            P.Ring(0.42f, 0.62f, 0.24f, 0.34f, 200f, 340f),
            P.Polygon(1f, V(0.6f, 0.12f), V(0.9f, 0.3f), V(0.62f, 0.46f)),
            P.Circle(0.2f, 0.78f, 0.1f),
        });
        // The track of the reload ring; the sweep over it is drawn from the fill.
        Add("ring", new[] { P.Ring(0.5f, 0.5f, 0.45f, 0.5f) });
        // The tip is a full circle of radius 0.13. The case starts at the circle's centre, y 0.36,
        // and is 2 × 0.13 = 0.26 wide, so it covers the lower half and leaves a round nose.
        Add("bullet", new[]
        {
            P.Circle(0.5f, 0.36f, 0.13f),
            P.Rect(0.37f, 0.36f, 0.26f, 0.44f, 0.02f, 0.8f),
            P.Rect(0.33f, 0.8f, 0.34f, 0.08f, 0.02f, 0.6f),
        });
        // The back arrow turned round, for lists that page both ways.
        Add("next", new[]
        {
            P.Line(0.18f, 0.5f, 0.8f, 0.5f, 0.13f),
            P.Line(0.8f, 0.5f, 0.54f, 0.24f, 0.13f),
            P.Line(0.8f, 0.5f, 0.54f, 0.76f, 0.13f),
        });
        // Switched-off looks: the same symbol struck through.
        foreach (var key in new[] { "music", "sound", "vibration" })
            Add(key + "Off", [.. IconLibrary.Get(key), P.Line(0.12f, 0.12f, 0.88f, 0.88f, 0.1f)]);
    }

    /// <summary>
    /// The keys are plain strings that the users of the icons repeat, as MenuKit's callers do with
    /// "globe" and "coin", so renaming a key here means renaming it there too.
    /// </summary>
    private static void Add(string key, P[] shapes) => IconLibrary.Register(key, shapes);

    private static Vector2 V(float x, float y) => new(x, y);

    private static P[] Gear()
    {
        var list = new List<P> { P.Ring(0.5f, 0.5f, 0.15f, 0.36f) };
        for (int i = 0; i < 8; i++)
        {
            float ang = i * MathF.PI / 4f;
            float c = MathF.Cos(ang), s = MathF.Sin(ang);
            // A tooth runs outwards from radius 0.3 to 0.4, starting inside the ring's outer edge
            // at 0.36 so that it joins the body. For i = 1 the angle is 45 degrees and the stroke
            // goes from about (0.71, 0.71) to (0.78, 0.78).
            list.Add(P.Line(0.5f + c * 0.3f, 0.5f + s * 0.3f, 0.5f + c * 0.4f, 0.5f + s * 0.4f, 0.14f));
        }
        return list.ToArray();
    }
}
