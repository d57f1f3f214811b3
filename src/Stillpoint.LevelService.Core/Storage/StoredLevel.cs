namespace Stillpoint.LevelService.Core.Storage;

/// <summary>A published level's listing row; its data string lives apart so pages stay small.</summary>
public sealed record StoredLevel(long id, string? levelName, string? creatorName, long creatorId, long createNs, long viewTotal, long starTotal);
