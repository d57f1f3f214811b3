using System.Numerics;

namespace Stillpoint.Engine.Scene;

/// <summary>
/// A UI rectangle laid out in its parent's rectangle: anchors (0..1 of the parent), offsets in canvas
/// units from the anchored corners, and a pivot. Canvas units are pixels of the canvas's reference resolution.
/// Y grows downward on screen.
/// </summary>
public class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 offsetMin = new(-50f, -50f);
    public Vector2 offsetMax = new(50f, 50f);
    public Vector2 pivot = new(0.5f, 0.5f);

    // Layout cache, filled by the UI layout once per pass.
    [NonCloned] internal int layoutPass;
    [NonCloned] internal Rect layoutLocal;
    [NonCloned] internal Vector2 layoutScale;
    [NonCloned] internal Vector2 layoutOffset;

    /// <summary>Size beyond what the anchors span.</summary>
    public Vector2 sizeDelta
    {
        get => offsetMax - offsetMin;
        set
        {
            var p = anchoredPosition;
            offsetMin = p - value * pivot;
            offsetMax = p + value * (Vector2.One - pivot);
        }
    }

    /// <summary>The pivot's place relative to the anchor point that the pivot maps to.</summary>
    public Vector2 anchoredPosition
    {
        get => offsetMin + sizeDelta * pivot;
        set
        {
            var size = sizeDelta;
            offsetMin = value - size * pivot;
            offsetMax = value + size * (Vector2.One - pivot);
        }
    }

    /// <summary>Stretches over the whole parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = Vector2.Zero;
        offsetMax = Vector2.Zero;
    }

    /// <summary>A fixed-size box anchored at one point of the parent.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        var p = pivot;
        offsetMin = position - size * p;
        offsetMax = position + size * (Vector2.One - p);
    }

    /// <summary>This rectangle inside a parent rectangle (x, y, width, height; y down), before local scale.</summary>
    public Rect Resolve(Rect parentRect)
    {
        float x0 = parentRect.x + parentRect.width * anchorMin.X + offsetMin.X;
        float y0 = parentRect.y + parentRect.height * anchorMin.Y + offsetMin.Y;
        float x1 = parentRect.x + parentRect.width * anchorMax.X + offsetMax.X;
        float y1 = parentRect.y + parentRect.height * anchorMax.Y + offsetMax.Y;
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
