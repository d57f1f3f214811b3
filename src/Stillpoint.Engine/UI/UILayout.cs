using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>
/// Resolves RectTransforms to screen rectangles from their canvas down: the canvas rect, then anchors and
/// offsets in the parent, then local scale around the pivot. Results are cached for one pass of the current
/// run (the event system and the drawer each start a pass); nothing is allocated.
/// </summary>
public static class UILayout
{
    /// <summary>Forgets cached rectangles: call after moving things when you need fresh answers at once.</summary>
    public static void BeginPass() => Runtime.Systems.Ui.layoutPass++;

    /// <summary>The rectangle in screen pixels.</summary>
    public static Rect GetScreenRect(RectTransform rt)
    {
        Ensure(rt, Runtime.Systems.Ui);
        var r = rt.layoutLocal;
        var pv = PivotPoint(rt, r);
        var (s, o) = InnerMapping(rt, pv);
        return new Rect(r.x * s.X + o.X, r.y * s.Y + o.Y, r.width * s.X, r.height * s.Y);
    }

    /// <summary>The rectangle in its parent's layout units, before its own scale.</summary>
    public static Rect GetLocalRect(RectTransform rt)
    {
        Ensure(rt, Runtime.Systems.Ui);
        return rt.layoutLocal;
    }

    /// <summary>Screen pixels per layout unit of this rectangle's children.</summary>
    public static Vector2 GetScale(RectTransform rt)
    {
        Ensure(rt, Runtime.Systems.Ui);
        var (s, _) = InnerMapping(rt, PivotPoint(rt, rt.layoutLocal));
        return s;
    }

    private static Vector2 PivotPoint(RectTransform rt, Rect r) => new(r.x + r.width * rt.pivot.X, r.y + r.height * rt.pivot.Y);

    // The parent mapping composed with this node's scale around its pivot: screen = v * s + o.
    private static (Vector2 s, Vector2 o) InnerMapping(RectTransform rt, Vector2 pivot)
    {
        var k = new Vector2(rt.localScale.X, rt.localScale.Y);
        if (IsRoot(rt, out _)) k = Vector2.One;
        var ps = rt.layoutScale;
        var po = rt.layoutOffset;
        return (k * ps, (pivot - pivot * k) * ps + po);
    }

    private static bool IsRoot(RectTransform rt, out Canvas? canvas)
    {
        canvas = null;
        if (rt.parent is RectTransform) return false;
        canvas = rt.gameObject.GetComponent<Canvas>();
        return true;
    }

    // Fills layoutLocal and the parent's mapping (layoutScale/layoutOffset) for this node.
    private static void Ensure(RectTransform rt, EventSystemState ui)
    {
        if (rt.layoutPass == ui.layoutPass) return;
        if (IsRoot(rt, out var canvas))
        {
            if (canvas is not null)
            {
                rt.layoutLocal = canvas.RectOn(ui.screenSize);
                float f = canvas.ScaleFactorOn(ui.screenSize);
                rt.layoutScale = new Vector2(f, f);
            }
            else
            {
                rt.layoutLocal = new Rect(0, 0, ui.screenSize.X, ui.screenSize.Y);
                rt.layoutScale = Vector2.One;
            }
            rt.layoutOffset = Vector2.Zero;
        }
        else
        {
            var p = (RectTransform)rt.parent!;
            Ensure(p, ui);
            rt.layoutLocal = rt.Resolve(p.layoutLocal);
            var (s, o) = InnerMapping(p, PivotPoint(p, p.layoutLocal));
            rt.layoutScale = s;
            rt.layoutOffset = o;
        }
        rt.layoutPass = ui.layoutPass;
    }
}
