namespace Stillpoint.LevelService.Core.Verification;

/// <summary>A level's check: its state, the reason of a refusal, the simulation version of its run and how often it was taken.</summary>
public sealed record LevelCheck(long levelId, string state, string reason, int simulationVersion, int attempts);
