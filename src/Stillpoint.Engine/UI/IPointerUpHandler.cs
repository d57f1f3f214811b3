namespace Stillpoint.Engine.UI;

/// <summary>Receives PointerUp from the event system on the pointer's target or its nearest parent that listens.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
