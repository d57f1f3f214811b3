/*
 * Lines active children up along one axis, chosen by isVertical. Arrange first sums their
 * main-axis sizes and gaps, then walks them again in the same order, advancing pos past each one.
 * With fitToContents the group's main-axis size is finally set to that sum plus padding.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>A row or a column of children with spacing between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>Stretches each child across the group (width of a column, height of a row).</summary>
    public bool controlChildCrossSize;

    protected abstract bool isVertical { get; }

    protected override void Arrange(RectTransform self, Rect rect)
    {
        bool v = isVertical;
        float innerW = rect.width - padding.horizontal;
        float innerH = rect.height - padding.vertical;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < self.childCount; i++)
        {
            var c = ActiveChild(self, i);
            if (c is null) continue;
            var s = SizeOf(c);
            total += v ? s.Y : s.X;
            count++;
        }
        if (count > 1) total += spacing * (count - 1);

        float main = v ? innerH : innerW;
        // Alignment shares out the leftover space: 300 inside with 200 of content, centred, starts
        // 50 in. A fitted group ends up with no leftover, so it starts right at the padding.
        float start = fitToContents ? 0f : (main - total) * (v ? AlignY : AlignX);
        float pos = (v ? padding.top : padding.left) + start;
        for (int i = 0; i < self.childCount; i++)
        {
            var c = ActiveChild(self, i);
            if (c is null) continue;
            var s = SizeOf(c);
            if (v)
            {
                // Only the cross size is replaced, so the total measured above still holds.
                if (controlChildCrossSize) s.X = innerW;
                Put(c, padding.left + (innerW - s.X) * AlignX, pos, s);
                pos += s.Y + spacing;
            }
            else
            {
                if (controlChildCrossSize) s.Y = innerH;
                Put(c, pos, padding.top + (innerH - s.Y) * AlignY, s);
                pos += s.X + spacing;
            }
        }
        if (fitToContents)
        {
            if (v) Resize(self, rect, null, total + padding.vertical);
            else Resize(self, rect, total + padding.horizontal, null);
        }
    }
}
