/*
 * Checks that two engine runs alive at the same time keep their state, log lines, awaited code and
 * synchronization context apart. One HeadlessHost lives in the test's own flow, while a second is
 * made, used and disposed inside InOtherFlow, which blocks until that work is done. The runs
 * therefore overlap while their steps come in a known order. The static engine members take no
 * host, so the flow that calls them decides which run they read or change.
 */
using System.Numerics;
using Stillpoint.Engine.Audio;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.UI;
using PhysicsQuery = Stillpoint.Engine.Physics.Physics;

namespace Stillpoint.Engine.Tests.Core;

/// <summary>A run belongs to the flow of code that started it: another run going on beside it changes nothing of it.</summary>
public sealed class RunFlowTests
{
    /// <summary>
    /// One static object shared by both runs, so differing values can only come from RunLocal
    /// keeping one per run.
    /// </summary>
    private static readonly RunLocal<string> Cached = new();

    /// <summary>Runs the work on a thread and flow of its own (nothing of the caller's flows into it) and waits for it.</summary>
    private static T InOtherFlow<T>(Func<T> work)
    {
        // The default is never handed back after a failure, because the rethrow below leaves the
        // method first.
        T result = default!;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            // An exception escaping a thread's delegate would end the whole test process. It is
            // captured here and rethrown on the calling thread with its stack trace kept, so a
            // failure in the other run fails just this test.
            try { result = work(); }
            catch (Exception ex) { failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex); }
        });
        // UnsafeStart does not carry the caller's execution context over, as Start would, so the
        // new thread begins without the caller's flow-local values.
        thread.UnsafeStart();
        thread.Join();
        failure?.Throw();
        return result;
    }

    /// <summary>
    /// Each case has a name, a change and a read. The change gets 1 in the run under test and 2 in
    /// the other, and must make the two reads differ: "held key" presses A for 1 but B for 2, so
    /// reading A gives true and false. "current run" changes nothing, since the hosts' loops
    /// already differ. Input cases step a frame before the read.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost, int>, Func<object?>> RunState => new()
    {
        { "current run", (_, _) => { }, () => EngineLoop.Current },
        { "registered scenes", (_, n) => SceneManager.Register("Level" + n, () => { }), () => string.Join(",", SceneManager.RegisteredNames()) },
        { "active scene", (h, n) => { SceneManager.Register("Level" + n, () => { }); h.LoadScene("Level" + n); }, () => SceneManager.activeScene.name },
        { "mouse", (h, n) => { InputState.FeedMousePosition(new Vector2(n, n)); h.Step(); }, () => InputState.mousePosition },
        { "held key", (h, n) => { InputState.FeedKey(n == 1 ? Key.A : Key.B, true); h.Step(); }, () => InputState.GetKey(Key.A) },
        { "cursor lock", (_, n) => InputState.cursorLocked = n == 2, () => InputState.cursorLocked },
        { "finger", (h, n) => { InputState.FeedMousePosition(new Vector2(n, 0)); InputState.FeedMouseButton(MouseButton.Left, n == 1); h.Step(); }, () => Fingers.active.Count },
        { "random", (_, n) => GameRandom.InitState(n), () => GameRandom.state },
        { "gravity", (_, n) => PhysicsQuery.gravity = new Vector3(0, -n, 0), () => PhysicsQuery.gravity },
        { "layer matrix", (_, n) => PhysicsQuery.IgnoreLayerCollision(n, 9), () => PhysicsQuery.GetLayerCollisionMask(9) },
        { "screen size", (_, n) => Canvas.screenSize = new Vector2(640 * n, 360 * n), () => Canvas.screenSize },
        { "drag threshold", (_, n) => EventSystem.dragThreshold = 5 * n, () => EventSystem.dragThreshold },
        { "clipboard", (_, n) => InputField.clipboardReader = () => "code " + n, () => InputField.clipboardReader?.Invoke() },
        { "sound backend", (_, _) => AudioSource.backend = new RecordingAudioBackend(), () => AudioSource.backend },
        { "fog", (_, n) => RenderSettings.fogDensity = 0.1f * n, () => RenderSettings.fogDensity },
        { "run-local cache", (_, n) => Cached.Value = "value " + n, () => Cached.Value },
    };

    [Theory]
    [MemberData(nameof(RunState))]
    public void RunState_StaysAsItsRunLeftIt_WhenAnotherRunChangesItsOwnBeside(string what, Action<HeadlessHost, int> change, Func<object?> read)
    {
        using var host = new HeadlessHost();
        change(host, 1);
        // Read before the other run exists, as the value to compare with once that run has come
        // and gone.
        var mine = read();

        var theirs = InOtherFlow(() =>
        {
            using var other = new HeadlessHost();
            change(other, 2);
            var seen = read();
            // A further frame gives state that is carried over at a frame boundary its chance to
            // leak as well.
            other.Step();
            return seen;
        });

        Assert.False(Equals(mine, theirs), what + ": both runs read the same, so the case shows nothing");
        Assert.Equal(mine, read());
        Assert.Same(host.Loop, EngineLoop.Current);
    }

    [Fact]
    public void LogLinesOfARunsTask_ReachOnlyThatRunsSinks_WhenTheTaskLogsWhileAnotherRunGoesOn()
    {
        using var host = new HeadlessHost();
        using var otherStarted = new ManualResetEventSlim();
        // Task.Run captures the flow here, while only the first host exists, so the task belongs
        // to that run even though it logs from a pool thread.
        var myTask = Task.Run(() =>
        {
            otherStarted.Wait();
            Log.Error("my task");
        });
        var theirs = InOtherFlow(() =>
        {
            using var other = new HeadlessHost();
            otherStarted.Set();
            // Waiting here makes "my task" get logged while the second host is alive, which is
            // when it could land in the wrong sink.
            myTask.Wait();
            Log.Info("their frame");
            Task.Run(() => Log.Info("their task")).Wait();
            return other.LogCapture.Texts.ToArray();
        });

        // Whole lists are compared, so a line missing, doubled or strayed from the other run fails
        // the test.
        Assert.Equal(new[] { "my task" }, host.LogCapture.Texts);
        Assert.Equal(new[] { "their frame", "their task" }, theirs);
    }

    [Fact]
    public void AwaitingCode_ResumesInItsOwnRun_WhenItsFramePumpsIt()
    {
        using var host = new HeadlessHost();
        EngineLoop? resumedIn = null;
        async Task Wait()
        {
            await Wall.Delay(100);
            resumedIn = EngineLoop.Current;
        }
        // Not awaited: the method runs to its first await and returns an unfinished task, which
        // leaves this thread free to step the frames that finish it.
        var waiting = Wait();
        InOtherFlow(() =>
        {
            using var other = new HeadlessHost();
            other.Step(20);
            return 0;
        });
        // Twenty frames of the other run must not have resumed the code; the same count on its own
        // host then must.
        Assert.Null(resumedIn);

        host.Step(20);

        // Checked without waiting, so the continuation has to have run inside Step.
        Assert.True(waiting.IsCompletedSuccessfully);
        Assert.Same(host.Loop, resumedIn);
    }

    [Fact]
    public void Dispose_GivesTheThreadBackItsSynchronizationContext_WhenTheRunEnds()
    {
        // The test runner may have a context of its own here, so the later check compares with
        // this one and not with null.
        var before = SynchronizationContext.Current;
        var host = new HeadlessHost();
        Assert.Same(host.Loop.Context, SynchronizationContext.Current);

        host.Dispose();

        Assert.Same(before, SynchronizationContext.Current);
        Assert.Null(EngineLoop.Current);
    }
}
