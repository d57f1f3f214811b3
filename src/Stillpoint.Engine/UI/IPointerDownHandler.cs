namespace Stillpoint.Engine.UI;

/// <summary>Receives PointerDown from the event system on the pointer's target or its nearest parent that listens.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
