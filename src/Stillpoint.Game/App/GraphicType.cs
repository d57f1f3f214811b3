/*
 * Ranks three graphics levels, a higher number meaning a lower level.
 */
namespace Stillpoint.App;

public enum GraphicType
{
    HIGH = 0,
    NORMAL = 1,
    LOW = 2,
}
