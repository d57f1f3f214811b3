namespace Stillpoint.LevelService.Core.Storage;

/// <summary>Where a page of newly released levels starts: after this level id and document id.</summary>
public readonly record struct StreamCursor(long levelId, string docId);
