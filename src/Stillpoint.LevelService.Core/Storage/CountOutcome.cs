namespace Stillpoint.LevelService.Core.Storage;

/// <summary>What became of a view or a star.</summary>
public enum CountOutcome
{
    Counted,
    AlreadyCounted,
    OwnLevel,
    Missing,
}
