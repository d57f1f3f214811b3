namespace Stillpoint.Engine.UI;

/// <summary>A clickable control whose listeners run in the order they were added.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    /// <summary>A click as the pointer makes it: ignored when the button is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }

    public void OnPointerClick(PointerEventData eventData) => Click();
}
