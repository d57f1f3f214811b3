namespace Stillpoint.Engine.UI;

/// <summary>Receives PointerClick from the event system on the pointer's target or its nearest parent that listens.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
