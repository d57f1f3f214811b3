using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService.Core.Verification;

/// <summary>
/// One verifier: takes a job of its simulation version with a lease, has it replayed, records the verdict; when
/// there is none it waits for an upload or the next look. A replay that cannot be run at all gives the job back
/// untried; one that ran and failed without a verdict leaves the job to its lease, a take counted; either way the
/// verifier backs off. The reason for a run that wore out its checkers is <see cref="TooSlowReason"/>.
/// </summary>
public sealed class VerifyLoop(IVerifyQueue queue, IReplayRunner runner, VerifyOptions options, TimeProvider time, string worker, int simulationVersion,
    Action<string>? log = null)
{
    /// <summary>The reason of a level whose run could not be checked in time (the game's localized text of that name).</summary>
    public const string TooSlowReason = "runTooSlow";

    private readonly SemaphoreSlim _poked = new(0, int.MaxValue);

    public string worker { get; } = worker;

    /// <summary>Jobs finished by this verifier, cleared or refused.</summary>
    public int finished { get; private set; }

    /// <summary>Wakes an idle verifier: a job may be waiting.</summary>
    public void Poke()
    {
        if (_poked.CurrentCount == 0) _poked.Release();
    }

    /// <summary>Takes and checks one job; false when there was none to take.</summary>
    public async Task<bool> RunOnceAsync(CancellationToken ct)
    {
        long now = Now();
        var job = await queue.TakeJobAsync(worker, simulationVersion, now, now - Ns(options.Lease), Math.Max(1, options.VerifyAttempts), TooSlowReason, ct);
        if (job is null) return false;
        log?.Invoke("verifying level " + job.levelId + " (take " + job.attempt + ")");
        ReplayResult result;
        try
        {
            result = await runner.RunAsync(job, ct);
        }
        catch (ReplayUnavailableException)
        {
            // Nothing was learnt of the run: it waits, its takes as they were, for a verifier that can replay it.
            await queue.ReturnJobAsync(job, CancellationToken.None);
            throw;
        }
        bool kept = await queue.FinishJobAsync(job, result.cleared, result.reason, Now(), ct);
        if (kept) finished++;
        log?.Invoke("level " + job.levelId + (result.cleared ? " verified" : " refused: " + result.reason) + (result.detail.Length > 0 ? " (" + result.detail + ")" : "")
            + (kept ? "" : "; its lease had run out, the verdict is left to the verifier that took it again"));
        return true;
    }

    /// <summary>Checks jobs until cancelled.</summary>
    public async Task RunAsync(CancellationToken ct)
    {
        var backOff = options.Poll;
        while (!ct.IsCancellationRequested)
        {
            bool worked;
            try
            {
                worked = await RunOnceAsync(ct);
                backOff = options.Poll;
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex)
            {
                // The store or the replay program failed: the job keeps its lease and is taken again later.
                log?.Invoke("verifier " + worker + " failed: " + ex.Message);
                worked = false;
                backOff = TimeSpan.FromTicks(Math.Min(backOff.Ticks * 2, TimeSpan.FromMinutes(1).Ticks));
            }
            if (worked) continue;
            try
            {
                await _poked.WaitAsync(backOff, ct);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private long Now() => Timestamp.FromDateTime(time.GetUtcNow()).ToUnixNanoseconds();

    private static long Ns(TimeSpan span) => span.Ticks * 100;
}
