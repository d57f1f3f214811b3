namespace Stillpoint.LevelService.Core.Functions;

/// <summary>A field compared with a value; the collections accept only the filters they index.</summary>
public sealed record QueryFilter(string field, string op, object? value);
