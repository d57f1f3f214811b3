using System.Numerics;
using Raylib_cs;
using Rect = Stillpoint.Engine.Scene.Rect;

namespace Stillpoint.Desktop.UI;

/// <summary>
/// A panel's soft drop shadow in one batch: a small baked texture of a blurred edge (a blurred rectangle is the
/// product of two blurred edges), stretched in nine pieces around the panel, instead of layers of boxes.
/// </summary>
internal static class ShadowTexture
{
    private const int Border = 32;
    private static Texture2D _texture;

    private static Texture2D Texture()
    {
        if (_texture.Id != 0) return _texture;
        int size = Border * 2 + 1;
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float a = Edge(x) * Edge(y);
                Raylib.ImageDrawPixel(ref image, x, y, new Color((byte)0, (byte)0, (byte)0, (byte)(a * 255f + 0.5f)));
            }
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        return _texture;
    }

    private static float Edge(int i)
    {
        float t = Math.Clamp(Math.Min(i, Border * 2 - i) / (float)Border, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The shadow of <paramref name="rect"/>, spread outward and a little down, at <paramref name="alpha"/> of its full strength.</summary>
    public static void Draw(Rect rect, float radius, float spread, float alpha)
    {
        var tex = Texture();
        // Rounded shapes cast from a box pulled in at the corners, with a fade at least as wide as the rounding.
        float inset = radius * 0.3f;
        float x0 = rect.x - spread + inset, y0 = rect.y - spread + spread * 0.35f + inset;
        float x3 = rect.xMax + spread - inset, y3 = rect.yMax + spread + spread * 0.35f - inset;
        // The fade runs across the band from the spread's outer edge in to a little inside the panel's own edge.
        float w = MathF.Min(MathF.Max(spread * 1.6f, radius * 1.2f), MathF.Min(x3 - x0, y3 - y0) * 0.5f);
        float x1 = x0 + w, x2 = x3 - w, y1 = y0 + w, y2 = y3 - w;
        var tint = new Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp(255f * alpha * 0.5f, 0f, 255f));
        Piece(tex, 0, 0, Border, Border, x0, y0, x1, y1, tint);
        Piece(tex, Border, 0, 1, Border, x1, y0, x2, y1, tint);
        Piece(tex, Border + 1, 0, Border, Border, x2, y0, x3, y1, tint);
        Piece(tex, 0, Border, Border, 1, x0, y1, x1, y2, tint);
        Piece(tex, Border, Border, 1, 1, x1, y1, x2, y2, tint);
        Piece(tex, Border + 1, Border, Border, 1, x2, y1, x3, y2, tint);
        Piece(tex, 0, Border + 1, Border, Border, x0, y2, x1, y3, tint);
        Piece(tex, Border, Border + 1, 1, Border, x1, y2, x2, y3, tint);
        Piece(tex, Border + 1, Border + 1, Border, Border, x2, y2, x3, y3, tint);
    }

    private static void Piece(Texture2D tex, float sx, float sy, float sw, float sh, float x0, float y0, float x1, float y1, Color tint)
    {
        if (x1 <= x0 || y1 <= y0) return;
        Raylib.DrawTexturePro(tex, new Rectangle(sx, sy, sw, sh), new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, tint);
    }

    public static void Unload()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
