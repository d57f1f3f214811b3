/*
 * Tells apart the three ways a level delete can end.
 */
namespace Stillpoint.LevelService.Core.Storage;

public enum DeleteOutcome
{
    Deleted,
    NotOwner,
    Missing,
}
