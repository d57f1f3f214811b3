namespace Stillpoint.Engine.Logging;

/// <summary>One line of the log: plain developer lines or error lines, nothing in between.</summary>
public readonly record struct LogLine(string Text, bool IsError);
