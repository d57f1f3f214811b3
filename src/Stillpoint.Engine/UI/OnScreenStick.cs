using System.Numerics;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>
/// A thumb stick on the screen. Put it on a pointer-catching zone: a press anywhere in the zone moves the stick's
/// base under the finger, dragging away from it deflects the stick up to <see cref="radius"/>; lifting recentres it.
/// </summary>
public sealed class OnScreenStick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The ring that follows the press, a child of the zone anchored at its top left.</summary>
    public RectTransform? stickBase;

    /// <summary>The knob, a child of the base anchored at its centre.</summary>
    public RectTransform? knob;

    /// <summary>Full deflection, in canvas units.</summary>
    public float radius = 110f;

    [NonCloned] private bool _held;
    [NonCloned] private Vector2 _rest;
    [NonCloned] private bool _restKnown;

    /// <summary>Deflection of this frame: x right, y up, length at most 1.</summary>
    public Vector2 direction { get; private set; }

    public bool isHeld => _held;

    public void OnPointerDown(PointerEventData eventData)
    {
        _held = true;
        if (stickBase is null || transform is not RectTransform zone) return;
        if (!_restKnown)
        {
            _rest = stickBase.anchoredPosition;
            _restKnown = true;
        }
        var zoneRect = UILayout.GetScreenRect(zone);
        var scale = UILayout.GetScale(zone);
        if (scale.X > 0f && scale.Y > 0f)
            stickBase.anchoredPosition = (eventData.position - new Vector2(zoneRect.x, zoneRect.y)) / scale;
        UILayout.BeginPass();
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected internal override void Update()
    {
        // A press cancelled without an up (the cursor was locked, the button let go elsewhere) ends here.
        if (_held && (InputState.cursorLocked || !InputState.GetMouseButton(MouseButton.Left))) Release();
        if (!_held || stickBase is null) return;
        var baseRect = UILayout.GetScreenRect(stickBase);
        var centre = new Vector2(baseRect.x + baseRect.width * 0.5f, baseRect.y + baseRect.height * 0.5f);
        float pixels = radius * UILayout.GetScale(stickBase).Y;
        if (pixels <= 0f) return;
        var offset = InputState.mousePosition - centre;
        var dir = new Vector2(offset.X, -offset.Y) / pixels;
        float length = dir.Length();
        if (length > 1f) dir /= length;
        direction = dir;
        if (knob is not null) knob.anchoredPosition = new Vector2(dir.X, -dir.Y) * radius;
    }

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        _held = false;
        direction = Vector2.Zero;
        if (knob is not null) knob.anchoredPosition = Vector2.Zero;
        if (stickBase is not null && _restKnown) stickBase.anchoredPosition = _rest;
    }
}
