using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>The pointer, canvas and layout state of one engine run, driven by <see cref="EventSystem"/>.</summary>
internal sealed class EventSystemState
{
    public static readonly Vector2 ReferenceScreen = new(1920f, 1080f);

    public Vector2 screenSize = ReferenceScreen;
    public float dragThreshold = 10f;
    public float uiScale = 1f;
    public Func<string?>? clipboardReader;

    /// <summary>The layout pass cached rectangles belong to; a new pass forgets them.</summary>
    public int layoutPass = 1;

    public readonly List<Canvas> Registered = new();
    public readonly List<Canvas> Sorted = new();
    public readonly PointerEventData Data = new();
    public GameObject? hover;
    public GameObject? pressDown;
    public GameObject? selected;
    public bool pressActive;
    public bool pressOnUI;
    public bool pointerOverUI;
}
