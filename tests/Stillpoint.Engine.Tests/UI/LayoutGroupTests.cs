/*
 * Checks the screen rectangles that vertical, horizontal and grid layout groups give three
 * children, and the resizing of a group to fit its contents. Build makes the scene and adds the
 * group component under test; the test then sets its properties, lets the layout run through a
 * frame or a direct SetLayout call, and compares the string made by Layout. Expected numbers are
 * screen pixels, which equal canvas units on the 1920x1080 screen that UiScene sets.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Tests.UI;

public sealed class LayoutGroupTests : UiScene
{
    // A 600x400 group at (100,100) with three children of 100x50 (the middle one 200x80).
    private (GameObject group, RectTransform[] kids) Build<T>() where T : LayoutGroup, new()
    {
        var canvas = NewCanvas();
        var group = Box(canvas.transform, "Group", 100, 100, 600, 400, image: false);
        var kids = new[]
        {
            Box(group.transform, "a", 0, 0, 100, 50).rectTransform!,
            Box(group.transform, "b", 0, 0, 200, 80).rectTransform!,
            Box(group.transform, "c", 0, 0, 100, 50).rectTransform!,
        };
        group.AddComponent<T>();
        return (group, kids);
    }

    private static string Layout(RectTransform[] kids)
    {
        // Starts a new layout pass before measuring, because tests that call SetLayout directly
        // run no frame between arranging the children and reading them.
        UILayout.BeginPass();
        var parts = new List<string>();
        foreach (var k in kids)
        {
            var r = UILayout.GetScreenRect(k);
            parts.Add($"{r.x:0},{r.y:0},{r.width:0}x{r.height:0}");
        }
        return string.Join(" ", parts);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, "110,120,100x50 110,180,200x80 110,270,100x50")]
    [InlineData(TextAnchor.MiddleCenter, false, "350,210,100x50 300,270,200x80 350,360,100x50")]
    [InlineData(TextAnchor.LowerRight, false, "590,300,100x50 490,360,200x80 590,450,100x50")]
    [InlineData(TextAnchor.UpperLeft, true, "110,120,580x50 110,180,580x80 110,270,580x50")]
    public void VerticalGroup_StacksWithPaddingSpacingAndAlignment(TextAnchor align, bool stretch, string expected)
    {
        var (group, kids) = Build<VerticalLayoutGroup>();
        var v = group.GetComponent<VerticalLayoutGroup>()!;
        v.padding = new RectPadding(10, 10, 20, 0);
        v.spacing = 10;
        v.childAlignment = align;
        v.controlChildCrossSize = stretch;
        // The frame alone has to apply the layout here, with no SetLayout call. For MiddleCenter
        // the stack is 50 + 80 + 50 + 2 * 10 = 200 tall within the 380 left below the top padding,
        // so it starts at 100 + 20 + 90 = 210.
        Host.Step();
        Assert.Equal(expected, Layout(kids));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, "100,100,100x50 205,100,200x80 410,100,100x50")]
    [InlineData(TextAnchor.MiddleRight, "290,275,100x50 395,260,200x80 600,275,100x50")]
    public void HorizontalGroup_LinesUpItsChildren(TextAnchor align, string expected)
    {
        var (group, kids) = Build<HorizontalLayoutGroup>();
        var h = group.GetComponent<HorizontalLayoutGroup>()!;
        h.spacing = 5;
        h.childAlignment = align;
        // The row is 100 + 200 + 100 + 2 * 5 = 410 wide, so MiddleRight starts it at 700 - 410 =
        // 290. Each child is centred on y 300 by its own height: 275 for the 50-tall ones, 260 for
        // the 80-tall one.
        h.SetLayout();
        Assert.Equal(expected, Layout(kids));
    }

    [Theory]
    [InlineData(0, TextAnchor.UpperLeft, "100,100,250x150 350,100,250x150 100,250,250x150")]
    [InlineData(1, TextAnchor.UpperCenter, "275,100,250x150 275,250,250x150 275,400,250x150")]
    [InlineData(3, TextAnchor.UpperLeft, "100,100,250x150 350,100,250x150 600,100,250x150")]
    public void GridGroup_FillsRowsOfCells(int columns, TextAnchor align, string expected)
    {
        var (group, kids) = Build<GridLayoutGroup>();
        var g = group.GetComponent<GridLayoutGroup>()!;
        g.cellSize = new Vector2(250, 150);
        // Zero means as many columns as fit: two 250-wide cells in 600, so the third child wraps
        // to y 250. An explicit 3 is obeyed although 750 exceeds the group's width, and the last
        // cell runs past its right edge at 700.
        g.columnCount = columns;
        g.childAlignment = align;
        g.SetLayout();
        Assert.Equal(expected, Layout(kids));
    }

    [Fact]
    public void FitToContents_GrowsTheGroupAndSkipsInactiveChildren()
    {
        var (group, kids) = Build<VerticalLayoutGroup>();
        var v = group.GetComponent<VerticalLayoutGroup>()!;
        v.fitToContents = true;
        v.padding = new RectPadding(0, 0, 5, 5);
        kids[1].gameObject.SetActive(false);
        v.SetLayout();
        UILayout.BeginPass();
        // With the middle child inactive the height is 5 + 50 + 50 + 5 = 110, down from 400, and
        // the last child moves up to 100 + 5 + 50 = 155.
        Assert.Equal(110f, UILayout.GetScreenRect(group.rectTransform!).height, 0.01f);
        Assert.Equal(155f, UILayout.GetScreenRect(kids[2]).y, 0.01f);
    }
}
