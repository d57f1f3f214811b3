namespace Stillpoint.LevelService.Core.Functions;

/// <summary>One document of a collection: its id and fields as wire values.</summary>
public sealed record Document(string id, Dictionary<string, object?> fields);
