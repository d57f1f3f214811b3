namespace Stillpoint.Engine.UI;

/// <summary>Receives BeginDrag from the event system on the pointer's target or its nearest parent that listens.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
