/*
 * Selects how an Image is partly shown; Image starts with None.
 */
namespace Stillpoint.Engine.UI;

public enum ImageFill
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
