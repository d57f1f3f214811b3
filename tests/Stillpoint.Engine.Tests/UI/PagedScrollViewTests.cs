/*
 * Checks that a paged scroll view snaps to whole pages, by call or by swipe, and reports page
 * changes. The constructor builds the view and records each onPageChanged value in _pages; the
 * tests then act, run 90 frames for the snap to finish, and compare page, scroll position and
 * recorded events.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Tests.UI;

public sealed class PagedScrollViewTests : UiScene
{
    private readonly PagedScrollView _view;
    private readonly List<int> _pages = new();

    // Three 800-wide pages in a viewport at (100,100).
    public PagedScrollViewTests()
    {
        var canvas = NewCanvas();
        var root = Box(canvas.transform, "Pages", 100, 100, 800, 600);
        root.AddComponent<RectMask>();
        var content = GameObject.CreateUI("Content", root.transform);
        for (int i = 0; i < 3; i++) GameObject.CreateUI("Page " + i, content.transform);
        _view = root.AddComponent<PagedScrollView>();
        _view.content = content.rectTransform;
        // Attached before the first frame, so a page change reported during start-up would also
        // land in _pages and fail the tests that expect an exact list.
        _view.onPageChanged.AddListener(_pages.Add);
        Host.Step();
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(9, 2)]
    [InlineData(-3, 0)]
    public void GoToPage_SnapsThereAndReportsTheChange(int asked, int landed)
    {
        _view.GoToPage(asked);
        Host.Step(90);
        Assert.Equal(landed, _view.currentPage);
        Assert.Equal(landed * 800f, _view.scrollPosition, 0.01f);
        // Requests are clamped to the existing pages: 9 lands on 2 and -3 on 0. Page 0 is already
        // current, so landing there must report nothing.
        Assert.Equal(landed == 0 ? Array.Empty<int>() : new[] { landed }, _pages);
        var page = (RectTransform)_view.content!.GetChild(landed);
        Assert.Equal(100f, UILayout.GetScreenRect(page).x, 0.5f);
    }

    [Theory]
    [InlineData(-300f, 1)]
    [InlineData(-60f, 0)]
    [InlineData(300f, 0)]
    public void Swipe_TurnsOnePageAndAShortOneSpringsBack(float dx, int page)
    {
        // Dragging left moves forward. A 300 pixel swipe turns the page, 60 is too short and
        // returns to 0, and a rightward swipe on the first page has nowhere to go.
        Drag(new Vector2(500, 400), new Vector2(500 + dx, 400));
        Host.Step(90);
        Assert.Equal(page, _view.currentPage);
        Assert.Equal(page * 800f, _view.scrollPosition, 0.01f);
    }

    [Fact]
    public void LongSwipe_StillTurnsOnlyOnePage()
    {
        Drag(new Vector2(880, 400), new Vector2(120, 400));
        Host.Step(90);
        Drag(new Vector2(880, 400), new Vector2(120, 400));
        Host.Step(90);
        // Each swipe covers 760 of the 800 pixel width. The exact event list also rules out a
        // skipped page or a repeated report.
        Assert.Equal(new[] { 1, 2 }, _pages);
    }
}
