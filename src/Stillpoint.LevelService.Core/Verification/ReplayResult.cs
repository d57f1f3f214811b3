namespace Stillpoint.LevelService.Core.Verification;

/// <summary>How a replay ended: a clear, or the reason the level is refused (a localized text's id), with a line for the log.</summary>
public sealed record ReplayResult(bool cleared, string reason, string detail = "");
