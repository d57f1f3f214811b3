namespace Stillpoint.Levels;

/// <summary>The palette tab that lists a catalog entry.</summary>
public enum EditTab
{
    floor = 0,
    obj = 1,
    enemy = 2,
    weapon = 3,
}
