namespace Stillpoint.LevelService.Core.Functions;

/// <summary>Start after the document with this value of the order field and this id.</summary>
public sealed record DocumentCursor(object? value, string id);
