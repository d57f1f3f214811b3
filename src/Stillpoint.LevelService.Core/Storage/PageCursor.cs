namespace Stillpoint.LevelService.Core.Storage;

/// <summary>Where a page starts: after the row with this sort value and id. The id breaks ties, so equal values neither repeat nor drop out.</summary>
public readonly record struct PageCursor(long value, long id);
