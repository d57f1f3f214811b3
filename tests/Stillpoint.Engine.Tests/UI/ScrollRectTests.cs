/*
 * Tests a vertical scroll view through dragging, the wheel, direct positioning, clicks on its rows
 * and inertia. The constructor builds ten clickable rows under a mask, logs their clicks in
 * _clicks and runs a frame so that each test starts from a laid-out view. Offset grows downwards
 * from 0 to 600, while the normalized position runs the other way, from 1 at the top to 0 at the
 * bottom.
 */
using System.Numerics;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Tests.UI;

public sealed class ScrollRectTests : UiScene
{
    private readonly ScrollRect _scroll;
    private readonly List<string> _clicks = new();

    // A 400-tall viewport at (100,100) over 1000 units of content: 600 to scroll.
    public ScrollRectTests()
    {
        var canvas = NewCanvas();
        var view = Box(canvas.transform, "View", 100, 100, 400, 400);
        view.AddComponent<RectMask>();
        var content = GameObject.CreateUI("Content", view.transform).rectTransform!;
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(1, 0);
        content.offsetMin = Vector2.Zero;
        content.offsetMax = new Vector2(0, 1000);
        for (int i = 0; i < 10; i++) NewButton(content, "Row " + i, 0, i * 100, 400, 100, _clicks);
        _scroll = view.AddComponent<ScrollRect>();
        _scroll.content = content;
        // Without inertia the offset after a drag depends on the distance alone, so it can be
        // compared with exact numbers; the glide test turns it back on.
        _scroll.inertia = false;
        Host.Step();
    }

    [Theory]
    [InlineData(-200f, 200f, 1f - 200f / 600f)]
    [InlineData(-5000f, 600f, 0f)]
    [InlineData(300f, 0f, 1f)]
    public void Drag_MovesTheContentWithinItsEdges(float dragY, float offset, float normalized)
    {
        Drag(new Vector2(300, 450), new Vector2(300, 450 + dragY));
        Assert.Equal(offset, _scroll.scrollOffset.Y, 0.5f);
        Assert.Equal(normalized, _scroll.verticalNormalizedPosition, 0.01f);
        // The press lands on row 3. After the -200 drag the content has moved with the finger,
        // which is released over that same row, so the drag itself must cancel the click.
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Wheel_ScrollsAndScrollToTopReturns()
    {
        // Puts the pointer over the viewport before the wheel is fed.
        MoveTo(300, 300);
        InputState.FeedWheel(-2f);
        Host.Step();
        Assert.Equal(2 * _scroll.scrollSensitivity, _scroll.scrollOffset.Y, 0.5f);
        _scroll.ScrollToTop();
        Assert.Equal(0f, _scroll.scrollOffset.Y, 0.01f);
        Assert.Equal(1f, _scroll.verticalNormalizedPosition, 0.001f);
        _scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(600f, _scroll.scrollOffset.Y, 0.5f);
    }

    [Fact]
    public void Rows_CannotBeClicked_WhenScrolledOutOfTheViewport()
    {
        // At offset 600, row i starts at screen y 100 + 100 * i - 600, which puts row 5 at 0 to
        // 100 and row 6 at 100 to 200.
        _scroll.verticalNormalizedPosition = 0f;
        Host.Step();
        Tap(300, 50);    // above the viewport, where row 5 now lies hidden
        Tap(300, 150);   // top of the viewport: row 6
        Assert.Equal(new[] { "Row 6" }, _clicks);
    }

    [Fact]
    public void GlideAfterAFlick_StopsAtTheEdge()
    {
        _scroll.inertia = true;
        // Covers 200 pixels in two frames, so the content is moving fast at release and still has
        // about 400 units left to glide.
        Drag(new Vector2(300, 450), new Vector2(300, 250), steps: 2);
        float released = _scroll.scrollOffset.Y;
        Host.Step(120);
        Assert.True(_scroll.scrollOffset.Y > released);
        Assert.True(_scroll.scrollOffset.Y <= 600f);
        Assert.Equal(Vector2.Zero, _scroll.velocity);
    }
}
