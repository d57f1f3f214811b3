using System.Numerics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a clipping viewport by drag (with a little glide) and mouse wheel,
/// clamped to the content's edges. Normalized position: x 0 left..1 right, y 1 top..0 bottom.
/// Runs on real time, so lists scroll while the game stands still.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;

    /// <summary>The clipping rectangle; the content is its child. Defaults to this object's rectangle.</summary>
    public RectTransform? viewport;

    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;

    /// <summary>Fraction of glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 80f;

    public UIEvent<Vector2> onValueChanged = new();

    [NonCloned] private Vector2 _velocity;
    [NonCloned] private bool _dragging;

    public Vector2 velocity => _velocity;

    private RectTransform? View => viewport ?? transform as RectTransform;

    /// <summary>How far the content can move, in canvas units (0 where it fits).</summary>
    public Vector2 scrollRange
    {
        get
        {
            if (!TryRects(out var vp, out var ct)) return Vector2.Zero;
            return new Vector2(MathF.Max(0, ct.width - vp.width), MathF.Max(0, ct.height - vp.height));
        }
    }

    /// <summary>How far the content has moved from its top-left, in canvas units.</summary>
    public Vector2 scrollOffset
    {
        get => TryRects(out var vp, out var ct) ? new Vector2(vp.x - ct.x, vp.y - ct.y) : Vector2.Zero;
        set => SetOffset(value);
    }

    public Vector2 normalizedPosition
    {
        get
        {
            var r = scrollRange;
            var o = scrollOffset;
            return new Vector2(r.X > 0 ? o.X / r.X : 0f, r.Y > 0 ? 1f - o.Y / r.Y : 1f);
        }
        set
        {
            var r = scrollRange;
            SetOffset(new Vector2(Math.Clamp(value.X, 0, 1) * r.X, (1f - Math.Clamp(value.Y, 0, 1)) * r.Y));
        }
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    /// <summary>Back to the first entry at once (a list refilled with new results).</summary>
    public void ScrollToTop()
    {
        _velocity = Vector2.Zero;
        SetOffset(new Vector2(scrollOffset.X, 0f));
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var view = View;
        if (view is null) return;
        var scale = UILayout.GetScale(view);
        var d = new Vector2(horizontal ? eventData.delta.X / scale.X : 0f, vertical ? eventData.delta.Y / scale.Y : 0f);
        SetOffset(scrollOffset - d);
        float dt = Time.unscaledDeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, -d / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        _velocity = Vector2.Zero;
        float step = eventData.scrollDelta * scrollSensitivity;
        if (vertical) SetOffset(scrollOffset - new Vector2(0, step));
        else if (horizontal) SetOffset(scrollOffset - new Vector2(step, 0));
    }

    protected internal override void LateUpdate()
    {
        content?.gameObject.GetComponent<LayoutGroup>()?.SetLayout();
        float dt = Time.unscaledDeltaTime;
        if (!_dragging && inertia && _velocity != Vector2.Zero && dt > 0)
        {
            _velocity *= MathF.Pow(decelerationRate, dt);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
            SetOffset(scrollOffset + _velocity * dt);
        }
        else SetOffset(scrollOffset);
    }

    private void SetOffset(Vector2 target)
    {
        if (content is null || !TryRects(out var vp, out var ct)) return;
        var range = new Vector2(MathF.Max(0, ct.width - vp.width), MathF.Max(0, ct.height - vp.height));
        var clamped = Vector2.Clamp(target, Vector2.Zero, range);
        if (!horizontal) clamped.X = vp.x - ct.x;
        if (!vertical) clamped.Y = vp.y - ct.y;
        if (clamped.X != target.X) _velocity.X = 0;
        if (clamped.Y != target.Y) _velocity.Y = 0;
        var current = new Vector2(vp.x - ct.x, vp.y - ct.y);
        var move = current - clamped;
        if (move == Vector2.Zero) return;
        content.offsetMin += move;
        content.offsetMax += move;
        UILayout.BeginPass();
        onValueChanged.Invoke(normalizedPosition);
    }

    private bool TryRects(out Rect vp, out Rect ct)
    {
        vp = ct = default;
        var view = View;
        if (content is null || view is null) return false;
        UILayout.BeginPass();
        vp = UILayout.GetLocalRect(view);
        var inner = UILayout.GetLocalRect(content);
        // The content lives in the viewport's space: compare it with the viewport's own rectangle there.
        ct = inner;
        if (content.parent != view) return false;
        return true;
    }
}
