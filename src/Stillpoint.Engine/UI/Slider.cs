using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>
/// A horizontal slider: a press or a drag along its rectangle sets <see cref="value"/> between
/// <see cref="minValue"/> and <see cref="maxValue"/>, and every change is told at once, while the pointer still moves.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    private float _value;

    public float minValue;
    public float maxValue = 1f;

    /// <summary>Values snap to this step from <see cref="minValue"/> (0: any value).</summary>
    public float step;

    /// <summary>Fills from the left up to the value (an image with a horizontal fill).</summary>
    public Image? fillImage;

    /// <summary>Sits at the value along the slider (its anchors follow).</summary>
    public RectTransform? handleRect;

    public UIEvent<float> onValueChanged = new();

    /// <summary>The pointer let go, with the value it left: for a setting that must not change under a moving pointer.</summary>
    public UIEvent<float> onRelease = new();

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits between the ends, 0 to 1.</summary>
    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;

    /// <summary>Shows a value without telling the listeners (the setting it shows changed elsewhere).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData);

    public void OnBeginDrag(PointerEventData eventData) => FollowPointer(eventData);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IsInteractable()) onRelease.Invoke(_value);
    }

    private void FollowPointer(PointerEventData eventData)
    {
        if (!IsInteractable() || transform is not RectTransform rt) return;
        var r = UILayout.GetScreenRect(rt);
        if (r.width <= 0f) return;
        float t = Math.Clamp((eventData.position.X - r.x) / r.width, 0f, 1f);
        value = minValue + t * (maxValue - minValue);
    }

    private void Set(float v, bool notify)
    {
        float clamped = Snap(v);
        bool changed = clamped != _value;
        _value = clamped;
        Show();
        if (changed && notify) onValueChanged.Invoke(clamped);
    }

    private float Snap(float v)
    {
        if (!float.IsFinite(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (step > 0f) v = Math.Clamp(minValue + MathF.Round((v - minValue) / step) * step, lo, hi);
        return v;
    }

    private void Show()
    {
        float t = normalizedValue;
        if (fillImage is not null) fillImage.fillAmount = t;
        if (handleRect is null) return;
        handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
        handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
    }
}
