using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>Something drawn on a canvas: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether the pointer stops at this graphic (a popup's panel blocks what lies under it).</summary>
    public bool raycastTarget = true;

    public RectTransform? rectTransform => transform as RectTransform;
}
