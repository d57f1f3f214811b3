namespace Stillpoint.Engine.Logging;

/// <summary>
/// One line of the log: developer lines, error lines, and notices (plain lines meant for whoever runs
/// the game, such as where a screenshot went or that progress cannot be saved).
/// </summary>
public readonly record struct LogLine(string Text, bool IsError, bool IsNotice = false);
