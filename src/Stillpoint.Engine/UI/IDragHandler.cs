namespace Stillpoint.Engine.UI;

/// <summary>Receives Drag from the event system on the pointer's target or its nearest parent that listens.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
