namespace Stillpoint.LevelService.Core.Functions;

/// <summary>An ordered, cursor-paged query on a collection.</summary>
public sealed record CollectionQuery(string? orderBy, bool descending, int limit, DocumentCursor? startAfter = null, QueryFilter? where = null);
