namespace Stillpoint.LevelService.Core.Storage;

/// <summary>The orderings of world map pages.</summary>
public enum LevelOrder
{
    CreateDay,
    StarTotal,
}
