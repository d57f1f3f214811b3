/*
 * Walks the active scene on each Draw and paints its canvases with raylib's 2D shapes, keeping no
 * state between calls. Visit searches down each branch for the first enabled canvas, then DrawTree
 * takes over that whole subtree. Rectangles pass from parent to child in canvas units and are
 * scaled to pixels only for drawing. A parent is drawn before its children, so children cover it.
 */
using System.Numerics;
using Raylib_cs;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using EngineColor = Stillpoint.Engine.UI.Color;
using EngineImage = Stillpoint.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Stillpoint.Desktop.Rendering;

/// <summary>
/// A plain stand-in for the UI drawer until it plugs into <see cref="DesktopRenderer.DrawOverlay"/>:
/// image rectangles (rounded, icons as discs) and text in the default font, enough to check a layout.
/// </summary>
internal static class UiFallbackDrawer
{
    public static void Draw()
    {
        var roots = SceneManager.activeScene.rootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private static void Visit(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && canvas.enabled && go.rectTransform is not null)
        {
            var rect = canvas.canvasRect;
            DrawTree(go, rect, canvas.scaleFactor, isCanvas: true);
            // DrawTree has already covered everything below, so searching on would draw a nested
            // canvas twice.
            return;
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i).gameObject);
    }

    private static void DrawTree(GameObject go, Rect parentRect, float scale, bool isCanvas)
    {
        if (!go.activeInHierarchy) return;
        var rt = go.rectTransform;
        if (rt is null) return;
        // The canvas itself fills the rectangle it was given; anything deeper is resolved against
        // its parent's unscaled rectangle, so the scale is applied once and not once per level.
        var rect = isCanvas ? parentRect : rt.Resolve(parentRect);
        var screen = new Rectangle(rect.x * scale, rect.y * scale, rect.width * scale, rect.height * scale);

        var image = go.GetComponent<EngineImage>();
        if (image is not null && image.enabled && image.color.a > 0f)
        {
            var c = ToRl(image.color);
            if (image.sprite is not null)
            {
                float r = MathF.Min(screen.Width, screen.Height) * 0.5f;
                Raylib.DrawCircleV(new Vector2(screen.X + screen.Width * 0.5f, screen.Y + screen.Height * 0.5f), r * 0.8f, c);
            }
            else if (image.cornerRadius > 0f)
            {
                // Raylib wants roundness as a share of half the short side: radius 12 at scale 2
                // on a 96 pixel side gives 12 * 2 * 2 / 96 = 0.5. The floor of 1 avoids dividing
                // by zero on an empty rectangle.
                float shortSide = MathF.Max(1f, MathF.Min(screen.Width, screen.Height));
                Raylib.DrawRectangleRounded(screen, Math.Clamp(image.cornerRadius * scale * 2f / shortSide, 0f, 1f), 8, c);
            }
            else Raylib.DrawRectangleRec(screen, c);
        }

        var text = go.GetComponent<Text>();
        if (text is not null && text.enabled && text.text.Length > 0) DrawText(text, screen, scale);

        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) DrawTree(t.GetChild(i).gameObject, rect, scale, false);
    }

    private static void DrawText(Text text, Rectangle box, float scale)
    {
        int size = Math.Max(8, (int)(text.fontSize * scale));
        string s = RichTextPlain(text.text);
        int w = Raylib.MeasureText(s, size);
        float x = box.X, y = box.Y;
        // The alignment value is read as a three by three grid, row by row from the top left: 5
        // gives column 2 and row 1, so right-aligned and vertically centred.
        int a = (int)text.alignment;
        int col = a % 3, row = a / 3;
        if (col == 1) x += (box.Width - w) * 0.5f;
        else if (col == 2) x += box.Width - w;
        if (row == 1) y += (box.Height - size) * 0.5f;
        else if (row == 2) y += box.Height - size;
        Raylib.DrawText(s, (int)x, (int)y, size, ToRl(text.color));
    }

    /// <summary>
    /// Drops whatever stands between angle brackets, so "&lt;b&gt;Hi&lt;/b&gt;" becomes "Hi". Text
    /// without '&lt;' is returned as it is, without allocating.
    /// </summary>
    private static string RichTextPlain(string s)
    {
        if (s.IndexOf('<') < 0) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        bool inTag = false;
        foreach (var ch in s)
        {
            if (ch == '<') inTag = true;
            else if (ch == '>') inTag = false;
            else if (!inTag) sb.Append(ch);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest step, so 0.5 becomes 128; the clamp keeps
    /// channels outside 0 to 1 from wrapping round in the byte.
    /// </summary>
    private static RlColor ToRl(EngineColor c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.g * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.a * 255f + 0.5f, 0f, 255f));
}
