namespace Stillpoint.Engine.UI;

/// <summary>Receives PointerExit from the event system on the pointer's target or its nearest parent that listens.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
