/*
 * Checks how UILayout turns anchors, offsets, pivot and scale into screen rectangles, with y
 * growing downwards from the top-left corner. Each test builds a small canvas, sets the
 * properties, begins a layout pass and then compares the computed rectangles. UiScene sets the
 * screen to 1920x1080 before each test, and the canvas test replaces that size and the interface
 * scale with its own.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Tests.UI;

public sealed class UILayoutTests : UiScene
{
    /// <summary>
    /// An edge is the anchor's point in the parent plus its offset. With stretched margins, the
    /// right edge is 1920 - 30 = 1890 and the left is 10, so the width is 1880. Scale then works
    /// around the pivot: a 200x200 box centred on (960, 540) at half scale becomes 100x100 at (910,
    /// 490), while a top-left pivot keeps that corner in place.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // name, anchorMin, anchorMax, offsetMin, offsetMax, pivot, localScale, expected screen rect at 1920x1080
        { "point anchor centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(-50, -25), new(50, 25), new(0.5f, 0.5f), Vector2.One, new Rect(910, 515, 100, 50) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(10, 20), new(-30, -40), new(0.5f, 0.5f), Vector2.One, new Rect(10, 20, 1880, 1020) },
        { "top-right corner", new(1, 0), new(1, 0), new(-200, 0), new(0, 100), new(1, 0), Vector2.One, new Rect(1720, 0, 200, 100) },
        { "bottom strip", new(0, 1), new(1, 1), new(0, -120), new(0, 0), new(0.5f, 1), Vector2.One, new Rect(0, 960, 1920, 120) },
        { "scaled around centre pivot", new(0.5f, 0.5f), new(0.5f, 0.5f), new(-100, -100), new(100, 100), new(0.5f, 0.5f), new(0.5f, 0.5f), new Rect(910, 490, 100, 100) },
        { "scaled around top-left pivot", Vector2.Zero, Vector2.Zero, new(100, 100), new(300, 200), Vector2.Zero, new(2, 2), new Rect(100, 100, 400, 200) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Layout_ResolvesAnchorsOffsetsPivotAndScale(string name, Vector2 aMin, Vector2 aMax, Vector2 oMin, Vector2 oMax, Vector2 pivot, Vector2 scale, Rect expected)
    {
        var canvas = NewCanvas();
        var rt = GameObject.CreateUI(name, canvas.transform).rectTransform!;
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.offsetMin = oMin;
        rt.offsetMax = oMax;
        rt.pivot = pivot;
        rt.localScale = new Vector3(scale, 1f);
        // The pass begins after the last property change and before the first rectangle is read;
        // the tests here keep to that order.
        UILayout.BeginPass();
        AssertRect(expected, UILayout.GetScreenRect(rt));
    }

    /// <summary>
    /// Scale is screen height / 1080 times the interface scale; width plays no part. At height 720
    /// the 200x100 box becomes 133.333x66.667, and with an interface scale of 0.75 the factor is
    /// 0.5, giving 100x50. Each box is centred, so its corner is the screen's centre less half its
    /// size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720, 640 - 66.667f, 360 - 33.333f, 133.333f, 66.667f)]
    [InlineData(2560, 1080, 0, 0, 2560, 1080, 1280 - 100, 540 - 50, 200, 100)]
    [InlineData(1080, 1080, 0, 0, 1080, 1080, 540 - 100, 540 - 50, 200, 100)]
    // The player's interface scale on top: larger pieces, a canvas of fewer units that still covers the screen.
    [InlineData(1920, 1080, 0, 0, 1920, 1080, 960 - 150, 540 - 75, 300, 150, 1.5f)]
    [InlineData(1280, 720, 0, 0, 1280, 720, 640 - 50, 360 - 25, 100, 50, 0.75f)]
    public void Canvas_ScalesWithScreenHeight(int sw, int sh, float cx, float cy, float cw, float ch, float bx, float by, float bw, float bh, float uiScale = 1f)
    {
        Canvas.screenSize = new Vector2(sw, sh);
        Canvas.uiScale = uiScale;
        var canvas = NewCanvas();
        var box = GameObject.CreateUI("box", canvas.transform).rectTransform!;
        box.sizeDelta = new Vector2(200, 100);
        UILayout.BeginPass();
        // The canvas must cover the full screen at any scale; only the box changes size.
        AssertRect(new Rect(cx, cy, cw, ch), UILayout.GetScreenRect(canvas.rectTransform!));
        AssertRect(new Rect(bx, by, bw, bh), UILayout.GetScreenRect(box));
    }

    [Fact]
    public void Children_FollowTheirParentsScale()
    {
        var canvas = NewCanvas();
        var panel = GameObject.CreateUI("panel", canvas.transform).rectTransform!;
        panel.sizeDelta = new Vector2(400, 400);
        panel.localScale = new Vector3(0.5f, 0.5f, 1f);
        var child = GameObject.CreateUI("child", panel.transform).rectTransform!;
        // Anchored to the panel's top-left corner, so both rectangles share that corner.
        child.anchorMin = child.anchorMax = Vector2.Zero;
        child.offsetMin = Vector2.Zero;
        child.offsetMax = new Vector2(100, 100);
        UILayout.BeginPass();
        // The panel shrinks from 400 to 200 around the screen's centre, which puts its corner at
        // 960 - 100 and 540 - 100. The child inherits the half scale, so its 100 units cover 50
        // pixels.
        AssertRect(new Rect(860, 440, 200, 200), UILayout.GetScreenRect(panel));
        AssertRect(new Rect(860, 440, 50, 50), UILayout.GetScreenRect(child));
    }

    /// <summary>
    /// Compares field by field to allow a tolerance of 0.01, which the expected values rounded to
    /// three decimals need.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 0.01f);
        Assert.Equal(expected.y, actual.y, 0.01f);
        Assert.Equal(expected.width, actual.width, 0.01f);
        Assert.Equal(expected.height, actual.height, 0.01f);
    }
}
