namespace Stillpoint.LevelService.Core.Functions;

/// <summary>What a function answered: its data, and for "GetUserID" the credential it issued.</summary>
public sealed record FunctionAnswer(object? data, PlayerCredential? issued = null);
