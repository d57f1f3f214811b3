/*
 * Walks the object tree under each active canvas and draws its graphics through Raylib. Draw
 * refreshes the screen size, starts a layout pass and sorts the canvases; DrawNode then recurses,
 * handing down the faded alpha, the clip rectangle and whether a scissor is active. Raylib holds
 * one scissor at a time, so a method that narrows it must afterwards set the caller's clip again
 * or end scissoring, which is what the clip and clipping parameters are for.
 */
using System.Numerics;
using Raylib_cs;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Image = Stillpoint.Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using Transform = Stillpoint.Engine.Scene.Transform;

namespace Stillpoint.Desktop.UI;

/// <summary>
/// Draws every active canvas over the 3D frame: canvases by sorting order, each tree in hierarchy order
/// (later siblings on top), clipped by masks (scroll views) and faded by canvas groups.
/// </summary>
public static class UiDrawer
{
    /// <summary>
    /// The clip of a canvas root: intersecting it with an on-screen rectangle leaves that rectangle
    /// as it is, so unclipped nodes need no special case.
    /// </summary>
    private static readonly Rect Everywhere = new(-1e7f, -1e7f, 2e7f, 2e7f);

    /// <summary>Draws the UI; call between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    public static void Draw()
    {
        Canvas.screenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        UILayout.BeginPass();
        EventSystem.SortCanvases();
        var canvases = EventSystem.canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            DrawNode(c.transform, 1f, Everywhere, false);
        }
    }

    /// <summary>
    /// Alpha multiplies down the tree: a group at 0.5 inside another at 0.5 draws at 0.25. An
    /// inactive object or a nearly invisible group ends the walk for its whole branch.
    /// </summary>
    private static void DrawNode(Transform t, float alpha, Rect clip, bool clipping)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled) alpha *= Math.Clamp(group.alpha, 0f, 1f);
        if (alpha <= 0.004f) return;

        if (t is RectTransform rt)
        {
            var rect = UILayout.GetScreenRect(rt);
            // Only this node's own graphic is skipped when it lies outside the clip; the children
            // are still visited, since they may reach beyond their parent's rectangle.
            if (rect.x < clip.xMax && rect.xMax > clip.x && rect.y < clip.yMax && rect.yMax > clip.y)
            {
                // An object carries at most one graphic.
                var g = go.GetComponent<Graphic>();
                if (g is not null && g.enabled) DrawGraphic(g, rt, rect, alpha, clip, clipping);
            }
            var mask = go.GetComponent<RectMask>();
            if (mask is not null && mask.enabled)
            {
                // Nested masks can only narrow the view, because each one intersects with the clip
                // it was given. The mask's own graphic was drawn above, under the outer clip.
                var inner = clip.Intersect(rect);
                Scissor(inner);
                DrawChildren(t, alpha, inner, true);
                // BeginScissorMode replaces the previous area rather than stacking, so siblings
                // drawn next need the outer clip set again.
                if (clipping) Scissor(clip);
                else Raylib.EndScissorMode();
                return;
            }
        }
        DrawChildren(t, alpha, clip, clipping);
    }

    private static void DrawChildren(Transform t, float alpha, Rect clip, bool clipping)
    {
        for (int i = 0; i < t.childCount; i++) DrawNode(t.GetChild(i), alpha, clip, clipping);
    }

    /// <summary>
    /// Raylib takes whole pixels. A negative size, as from rectangles that do not meet, becomes 0
    /// and lets nothing through.
    /// </summary>
    private static void Scissor(Rect r) => Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y),
        Math.Max(0, (int)MathF.Ceiling(r.width)), Math.Max(0, (int)MathF.Ceiling(r.height)));

    private static void DrawGraphic(Graphic g, RectTransform rt, Rect rect, float alpha, Rect clip, bool clipping)
    {
        var colour = g.color;
        var sel = g.gameObject.GetComponent<Selectable>();
        if (sel is not null) colour = sel.TintFor(g, colour);
        var rl = UiColors.ToRaylib(colour, alpha);
        // A fully transparent graphic is dropped, but an image with an outline goes on, since the
        // outline has its own colour.
        if (rl.A == 0 && g is not Image { outlineWidth: > 0 }) return;
        float scale = UILayout.GetScale(rt).Y;
        switch (g)
        {
            case Image img:
                DrawImage(img, rect, scale, rl, alpha, clip, clipping);
                break;
            case Text text:
                var caret = TextDrawer.Draw(text, rect, scale, rl);
                DrawCaret(text, caret, scale, rl);
                break;
        }
    }

    private static void DrawImage(Image img, Rect rect, float scale, RlColor col, float alpha, Rect clip, bool clipping)
    {
        // The "or" belongs to the pattern, so the amount test applies to both directions. From
        // 0.999 the image counts as full and needs no scissor.
        bool partial = img.fillMethod is ImageFill.Horizontal or ImageFill.Vertical && img.fillAmount < 0.999f;
        if (partial)
        {
            float f = Math.Clamp(img.fillAmount, 0f, 1f);
            if (f <= 0f) return;
            // The image is drawn at full size and cut by the scissor, so its corners are not
            // squeezed. Horizontal fill grows from the left, vertical from the bottom: at 0.25 a
            // rectangle 200 high shows its lowest 50.
            var part = img.fillMethod == ImageFill.Horizontal
                ? new Rect(rect.x, rect.y, rect.width * f, rect.height)
                : new Rect(rect.x, rect.yMax - rect.height * f, rect.width, rect.height * f);
            Scissor(clip.Intersect(part));
        }

        if (img.sprite is not null)
        {
            float w = rect.width, h = rect.height;
            var topLeft = new Vector2(rect.x, rect.y);
            float size = MathF.Min(w, h);
            // Icons are square, sized by the shorter side. In a 200 by 100 rectangle the icon is
            // 100 wide and moves 50 to the right to sit centred; without preserveAspect it stays
            // at the top left.
            if (img.preserveAspect) topLeft += new Vector2((w - size) * 0.5f, (h - size) * 0.5f);
            if (img.fillMethod == ImageFill.Radial360 && img.fillAmount < 0.999f)
            {
                // The unfilled part of a radial icon shows faintly, the filled sweep in full.
                IconRasterizer.Draw(img.sprite.iconKey, topLeft, size, col with { A = (byte)(col.A * 0.3f) });
                var c = new Vector2(rect.x + w * 0.5f, rect.y + h * 0.5f);
                // The ring lies just outside the icon's half size. Angles start at -90, the top,
                // and run clockwise: an amount of 0.25 ends at 0, pointing right.
                Raylib.DrawRing(c, size * 0.5f, size * 0.56f, -90f, -90f + 360f * Math.Clamp(img.fillAmount, 0f, 1f), 48, col);
            }
            else IconRasterizer.Draw(img.sprite.iconKey, topLeft, size, col);
        }
        else
        {
            float radius = img.cornerRadius * scale;
            // The shadow comes before the box so that the box covers it. It takes the inherited
            // alpha, not the image's tint.
            if (img.shadowSize > 0f) ShadowTexture.Draw(rect, radius, img.shadowSize * scale, alpha);
            if (img.fillMethod == ImageFill.Radial360)
            {
                var c = new Vector2(rect.x + rect.width * 0.5f, rect.y + rect.height * 0.5f);
                float f = Math.Clamp(img.fillAmount, 0f, 1f);
                if (f > 0f) Raylib.DrawCircleSector(c, MathF.Min(rect.width, rect.height) * 0.5f, -90f, -90f + 360f * f, 64, col);
            }
            else DrawBox(rect, radius, col);
            if (img.outlineWidth > 0f && img.outlineColor.a > 0f)
            {
                // A thin outline stays at least one pixel wide when the UI is scaled down.
                float lw = MathF.Max(1f, img.outlineWidth * scale);
                var r = new Rectangle(rect.x, rect.y, rect.width, rect.height);
                Raylib.DrawRectangleRoundedLinesEx(r, IconRasterizer.Roundness(radius, rect.width, rect.height),
                    IconRasterizer.Segments(radius), lw, UiColors.ToRaylib(img.outlineColor, alpha));
            }
        }

        if (partial)
        {
            // Undoes the scissor set for the partial fill, so that later graphics are not cut by
            // it.
            if (clipping) Scissor(clip);
            else Raylib.EndScissorMode();
        }
    }

    private static void DrawBox(Rect rect, float radius, RlColor col)
    {
        var r = new Rectangle(rect.x, rect.y, rect.width, rect.height);
        if (radius <= 0.5f) Raylib.DrawRectangleRec(r, col);
        else Raylib.DrawRectangleRounded(r, IconRasterizer.Roundness(radius, rect.width, rect.height), IconRasterizer.Segments(radius), col);
    }

    /// <summary>
    /// The caret shows only when the text's direct parent carries an input field that names this
    /// very text as its component. It takes the text's tinted and faded colour. With font size 30
    /// at scale 1 it is 33 high and starts 1.65 above the given point.
    /// </summary>
    private static void DrawCaret(Text text, Vector2 at, float scale, RlColor col)
    {
        var parent = text.transform.parent;
        if (parent is null) return;
        var field = parent.gameObject.GetComponent<InputField>();
        if (field is null || field.textComponent != text || !field.caretVisible) return;
        float h = text.fontSize * scale * 1.1f;
        Raylib.DrawRectangleRec(new Rectangle(at.X + 2f, at.Y - h * 0.05f, MathF.Max(2f, 3f * scale), h), col);
    }
}
