/*
 * Separates directional lights from point lights, with Directional as value zero.
 */
namespace Stillpoint.Engine.Rendering;

public enum LightType
{
    Directional,
    Point,
}
