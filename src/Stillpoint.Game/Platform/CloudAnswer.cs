namespace Stillpoint.Platform;

/// <summary>A function's answer: its data and, from "GetUserID", the new credential.</summary>
public sealed record CloudAnswer(object? data, CloudCredential? credential);
