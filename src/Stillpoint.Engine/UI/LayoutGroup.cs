using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>
/// Places its active children in its rectangle every frame (after Update) or at once with <see cref="SetLayout"/>.
/// Children are pinned to the group's top-left corner; their sizes are kept unless the group controls them.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectPadding padding;

    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Grows or shrinks the group along its main axis to fit its children (a scroll list's content).</summary>
    public bool fitToContents;

    protected internal override void LateUpdate() => SetLayout();

    /// <summary>Lays the children out now.</summary>
    public void SetLayout()
    {
        if (transform is not RectTransform self) return;
        UILayout.BeginPass();
        Arrange(self, UILayout.GetLocalRect(self));
        UILayout.BeginPass();
    }

    protected abstract void Arrange(RectTransform self, Rect rect);

    /// <summary>0 for left/upper, 0.5 centre, 1 right/lower.</summary>
    protected float AlignX => childAlignment switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    protected float AlignY => childAlignment switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    protected static RectTransform? ActiveChild(Transform parent, int index)
    {
        var c = parent.GetChild(index);
        return c.gameObject.activeSelf ? c as RectTransform : null;
    }

    protected static Vector2 SizeOf(RectTransform child) => UILayout.GetLocalRect(child).size;

    /// <summary>Puts a child at (x, y) from the group's top-left corner with the given size.</summary>
    protected static void Put(RectTransform child, float x, float y, Vector2 size)
    {
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.Zero;
        child.offsetMin = new Vector2(x, y);
        child.offsetMax = new Vector2(x + size.X, y + size.Y);
    }

    /// <summary>Changes the group's own size along one axis, keeping its top-left edge where it is.</summary>
    protected static void Resize(RectTransform self, Rect current, float? width, float? height)
    {
        if (width is float w) self.offsetMax = self.offsetMax with { X = self.offsetMax.X + (w - current.width) };
        if (height is float h) self.offsetMax = self.offsetMax with { Y = self.offsetMax.Y + (h - current.height) };
    }
}
