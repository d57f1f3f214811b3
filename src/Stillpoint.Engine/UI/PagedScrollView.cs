using System.Numerics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.UI;

/// <summary>
/// Horizontal pages, one viewport wide each, that snap to one page at a time: a swipe past a short
/// distance turns the page, a shorter one springs back. Pages are the content's active children, laid
/// out side by side by this view.
/// </summary>
public sealed class PagedScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;

    /// <summary>The clipping rectangle holding the content; defaults to this object's rectangle.</summary>
    public RectTransform? viewport;

    /// <summary>A swipe this far (fraction of a page) turns the page.</summary>
    public float swipeThreshold = 0.12f;

    /// <summary>How fast the view settles on its page (higher is snappier).</summary>
    public float snapSpeed = 14f;

    public UIEvent<int> onPageChanged = new();

    [NonCloned] private float _scroll;
    [NonCloned] private int _page;
    [NonCloned] private bool _dragging;
    [NonCloned] private float _dragStartScroll;

    public int currentPage => _page;

    public int pageCount
    {
        get
        {
            if (content is null) return 0;
            int n = 0;
            for (int i = 0; i < content.childCount; i++) if (content.GetChild(i).gameObject.activeSelf) n++;
            return n;
        }
    }

    /// <summary>The content's current offset from page 0, in canvas units.</summary>
    public float scrollPosition => _scroll;

    /// <summary>Turns to a page (clamped); instantly jumps there when asked.</summary>
    public void GoToPage(int page, bool instant = false)
    {
        int n = pageCount;
        if (n == 0) return;
        page = Math.Clamp(page, 0, n - 1);
        if (instant) _scroll = page * PageWidth();
        if (page != _page)
        {
            _page = page;
            onPageChanged.Invoke(page);
        }
        Apply();
    }

    public void NextPage() => GoToPage(_page + 1);

    public void PreviousPage() => GoToPage(_page - 1);

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _dragStartScroll = _scroll;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var view = View;
        if (view is null) return;
        float w = PageWidth();
        _scroll = Math.Clamp(_scroll - eventData.delta.X / UILayout.GetScale(view).X, -w * 0.25f, (pageCount - 1 + 0.25f) * w);
        Apply();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        float w = PageWidth();
        if (w <= 0) return;
        float moved = (_scroll - _dragStartScroll) / w;
        int target = _page;
        if (moved > swipeThreshold) target = _page + 1;
        else if (moved < -swipeThreshold) target = _page - 1;
        GoToPage(target);
    }

    protected internal override void LateUpdate()
    {
        if (!_dragging)
        {
            float goal = _page * PageWidth();
            float k = 1f - MathF.Exp(-snapSpeed * Time.unscaledDeltaTime);
            _scroll += (goal - _scroll) * k;
            if (MathF.Abs(goal - _scroll) < 0.5f) _scroll = goal;
        }
        Apply();
    }

    private RectTransform? View => viewport ?? transform as RectTransform;

    private float PageWidth()
    {
        var view = View;
        if (view is null) return 0f;
        UILayout.BeginPass();
        return UILayout.GetLocalRect(view).width;
    }

    // Pages side by side, the content shifted by the scroll.
    private void Apply()
    {
        if (content is null) return;
        float w = PageWidth();
        int slot = 0;
        for (int i = 0; i < content.childCount; i++)
        {
            var child = content.GetChild(i);
            if (!child.gameObject.activeSelf || child is not RectTransform page) continue;
            page.anchorMin = Vector2.Zero;
            page.anchorMax = new Vector2(0f, 1f);
            page.offsetMin = new Vector2(slot * w, 0f);
            page.offsetMax = new Vector2((slot + 1) * w, 0f);
            slot++;
        }
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(0f, 1f);
        content.offsetMin = new Vector2(-_scroll, 0f);
        content.offsetMax = new Vector2(-_scroll + slot * w, 0f);
        UILayout.BeginPass();
    }
}
