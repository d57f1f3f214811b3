namespace Stillpoint.Engine.UI;

/// <summary>Receives PointerEnter from the event system on the pointer's target or its nearest parent that listens.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
