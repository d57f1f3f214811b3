namespace Stillpoint.LevelService.Core.Verification;

/// <summary>A level to check, as a verifier took it: the level's data and run, and the lease it holds (who took it, when).</summary>
public sealed record VerifyJob(long levelId, string data, byte[] clearRun, int simulationVersion, string worker, long takenNs, int attempt);
