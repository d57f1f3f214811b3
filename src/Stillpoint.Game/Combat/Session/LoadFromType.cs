namespace Stillpoint.Combat.Session;

/// <summary>Where the level in the level scene came from.</summary>
public enum LoadFromType
{
    Create = 0,
    Play = 1,
    WorldMap = 2,
    ReplayCreate = 3,
}
