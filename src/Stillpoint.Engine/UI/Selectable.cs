using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>A control the pointer can use; not usable while not interactable or inside a non-interactable group.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;

    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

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

    /// <summary>Normal, hovered, held down or disabled, from the event system's pointer.</summary>
    public SelectionState currentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (EventSystem.IsPressing(gameObject)) return SelectionState.Pressed;
            if (EventSystem.IsHovering(gameObject)) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The colour to draw a graphic in: its own colour tinted by this control's state when it is the target.</summary>
    public Color TintFor(Graphic graphic, Color baseColor)
    {
        if (graphic != targetGraphic) return baseColor;
        var state = currentState;
        if (state == SelectionState.Disabled && colors.disabledDesaturation > 0f)
        {
            float grey = baseColor.r * 0.3f + baseColor.g * 0.59f + baseColor.b * 0.11f;
            baseColor = Color.Lerp(baseColor, new Color(grey, grey, grey, baseColor.a), colors.disabledDesaturation);
        }
        var t = colors.ForState(state) * baseColor;
        return new Color(MathF.Min(t.r, 1f), MathF.Min(t.g, 1f), MathF.Min(t.b, 1f), MathF.Min(t.a, 1f));
    }
}
