using System.Globalization;
using System.Numerics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>
/// Keeps a screen-space text (on a UI object under a canvas) over a point in the world each frame,
/// hidden while the point is behind the camera or off screen.
/// </summary>
public sealed class WorldAnchoredText : Behaviour
{
    public Transform? target;
    public Vector3 offset;
    public Text? label;
    public string suffix = "";

    private float _shown = float.NaN;

    /// <summary>Rewrites the text only when the number changes, so the frame loop makes no strings.</summary>
    public void SetNumber(float value)
    {
        if (label is null || value == _shown) return;
        _shown = value;
        label.text = value.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    protected internal override void LateUpdate() => Place(Camera.main);

    /// <summary>Moves the text to the target's screen point, or hides it.</summary>
    public void Place(Camera? camera)
    {
        if (label is null) return;
        var rt = transform as RectTransform;
        var canvas = GetComponentInParent<Canvas>();
        if (camera is null || target is null || !target.gameObject.activeInHierarchy || rt is null || canvas is null
            || !ScreenProjection.WorldToScreen(camera, target.position + offset, out var screen))
        {
            label.enabled = false;
            return;
        }
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = screen / canvas.scaleFactor;
        label.enabled = true;
    }
}
