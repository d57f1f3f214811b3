using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>The pointer and canvas state of one engine run, driven by <see cref="EventSystem"/>.</summary>
internal sealed class EventSystemState
{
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
