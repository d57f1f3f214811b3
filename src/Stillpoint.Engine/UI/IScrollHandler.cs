namespace Stillpoint.Engine.UI;

/// <summary>Receives Scroll from the event system on the pointer's target or its nearest parent that listens.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
