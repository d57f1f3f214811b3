using Stillpoint.LevelService.Core.Storage;

namespace Stillpoint.LevelService.Core.Verification;

/// <summary>
/// The checks of uploaded levels, kept in the store as jobs. A job is taken with a lease (the worker's id and the
/// moment): nobody else takes it while the lease runs, anyone may once it has run out; only the holder of the
/// lease can finish it. Taking skips rows other verifiers hold locked, so any number of them share one database.
/// </summary>
public interface IVerifyQueue
{
    /// <summary>Stores a level with its run, to be checked before it is listed.</summary>
    Task<long> InsertCheckedLevelAsync(StoredLevel level, string data, byte[] clearRun, int simulationVersion, long nowNs, CancellationToken ct = default);

    /// <summary>
    /// Takes the oldest job of <paramref name="simulationVersion"/> that nobody holds (or whose lease began at or before
    /// <paramref name="leaseExpiredNs"/>), with a lease from <paramref name="nowNs"/>; null when there is none. Jobs already
    /// taken <paramref name="maxAttempts"/> times whose lease ran out are refused with <paramref name="exhaustedReason"/> first.
    /// </summary>
    Task<VerifyJob?> TakeJobAsync(string worker, int simulationVersion, long nowNs, long leaseExpiredNs, int maxAttempts, string exhaustedReason, CancellationToken ct = default);

    /// <summary>Records the job's end; false, changing nothing, when the lease is no longer the job's (it ran out and was taken again).</summary>
    Task<bool> FinishJobAsync(VerifyJob job, bool cleared, string reason, long nowNs, CancellationToken ct = default);

    /// <summary>
    /// Gives a job back untried (its take not counted): the replay could not be run at all, which says nothing of the run.
    /// False when the lease is no longer the job's.
    /// </summary>
    Task<bool> ReturnJobAsync(VerifyJob job, CancellationToken ct = default);

    /// <summary>
    /// Frees every lease: for a store one verifier alone works on (the game's own), starting again after its last run
    /// ended with a job in hand. Takes already made still count.
    /// </summary>
    Task ReleaseLeasesAsync(CancellationToken ct = default);

    /// <summary>True when the level exists and is listed: verified, or never checked.</summary>
    Task<bool> IsListedAsync(long levelId, CancellationToken ct = default);

    /// <summary>The level's check; null for a level that was never checked (one from before checks, or one listed unchecked).</summary>
    Task<LevelCheck?> GetCheckAsync(long levelId, CancellationToken ct = default);
}
