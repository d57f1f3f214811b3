/*
 * Tests the queue of verification jobs with fake runners, so no level is replayed. Jobs puts
 * levels and their runs straight into the store, Loop builds a verifier over it, and State reads
 * the outcome. A verifier that died is played by calling TakeJobAsync and not finishing the job.
 * Leases are measured on the host's clock, so a test ends one by advancing that clock instead of
 * waiting.
 */
using System.Collections.Concurrent;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Storage;
using Stillpoint.LevelService.Core.Verification;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService.Tests;

/// <summary>
/// The verifiers' jobs in the store: every job taken once however many verifiers share the database, none lost when
/// a verifier dies holding one, none taken by a verifier of another simulation version. The replay is a stand-in
/// here; the real one is <see cref="VerificationTests"/>'.
/// </summary>
public sealed class VerifyQueueTests
{
    /// <summary>
    /// Jobs and Loop both default to this number, so they match unless a test passes another one.
    /// </summary>
    private const int Version = 7;
    /// <summary>
    /// These bytes are no real run. That does no harm, because the runners here do not look at them
    /// and Jobs bypasses the checks made at upload.
    /// </summary>
    private static readonly byte[] Run = [1, 2, 3];
    /// <summary>
    /// With the service's own verifier off, the loops and calls in a test are the only ones that
    /// take jobs.
    /// </summary>
    private static readonly Dictionary<string, string?> NoInProcessVerifier = new() { ["LevelService:VerifyInProcess"] = "false" };

    /// <summary>Counts the jobs it is given, each after a short wait so verifiers overlap; every run clears.</summary>
    private sealed class CountingRunner(int delayMs = 0) : IReplayRunner
    {
        /// <summary>
        /// Two loops add to it from different threads, hence the concurrent queue. It keeps
        /// duplicates, so a job that was taken twice can be seen.
        /// </summary>
        public ConcurrentQueue<long> Taken { get; } = new();

        public async Task<ReplayResult> RunAsync(VerifyJob job, CancellationToken ct)
        {
            // Noted before the wait, so a job counts as taken even if its run is then cancelled.
            Taken.Enqueue(job.levelId);
            if (delayMs > 0) await Task.Delay(delayMs, ct);
            return new ReplayResult(true, "");
        }
    }

    /// <summary>
    /// The host's time in Unix nanoseconds, the unit in which the store is given creation and lease
    /// times.
    /// </summary>
    private static long Ns(TestHost host) => Timestamp.FromDateTime(host.Clock.GetUtcNow()).ToUnixNanoseconds();

    /// <summary>
    /// Goes to the store directly, since an upload would refuse these bytes as a run. The 0 in each
    /// level is a placeholder; the ids that count are those the store returns, listed in order of
    /// insertion.
    /// </summary>
    private static async Task<List<long>> Jobs(TestHost host, int count, int version = Version)
    {
        var ids = new List<long>();
        for (int i = 0; i < count; i++)
            ids.Add(await host.Service.Store.InsertCheckedLevelAsync(new StoredLevel(0, "Hall " + i, "Tam", 1, Ns(host), 0, 0), LevelTexts.Valid(), Run, version, Ns(host)));
        return ids;
    }

    /// <summary>
    /// The lease of 60 seconds and the three attempts equal the 60_000_000_000 nanoseconds and the
    /// 3 that tests pass to TakeJobAsync, so both ways of taking a job follow the same limits.
    /// </summary>
    private static VerifyLoop Loop(TestHost host, IReplayRunner runner, string worker, int version = Version) =>
        new(host.Service.Store, runner, new VerifyOptions { VerifyLeaseSeconds = 60, VerifyAttempts = 3 }, host.Clock, worker, version);

    /// <summary>
    /// Gives null when the store has no check for the level.
    /// </summary>
    private static async Task<string?> State(TestHost host, long id) => (await host.Service.Store.GetCheckAsync(id))?.state;

    [PostgresFact]
    public async Task TwoVerifiersOnOnePostgres_TakeEveryJobOnce()
    {
        await using var first = await TestHost.StartAsync("postgres", NoInProcessVerifier);
        // Declared after the owner of the schema, so it is disposed first, while the schema still
        // exists.
        await using var second = await TestHost.StartAsync("postgres", NoInProcessVerifier, sameStoreAs: first);
        var ids = await Jobs(first, 24);
        // Both loops share this runner, so all takes end up in one queue. At 15 ms each, 24 jobs
        // keep a single loop busy for about 360 ms, which gives the other time to take some.
        var runner = new CountingRunner(delayMs: 15);
        var a = Loop(first, runner, "a");
        var b = Loop(second, runner, "b");

        static async Task Drain(VerifyLoop loop)
        {
            // A pass returns false when it finds no job to take, which ends the drain.
            while (await loop.RunOnceAsync(CancellationToken.None)) { }
        }
        // Task.Run starts each loop on a pool thread, so neither has to wait for the other to
        // reach its first await.
        await Task.WhenAll(Task.Run(() => Drain(a)), Task.Run(() => Drain(b)));

        // Comparing the sorted lists catches a lost job and a repeated one alike, as either makes
        // them differ.
        Assert.Equal(ids.Order(), runner.Taken.Order());
        Assert.Equal(24, a.finished + b.finished);
        // Guards the test itself: if one loop had done all the work, the two would not have
        // competed and the result would prove little.
        Assert.True(a.finished > 0 && b.finished > 0, "one verifier took every job: " + a.finished + " and " + b.finished);
        foreach (long id in ids) Assert.Equal(CheckState.Verified, await State(first, id));
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task JobOfAVerifierThatDiedHoldingIt_IsTakenAgainOnceItsLeaseRunsOut(string store)
    {
        await using var host = await TestHost.StartAsync(store, NoInProcessVerifier);
        long id = (await Jobs(host, 1))[0];
        // A verifier takes the job and is never heard of again.
        var dead = await host.Service.Store.TakeJobAsync("dead", Version, Ns(host), Ns(host) - 60_000_000_000L, 3, VerifyLoop.TooSlowReason);
        Assert.Equal(id, dead?.levelId);
        var runner = new CountingRunner();
        var alive = Loop(host, runner, "alive");

        Assert.False(await alive.RunOnceAsync(CancellationToken.None));
        // At 0 and at 59 seconds the lease of 60 still holds, so the living verifier gets nothing.
        host.Clock.Advance(TimeSpan.FromSeconds(59));
        Assert.False(await alive.RunOnceAsync(CancellationToken.None));
        Assert.Equal(CheckState.Checking, await State(host, id));

        // This makes 61 seconds since the take, one more than the lease.
        host.Clock.Advance(TimeSpan.FromSeconds(2));
        Assert.True(await alive.RunOnceAsync(CancellationToken.None));

        Assert.Equal([id], runner.Taken);
        Assert.Equal(CheckState.Verified, await State(host, id));
        // The dead verifier's late word changes nothing.
        Assert.False(await host.Service.Store.FinishJobAsync(dead!, false, "runNotCleared", Ns(host)));
        // The late word was a refusal, so a state that is still Verified shows that it was
        // dropped.
        Assert.Equal(CheckState.Verified, await State(host, id));
    }

    /// <summary>Throws what it is given instead of replaying.</summary>
    private sealed class FailingRunner(Exception ex) : IReplayRunner
    {
        /// <summary>
        /// Returns a failed task instead of throwing from the call, which is how an async runner
        /// would fail.
        /// </summary>
        public Task<ReplayResult> RunAsync(VerifyJob job, CancellationToken ct) => Task.FromException<ReplayResult>(ex);
    }

    public static TheoryData<string, bool> Failures => new()
    {
        { "no verifier program", true },
        { "a replay that died without a verdict", false },
    };

    [Theory, MemberData(nameof(Failures))]
    public async Task ReplayThatCouldNotRun_GivesTheJobBackUntried_WhileOneThatDiedCountsItsTake(string failure, bool untried)
    {
        await using var host = await TestHost.StartAsync("sqlite", NoInProcessVerifier);
        long id = (await Jobs(host, 1))[0];
        // The type of the exception decides the outcome: ReplayUnavailableException means that no
        // replay took place, while any other type used here stands for a replay that started and
        // broke.
        Exception ex = untried ? new ReplayUnavailableException(failure) : new InvalidOperationException(failure);

        // The loop settles the job and still lets the exception through to its caller. ThrowsAsync
        // accepts only this exact type, not one derived from it.
        await Assert.ThrowsAsync(ex.GetType(), () => Loop(host, new FailingRunner(ex), "v").RunOnceAsync(CancellationToken.None));

        var check = await host.Service.Store.GetCheckAsync(id);
        // Taking a job counts as an attempt. Giving it back untried removes that count, which
        // leaves 0; a replay that died keeps it, which leaves 1.
        Assert.Equal((CheckState.Checking, untried ? 0 : 1), (check!.state, check.attempts));
        // Given back, it is taken again at once; left with its lease, not before the lease runs out.
        Assert.Equal(untried, await Loop(host, new CountingRunner(), "w").RunOnceAsync(CancellationToken.None));
    }

    [Fact]
    public async Task JobHeldWhenTheGameClosed_IsFreeAtOnce_WhenItsOneVerifierStartsAgain()
    {
        await using var host = await TestHost.StartAsync("sqlite", NoInProcessVerifier);
        long id = (await Jobs(host, 1))[0];
        Assert.NotNull(await host.Service.Store.TakeJobAsync("last run", Version, Ns(host), Ns(host) - 60_000_000_000L, 3, VerifyLoop.TooSlowReason));
        var runner = new CountingRunner();

        // Takes no worker name and needs no advance of the clock, so it suits a store with a
        // single verifier; where several share a store, it could free a job that another is still
        // working on.
        await host.Service.Store.ReleaseLeasesAsync();

        Assert.True(await Loop(host, runner, "this run").RunOnceAsync(CancellationToken.None));
        Assert.Equal([id], runner.Taken);
        // Both takes count, the interrupted one and this one: releasing a lease does not take back
        // the attempt.
        Assert.Equal((CheckState.Verified, 2), ((await host.Service.Store.GetCheckAsync(id))!.state, (await host.Service.Store.GetCheckAsync(id))!.attempts));
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task JobThatWoreOutItsVerifiers_IsRefusedAsTooSlow_InsteadOfTakenForever(string store)
    {
        await using var host = await TestHost.StartAsync(store, NoInProcessVerifier);
        long id = (await Jobs(host, 1))[0];
        // Each turn takes the job and lets 61 seconds pass, so the lease of 60 has run out before
        // the next take.
        for (int take = 0; take < 3; take++)
        {
            Assert.NotNull(await host.Service.Store.TakeJobAsync("dies-" + take, Version, Ns(host), Ns(host) - 60_000_000_000L, 3, VerifyLoop.TooSlowReason));
            host.Clock.Advance(TimeSpan.FromSeconds(61));
        }

        // The pass finds the job with its three attempts used up, refuses it without running it,
        // and returns false because nothing was left to take.
        Assert.False(await Loop(host, new CountingRunner(), "next").RunOnceAsync(CancellationToken.None));

        var check = await host.Service.Store.GetCheckAsync(id);
        Assert.Equal((CheckState.Rejected, VerifyLoop.TooSlowReason, 3), (check!.state, check.reason, check.attempts));
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task JobOfAnotherSimulationVersion_IsLeftToAVerifierOfThatVersion(string store)
    {
        await using var host = await TestHost.StartAsync(store, NoInProcessVerifier);
        long newer = (await Jobs(host, 1, Version + 1))[0];
        var runner = new CountingRunner();

        // The older loop must leave the job as it is: still Checking, neither run nor refused.
        Assert.False(await Loop(host, runner, "old").RunOnceAsync(CancellationToken.None));
        Assert.Equal(CheckState.Checking, await State(host, newer));
        Assert.True(await Loop(host, runner, "new", Version + 1).RunOnceAsync(CancellationToken.None));

        // Both loops share the runner, so a single entry shows that only the matching one ran the
        // job.
        Assert.Equal([newer], runner.Taken);
        Assert.Equal(CheckState.Verified, await State(host, newer));
    }

    [Theory, MemberData(nameof(TestHost.Stores), MemberType = typeof(TestHost))]
    public async Task DeletingALevelBeingChecked_TakesItsJobWithIt(string store)
    {
        await using var host = await TestHost.StartAsync(store, NoInProcessVerifier);
        var me = await host.Client.NewPlayer();
        // Inserted here and not through Jobs, which sets the creator to 1: the level has to belong
        // to the player who deletes it.
        long id = await host.Service.Store.InsertCheckedLevelAsync(new StoredLevel(0, "Hall", "Tam", me.userId, Ns(host), 0, 0), LevelTexts.Valid(), Run, Version, Ns(host));

        Assert.True((await host.Client.Call(Names.DeleteMap, id, me)).Ok);

        Assert.Null(await host.Service.Store.GetCheckAsync(id));
        // With the level gone there is no job left either, so a verifier cannot pick up a level
        // that no longer exists.
        Assert.False(await Loop(host, new CountingRunner(), "v").RunOnceAsync(CancellationToken.None));
    }
}
