namespace Stillpoint.LevelService.Core.Verification;

/// <summary>
/// Settings of the verification of clears, bound from the same "LevelService" section as the service's own: an
/// uploaded level is listed once the run that cleared it has been replayed to a clear by a verifier.
/// </summary>
public sealed class VerifyOptions
{
    /// <summary>
    /// True: an upload must carry its recorded clear run. False (tests, a service seeded by hand): an upload without one
    /// is listed at once, unchecked, as levels from before verification are; one with a run is still checked.
    /// </summary>
    public bool RequireClearRun { get; set; } = true;

    /// <summary>Runs a verifier inside the service process (one per instance), besides any run on their own.</summary>
    public bool VerifyInProcess { get; set; } = true;

    /// <summary>Verifiers one process runs, each replaying one job at a time; a SQLite store takes one.</summary>
    public int VerifyWorkers { get; set; } = 1;

    /// <summary>How long a verifier holds a job it took; a verifier that died with it leaves it to another after this.</summary>
    public int VerifyLeaseSeconds { get; set; } = 300;

    /// <summary>Real seconds one replay may take before it is stopped and the level refused as too slow to check.</summary>
    public int VerifyJobSeconds { get; set; } = 120;

    /// <summary>How often an idle verifier looks for new jobs.</summary>
    public int VerifyPollMilliseconds { get; set; } = 1000;

    /// <summary>Takes of one job before it is given up (each ended by a verifier that died or ran out of time).</summary>
    public int VerifyAttempts { get; set; } = 3;

    /// <summary>The verifier executable (or its .dll) that replays a run in a process of its own; empty: the one next to this program.</summary>
    public string VerifierPath { get; set; } = "";

    /// <summary>The largest recorded run an upload may carry, in bytes (before its text encoding).</summary>
    public int MaxClearRunBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Requests other than "UploadMap" stay this small; an upload with its run may take the service's MaxRequestBytes.</summary>
    public long MaxOtherRequestBytes { get; set; } = 512 * 1024;

    /// <summary>The verifiers to run over a store of this kind: as many as asked, but one on SQLite.</summary>
    public int WorkersFor(string storage) =>
        storage.Trim().Equals("Sqlite", StringComparison.OrdinalIgnoreCase) ? 1 : Math.Max(1, VerifyWorkers);

    public TimeSpan Lease => TimeSpan.FromSeconds(Math.Max(1, VerifyLeaseSeconds));

    public TimeSpan JobCap => TimeSpan.FromSeconds(Math.Max(1, VerifyJobSeconds));

    public TimeSpan Poll => TimeSpan.FromMilliseconds(Math.Max(10, VerifyPollMilliseconds));
}
