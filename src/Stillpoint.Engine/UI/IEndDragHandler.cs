namespace Stillpoint.Engine.UI;

/// <summary>Receives EndDrag from the event system on the pointer's target or its nearest parent that listens.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
