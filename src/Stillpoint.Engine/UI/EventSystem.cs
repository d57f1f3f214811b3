using System.Numerics;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>
/// Routes the pointer (the mouse is one finger) to the topmost UI graphic under it, once per frame before
/// Update: canvases by sorting order, then hierarchy order (later siblings on top). Down, up, click, drag
/// and scroll go to the first object from the target up its parents that handles them.
/// </summary>
public static class EventSystem
{
    private static EventSystemState S => Runtime.Systems.Ui;
    private static readonly Rect Everywhere = new(-1e7f, -1e7f, 2e7f, 2e7f);


    /// <summary>Screen pixels the pointer must travel before a press becomes a drag, in the current run.</summary>
    public static float dragThreshold
    {
        get => S.dragThreshold;
        set => S.dragThreshold = value;
    }

    /// <summary>True while the pointer is over a UI graphic or holds a press that began on one: the world should ignore it.</summary>
    public static bool IsPointerOverUI => S.pointerOverUI;

    /// <summary>The object under the pointer this frame.</summary>
    public static GameObject? hovered => S.hover;

    /// <summary>The selected object (a focused text field), or null.</summary>
    public static GameObject? currentSelected => S.selected;

    /// <summary>Root canvases in drawing order (lowest sorting order first).</summary>
    public static IReadOnlyList<Canvas> canvases => S.Sorted;

    internal static void Register(Canvas c)
    {
        if (!S.Registered.Contains(c)) S.Registered.Add(c);
    }

    internal static void Unregister(Canvas c) => S.Registered.Remove(c);


    public static bool IsHovering(GameObject go) => S.hover is not null && S.hover.IsAlive() && S.hover.transform.IsChildOf(go.transform);

    public static bool IsPressing(GameObject go) => S.pressActive && S.Data.pointerPress == go && IsHovering(go);

    /// <summary>Orders the canvases; the drawer calls this too so it matches what the pointer sees.</summary>
    public static void SortCanvases()
    {
        S.Sorted.Clear();
        for (int i = 0; i < S.Registered.Count; i++)
        {
            var c = S.Registered[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            int j = S.Sorted.Count;
            S.Sorted.Add(c);
            while (j > 0 && S.Sorted[j - 1].sortingOrder > c.sortingOrder)
            {
                S.Sorted[j] = S.Sorted[j - 1];
                j--;
            }
            S.Sorted[j] = c;
        }
    }

    /// <summary>One frame of pointer routing; the frame loop calls it after reading input.</summary>
    public static void Process()
    {
        UILayout.BeginPass();
        SortCanvases();
        if (InputState.cursorLocked)
        {
            CancelPress();
            SetHover(null);
            S.pointerOverUI = false;
            return;
        }

        var pos = InputState.mousePosition;
        S.Data.delta = pos - S.Data.position;
        S.Data.position = pos;
        var hit = RaycastTopmost(pos);
        S.Data.pointerCurrentRaycast = hit;
        SetHover(hit);

        if (InputState.GetMouseButtonDown(MouseButton.Left)) Press(hit, pos);
        if (S.pressActive && InputState.GetMouseButton(MouseButton.Left)) Hold(pos);
        if (S.pressActive && !InputState.GetMouseButton(MouseButton.Left)) Release(hit);

        float wheel = InputState.mouseWheel;
        if (wheel != 0f)
        {
            S.Data.scrollDelta = wheel;
            var target = FindHandler<IScrollHandler>(hit);
            if (target is not null) Execute<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
        }
        S.pointerOverUI = hit is not null || (S.pressActive && S.pressOnUI);
    }

    /// <summary>Makes an object the selected one (null clears), telling the old and the new.</summary>
    public static void SetSelected(GameObject? go)
    {
        if (go == S.selected) return;
        var old = S.selected;
        S.selected = go;
        if (old is not null && old.IsAlive()) ExecuteSelect(old, select: false);
        if (go is not null) ExecuteSelect(go, select: true);
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public static GameObject? RaycastTopmost(Vector2 screenPoint)
    {
        for (int i = S.Sorted.Count - 1; i >= 0; i--)
        {
            var c = S.Sorted[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            var hit = HitTest(c.transform, screenPoint, Everywhere);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? HitTest(Transform t, Vector2 p, Rect clip)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled && !group.blocksRaycasts) return null;
        var rt = t as RectTransform;
        Rect rect = default;
        if (rt is not null)
        {
            rect = UILayout.GetScreenRect(rt);
            if (HasEnabled<RectMask>(go))
            {
                clip = clip.Intersect(rect);
                if (!clip.Contains(p)) return null;
            }
        }
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var h = HitTest(t.GetChild(i), p, clip);
            if (h is not null) return h;
        }
        if (rt is not null && rect.Contains(p) && clip.Contains(p) && HasRaycastGraphic(go)) return go;
        return null;
    }

    private static bool HasRaycastGraphic(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Graphic g && g.raycastTarget && g.enabled) return true;
        return false;
    }

    private static bool HasEnabled<T>(GameObject go) where T : Behaviour
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T b && b.enabled) return true;
        return false;
    }

    private static void Press(GameObject? hit, Vector2 pos)
    {
        S.pressActive = true;
        S.pressOnUI = hit is not null;
        S.Data.pressPosition = pos;
        S.Data.eligibleForClick = true;
        S.Data.dragging = false;
        S.pressDown = FindHandler<IPointerDownHandler>(hit);
        S.Data.pointerPress = FindHandler<IPointerClickHandler>(hit) ?? S.pressDown;
        S.Data.pointerDrag = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        SetSelected(FindHandler<ISelectHandler>(hit));
        if (S.pressDown is not null) Execute<IPointerDownHandler>(S.pressDown, static (h, d) => h.OnPointerDown(d));
    }

    private static void Hold(Vector2 pos)
    {
        var drag = S.Data.pointerDrag;
        if (drag is null || !drag.IsAlive()) return;
        float threshold = S.dragThreshold;
        if (!S.Data.dragging && (pos - S.Data.pressPosition).LengthSquared() >= threshold * threshold)
        {
            S.Data.dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
            if (S.Data.pointerPress != drag)
            {
                // A drag that began on a list item scrolls the list instead of clicking the item.
                if (S.pressDown is not null && S.pressDown.IsAlive()) Execute<IPointerUpHandler>(S.pressDown, static (h, d) => h.OnPointerUp(d));
                S.pressDown = null;
                S.Data.pointerPress = null;
                S.Data.eligibleForClick = false;
            }
        }
        if (S.Data.dragging && S.Data.delta != Vector2.Zero) Execute<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
    }

    private static void Release(GameObject? hit)
    {
        if (S.pressDown is not null && S.pressDown.IsAlive()) Execute<IPointerUpHandler>(S.pressDown, static (h, d) => h.OnPointerUp(d));
        var press = S.Data.pointerPress;
        if (S.Data.eligibleForClick && press is not null && press.IsAlive() && FindHandler<IPointerClickHandler>(hit) == press)
            Execute<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
        var drag = S.Data.pointerDrag;
        if (S.Data.dragging && drag is not null && drag.IsAlive()) Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        ClearPress();
    }

    private static void CancelPress()
    {
        if (!S.pressActive) return;
        var drag = S.Data.pointerDrag;
        if (S.Data.dragging && drag is not null && drag.IsAlive()) Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        ClearPress();
    }

    private static void ClearPress()
    {
        S.pressActive = false;
        S.pressOnUI = false;
        S.pressDown = null;
        S.Data.pointerPress = null;
        S.Data.pointerDrag = null;
        S.Data.dragging = false;
        S.Data.eligibleForClick = false;
    }

    private static void SetHover(GameObject? hit)
    {
        if (hit == S.hover) return;
        var old = S.hover;
        S.hover = hit;
        var oldTarget = old is not null && old.IsAlive() ? FindHandler<IPointerExitHandler>(old) : null;
        if (oldTarget is not null) Execute<IPointerExitHandler>(oldTarget, static (h, d) => h.OnPointerExit(d));
        var newTarget = FindHandler<IPointerEnterHandler>(hit);
        if (newTarget is not null) Execute<IPointerEnterHandler>(newTarget, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with an enabled handler of this kind.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && IsLiveHandler(list[i])) return t.gameObject;
        }
        return null;
    }

    private static bool IsLiveHandler(Component c) => c is not Behaviour b || b.isActiveAndEnabled;

    private static void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T h || !IsLiveHandler(list[i])) continue;
            try { call(h, S.Data); }
            catch (Exception ex) { Logging.Log.Exception("UI event on " + go.name, ex); }
        }
    }

    private static void ExecuteSelect(GameObject go, bool select)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ISelectHandler h || !IsLiveHandler(list[i])) continue;
            try
            {
                if (select) h.OnSelect();
                else h.OnDeselect();
            }
            catch (Exception ex) { Logging.Log.Exception("UI select on " + go.name, ex); }
        }
    }
}
