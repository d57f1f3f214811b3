using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.UI;

/// <summary>A clickable control whose listeners run in the order they were added.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    /// <summary>
    /// Real seconds after the button is shown in which the pointer's clicks are ignored, so a click meant for what was
    /// there before (a button that just went away) is not taken by this one. 0: clickable at once.
    /// </summary>
    public float appearDelay;

    [NonCloned] private double _shownAt = double.NegativeInfinity;

    /// <summary>The pointer's clicks are taken: the button's first <see cref="appearDelay"/> seconds since it was shown are over.</summary>
    public bool settled => Time.unscaledTimeAsDouble - _shownAt >= appearDelay;

    /// <summary>A click as Esc or the code makes it: ignored when the button is not interactable (the pointer's also waits out <see cref="appearDelay"/>).</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!settled) return;
        Click();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _shownAt = Time.unscaledTimeAsDouble;
    }
}
