namespace Stillpoint.LevelService.Core.Storage;

/// <summary>A newly released level of the shipped kind.</summary>
public sealed record StreamLevel(string docId, long levelId, string data);
