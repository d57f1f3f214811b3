namespace Stillpoint.LevelService.Core.Verification;

/// <summary>The replay could not be run at all (no verifier program, or it would not start): the job goes back untried.</summary>
public sealed class ReplayUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
