namespace Stillpoint.Engine.UI;

/// <summary>A solid, rounded or pictured rectangle, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    /// <summary>Corner radius in canvas units (0: square corners).</summary>
    public float cornerRadius;

    public ImageFill fillMethod = ImageFill.None;

    /// <summary>How much of the image shows, 0..1, for horizontal and radial fills.</summary>
    public float fillAmount = 1f;

    /// <summary>An edge line in canvas units (0: none).</summary>
    public float outlineWidth;

    public Color outlineColor = Color.clear;

    /// <summary>A soft drop shadow's spread in canvas units (0: none), for panels that float over the game.</summary>
    public float shadowSize;

    /// <summary>Keeps an icon's square shape inside a wider or taller rectangle.</summary>
    public bool preserveAspect = true;
}
