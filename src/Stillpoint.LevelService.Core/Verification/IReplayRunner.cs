namespace Stillpoint.LevelService.Core.Verification;

/// <summary>
/// Replays a job's run against its level. A replay that cannot be run at all (no verifier program) throws; the job
/// then stays with its lease and is taken again later.
/// </summary>
public interface IReplayRunner
{
    Task<ReplayResult> RunAsync(VerifyJob job, CancellationToken ct);
}
