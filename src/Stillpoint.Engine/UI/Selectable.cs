using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>A control the pointer can use; not usable while not interactable or inside a non-interactable group.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;

    public Graphic? targetGraphic;

    /// <summary>True when the control takes input now.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled && !g.interactable) return false;
        }
        return true;
    }
}
