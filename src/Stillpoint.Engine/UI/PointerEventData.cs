using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>The pointer as the event system sees it this frame; one instance is reused.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, y down.</summary>
    public Vector2 position;

    /// <summary>Movement since the last frame in screen pixels.</summary>
    public Vector2 delta;

    public Vector2 pressPosition;

    /// <summary>Wheel steps this frame (positive: away from the player, scrolls up).</summary>
    public float scrollDelta;

    /// <summary>The object under the pointer (the graphic hit).</summary>
    public GameObject? pointerCurrentRaycast;

    public GameObject? pointerPress;

    public GameObject? pointerDrag;

    public bool dragging;

    /// <summary>The press still counts as a click (no drag took it over).</summary>
    public bool eligibleForClick;
}
