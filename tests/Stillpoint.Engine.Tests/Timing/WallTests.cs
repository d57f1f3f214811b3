/*
 * Checks when and on which thread code resumes after awaiting Wall.Delay or other work: on the
 * thread that steps the engine, between a frame's Update and LateUpdate. Time comes from the
 * HeadlessHost, whose clock the tests move by stepping frames or by AdvanceWall, so no real
 * waiting is needed for a delay. FrameProbe raises a static flag during the update phases, and
 * continuations copy it along with their thread id for the test to check afterwards. The last test
 * covers work posted to a run's context around the end of that run.
 */
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Timing;

public sealed class WallTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Marks when the frame is inside its update phases, so a continuation can tell it ran within one.</summary>
    private sealed class FrameProbe : Behaviour
    {
        /// <summary>
        /// Static so that a continuation can read it without a reference to the probe. A probe must
        /// be in the scene, or the flag is not raised at all.
        /// </summary>
        public static bool InFrame;
        protected internal override void Update() => InFrame = true;
        protected internal override void LateUpdate() => InFrame = false;
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Stays -1 until the wait is over; the test's loop uses that to know when to stop.
        /// </summary>
        public int ResumedFrame = -1;
        public int ResumedThread;
        public bool ResumedInFrame;
        /// <summary>
        /// Read in Start, so it must be set after AddComponent and before the first step.
        /// </summary>
        public int Ms;

        protected internal override void Start() => Wait();

        /// <summary>
        /// Start cannot be awaited, so nobody holds a task for this wait and the fields above are
        /// its only result.
        /// </summary>
        private async void Wait()
        {
            await Wall.Delay(Ms);
            ResumedFrame = Time.frameCount;
            ResumedThread = Environment.CurrentManagedThreadId;
            ResumedInFrame = FrameProbe.InFrame;
        }
    }

    /// <summary>
    /// Time scales of 0.03 and 0 show that slowed or stopped game time does not stretch the delay;
    /// the last case is a delay of no length.
    /// </summary>
    [Theory]
    [InlineData(1f, 1000)]
    [InlineData(0.03f, 1000)]
    [InlineData(0f, 1000)]
    [InlineData(1f, 50)]
    [InlineData(0f, 0)]
    public void Delay_CompletesInTheFirstFrameWhoseWallClockPassedItsEnd(float scale, int ms)
    {
        new GameObject("probe").AddComponent<FrameProbe>();
        Time.timeScale = scale;
        var w = new GameObject("w").AddComponent<Waiter>();
        w.Ms = ms;
        _host.Step();
        // Taken after the first step, because the delay begins in that frame's Start and not when
        // the component is added.
        double due = _host.Clock.ElapsedMilliseconds + ms;
        int thread = Environment.CurrentManagedThreadId;

        // The cap turns a delay that never ends into a failed assertion below instead of an
        // endless loop.
        for (int i = 0; i < 200 && w.ResumedFrame < 0; i++)
        {
            // Read before the step: if the end had already passed here, the frame before should
            // have resumed the waiter. A delay of 0 is due from the start, so the check leaves it
            // out.
            bool passedBefore = _host.Clock.ElapsedMilliseconds >= due;
            _host.Step();
            if (w.ResumedFrame < 0) Assert.True(_host.Clock.ElapsedMilliseconds < due, "due but not resumed");
            else if (ms > 0) Assert.False(passedBefore, "resumed a frame late");
        }

        Assert.True(w.ResumedFrame > 0);
        Assert.Equal(thread, w.ResumedThread);
        Assert.True(w.ResumedInFrame);
    }

    [Fact]
    public void AsyncMethodOfTheTest_ResumesOnTheTestThreadInsideAFrame()
    {
        new GameObject("probe").AddComponent<FrameProbe>();
        int thread = Environment.CurrentManagedThreadId;
        int resumedThread = 0;
        bool inFrame = false;
        async Task Run()
        {
            await Wall.Delay(500);
            resumedThread = Environment.CurrentManagedThreadId;
            inFrame = FrameProbe.InFrame;
        }

        // Runs on this thread up to the await, so the delay starts before any frame is stepped.
        var task = Run();
        // With frames of about 16.7 ms, 29 steps make some 483 ms and 31 make 517 ms, so the 500
        // ms end falls between the two checks.
        _host.Step(29);
        Assert.False(task.IsCompleted);
        _host.Step(2);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(thread, resumedThread);
        Assert.True(inFrame);
    }

    [Fact]
    public void WorkFinishedOnAnotherThread_ResumesOnTheMainThreadInTheNextFrame()
    {
        new GameObject("probe").AddComponent<FrameProbe>();
        // The option keeps SetResult from running the rest of Run inline on the worker thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        int thread = Environment.CurrentManagedThreadId;
        int resumedThread = 0;
        bool inFrame = false;
        async Task Run()
        {
            await gate.Task;
            resumedThread = Environment.CurrentManagedThreadId;
            inFrame = FrameProbe.InFrame;
        }

        var task = Run();
        var worker = new Thread(gate.SetResult);
        worker.Start();
        // After the join SetResult has returned, so the checks below do not race with the worker;
        // the rest of Run is queued and waits for a frame.
        worker.Join();
        Assert.False(task.IsCompleted);
        Assert.Equal(1, _host.Loop.Context.Pending);

        _host.Step();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(thread, resumedThread);
        Assert.True(inFrame);
    }

    [Fact]
    public void Delay_CompletesAtTheNextFrame_WhenWallTimePassesWithoutFrames()
    {
        var task = Wall.Delay(60_000);
        // Moves the clock past the end without a frame. The delay is overdue, yet it completes
        // only when the next step looks at it.
        _host.AdvanceWall(TimeSpan.FromMinutes(2));
        Assert.False(task.IsCompleted);
        _host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0, Wall.PendingCount);
    }

    [Fact]
    public void CancelledDelay_IsCancelledAndForgotten()
    {
        using var cts = new CancellationTokenSource();
        var task = Wall.Delay(1000, cts.Token);
        cts.Cancel();
        _host.Step();
        Assert.True(task.IsCanceled);
        Assert.Equal(0, Wall.PendingCount);
    }

    [Fact]
    public void WallDates_ComeFromTheHostClock()
    {
        var start = Wall.UtcNow;
        _host.RunFor(2f);
        // The run advances in frames, so the range leaves room for ending slightly off two
        // seconds.
        Assert.InRange((Wall.UtcNow - start).TotalSeconds, 1.99, 2.05);
        Assert.Equal(DateTimeKind.Utc, Wall.UtcNow.Kind);
    }

    // A test runner awaits with whatever context the thread holds; once the run is over nobody pumps the run's
    // context, so what was posted to it, before or after the end, must still run somewhere.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ContinuationPostedToTheRunsContext_StillRuns_OnceTheRunHasEnded(bool postedBeforeTheEnd)
    {
        // Fetched while the run is alive, as an await would capture it, and used after the run is
        // gone.
        SynchronizationContext context = EngineLoop.Current!.Context;
        using var ran = new ManualResetEventSlim();
        if (postedBeforeTheEnd) context.Post(_ => ran.Set(), null);
        // The test class disposes the same host again afterwards, so a second Dispose must be
        // harmless.
        _host.Dispose();
        if (!postedBeforeTheEnd) context.Post(_ => ran.Set(), null);
        // This blocks the test thread, so work not already run by Dispose has to run on another
        // thread. Ten seconds is a limit, not a pause.
        Assert.True(ran.Wait(TimeSpan.FromSeconds(10)), "the continuation never ran");
    }
}
