/*
 * Checks when coroutines start, resume, nest, stop and fail. Routines run on a small behaviour,
 * Host, whose log also records its Update and LateUpdate calls, so one list shows where in the
 * frame a routine resumed. A routine runs inside StartCoroutine up to its first yield, and later
 * parts run only when the headless host steps a frame. Waits on game time follow the time scale,
 * while realtime waits do not.
 */
using System.Collections;
using Stillpoint.Engine.Routines;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Tests.Support;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Routines;

public sealed class CoroutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Host _owner;

    public CoroutineTests()
    {
        // The recorder is static, so calls noted by an earlier test would still be in it.
        Recorder.Calls.Clear();
        _owner = new GameObject("owner").AddComponent<Host>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Owns the routines and notes the frame phases around them.</summary>
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        protected internal override void Update() => Log.Add("Update " + Time.frameCount);
        protected internal override void LateUpdate() => Log.Add("LateUpdate " + Time.frameCount);
    }

    /// <summary>
    /// Yields one wait and then reports back, so a test can see the exact frame in which that wait
    /// ended.
    /// </summary>
    private IEnumerator Waits(object? wait, Action resumed)
    {
        yield return wait;
        resumed();
    }

    /// <summary>
    /// The zero-second rows check that such a wait still takes until the next frame, and the rows
    /// with scale 0 that realtime waits go on while game time stands still.
    /// </summary>
    public static TheoryData<string, float, float> WaitCases => new()
    {
        // kind, seconds, time scale
        { "game", 0.5f, 1f },
        { "game", 0.5f, 0.03f },
        { "game", 0f, 1f },
        { "game", 0f, 0.03f },
        { "real", 0.5f, 1f },
        { "real", 0.5f, 0.03f },
        { "real", 0.5f, 0f },
        { "real", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void TimedWaits_ResumeInTheFirstFrameWhoseClockPassedTheirEnd(string kind, float seconds, float scale)
    {
        _host.Step();
        Time.timeScale = scale;
        bool game = kind == "game";
        // The due time is read from the clock the wait is meant to follow, just before the routine
        // starts, with no frame in between.
        double due = (game ? Time.timeAsDouble : Time.unscaledTimeAsDouble) + seconds;
        object wait = game ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds);
        bool resumed = false;
        _owner.StartCoroutine(Waits(wait, () => resumed = true));
        Assert.False(resumed);

        int frames = 0;
        // The cap stops a wait that never ends from hanging the run. The slowest case, 0.5 seconds
        // at scale 0.03, needs about 16.7 real seconds, or 1000 frames at 60 a second.
        while (!resumed && frames < 3000)
        {
            _host.Step();
            frames++;
            double now = game ? Time.timeAsDouble : Time.unscaledTimeAsDouble;
            // Compared in each frame, so a resume that comes a frame early fails just like one
            // that comes late.
            Assert.Equal(now >= due, resumed);
        }
        Assert.True(resumed);
        Assert.True(frames >= 1);
    }

    [Fact]
    public void GameTimeWaits_NeverEnd_WhenTimeScaleIsZero()
    {
        Time.timeScale = 0f;
        bool resumed = false, fixedResumed = false;
        _owner.StartCoroutine(Waits(new WaitForSeconds(0.1f), () => resumed = true));
        // Fixed steps are driven by game time, so this wait must stand still as well when the
        // scale is 0.
        _owner.StartCoroutine(Waits(new WaitForFixedUpdate(), () => fixedResumed = true));
        _host.Step(300);
        Assert.False(resumed);
        Assert.False(fixedResumed);
        Time.timeScale = 1f;
        // Seven frames at 60 a second make about 0.117 seconds, just past the 0.1 asked for, so
        // the time spent at scale 0 must not have spoiled the wait.
        _host.Step(7);
        Assert.True(resumed);
        Assert.True(fixedResumed);
    }

    [Fact]
    public void Start_RunsAtOnceToTheFirstYieldAndNullResumesNextFrame()
    {
        IEnumerator Routine()
        {
            _owner.Log.Add("run " + Time.frameCount);
            yield return null;
            _owner.Log.Add("run " + Time.frameCount);
            yield return null;
            _owner.Log.Add("run " + Time.frameCount);
        }

        _owner.StartCoroutine(Routine());
        _host.Step(3);
        // "run 0" comes before any frame because the start is immediate. Later parts run between
        // Update and LateUpdate, and frame 3 has no run entry because the routine ended in frame
        // 2.
        Assert.Equal(new[]
        {
            "run 0", "Update 1", "run 1", "LateUpdate 1", "Update 2", "run 2", "LateUpdate 2", "Update 3", "LateUpdate 3",
        }, _owner.Log);
    }

    [Fact]
    public void FixedAndEndOfFrameWaits_ResumeInTheirPhases()
    {
        IEnumerator Fixed()
        {
            yield return new WaitForFixedUpdate();
            _owner.Log.Add("fixed " + Time.frameCount + " " + Time.inFixedTimeStep);
        }

        IEnumerator End()
        {
            yield return new WaitForEndOfFrame();
            _owner.Log.Add("end " + Time.frameCount);
        }

        _host.Step();
        // Drops the entries of frame 1, so the list below holds frame 2 alone. That frame must
        // contain a fixed step, so a different number of steps before it can change the result.
        _owner.Log.Clear();
        _owner.StartCoroutine(Fixed());
        _owner.StartCoroutine(End());
        _host.Step();
        // The fixed wait resumes before Update and the end-of-frame wait after LateUpdate,
        // although both routines were started at the same point.
        Assert.Equal(new[] { "fixed 2 True", "Update 2", "LateUpdate 2", "end 2" }, _owner.Log);
    }

    [Fact]
    public void WaitUntil_ResumesInTheFirstFrameAfterTheConditionHolds()
    {
        bool open = false, resumed = false;
        _owner.StartCoroutine(Waits(new WaitUntil(() => open), () => resumed = true));
        _host.Step(5);
        Assert.False(resumed);
        // The condition changes between frames and nothing signals it, so the routine must notice
        // by asking again in the next frame.
        open = true;
        _host.Step();
        Assert.True(resumed);
    }

    [Fact]
    public void NestedRoutines_RunInsideTheirParentAndAWaitOnAHandleEndsWithIt()
    {
        IEnumerator Child()
        {
            _owner.Log.Add("child start");
            yield return null;
            yield return null;
            _owner.Log.Add("child end");
        }

        IEnumerator Parent()
        {
            _owner.Log.Add("parent start");
            // Yielding an enumerator runs it as part of this routine, while the handle below
            // belongs to a routine started on its own. In both cases the parent must go on only
            // after "child end".
            yield return Child();
            _owner.Log.Add("parent after child");
            var other = _owner.StartCoroutine(Child());
            yield return other;
            _owner.Log.Add("parent after handle " + other.IsDone);
        }

        var parent = _owner.StartCoroutine(Parent());
        // A child takes two frames, so eight leave room for both. The test fixes the order of
        // events and not the frame they fall in.
        _host.Step(8);
        // Host logs its frame phases into the same list, so they are filtered out here.
        var events = _owner.Log.Where(l => !l.StartsWith("Update", StringComparison.Ordinal) && !l.StartsWith("LateUpdate", StringComparison.Ordinal));
        Assert.Equal(new[]
        {
            "parent start", "child start", "child end", "parent after child", "child start", "child end", "parent after handle True",
        }, events);
        Assert.True(parent.IsDone);
    }

    [Fact]
    public void StopCoroutine_StopsThatRoutineAndItsNestedOnes()
    {
        int outer = 0, inner = 0;
        IEnumerator Inner()
        {
            while (true) { inner++; yield return null; }
        }

        IEnumerator Outer()
        {
            outer++;
            yield return Inner();
            outer++;
        }

        IEnumerator Other()
        {
            while (true) { outer += 100; yield return null; }
        }

        var handle = _owner.StartCoroutine(Outer());
        var other = _owner.StartCoroutine(Other());
        _host.Step(2);
        // The handle is for the outer routine, which is waiting in Inner; stopping it must end the
        // nested one too, or inner would keep counting.
        _owner.StopCoroutine(handle);
        int innerAtStop = inner;
        _host.Step(3);
        Assert.Equal(innerAtStop, inner);
        // Outer adds 1 and is stopped before its second increment. Other adds 100 when started and
        // in each of the five frames, 2 + 3, so the total is 601.
        Assert.Equal(1 + 100 * 6, outer);
        Assert.True(handle.IsDone);
        Assert.False(other.IsDone);

        _owner.StopAllCoroutines();
        _host.Step();
        Assert.True(other.IsDone);
    }

    [Fact]
    public void Routine_DoesNotStartAndSaysSo_WhenItsObjectIsInactive()
    {
        _owner.gameObject.SetActive(false);
        bool ran = false;
        var handle = _owner.StartCoroutine(Waits(null, () => ran = true));
        _host.Step(2);
        Assert.False(ran);
        // A refused start still returns a handle, and it is already done, so code that waits on it
        // does not hang.
        Assert.True(handle.IsDone);
        Assert.Contains(_host.LogCapture.Lines, l => l.IsError);
    }

    [Fact]
    public void Routine_IsLoggedAndTheFrameGoesOn_WhenItThrows()
    {
        IEnumerator Bad()
        {
            // The yield comes first so that the exception is thrown while a frame resumes the
            // routine, not inside StartCoroutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        var handle = _owner.StartCoroutine(Bad());
        _host.Step(2);
        Assert.True(handle.IsDone);
        Assert.Contains(_host.LogCapture.Lines, l => l.IsError && l.Text.Contains("boom", StringComparison.Ordinal));
        // The throw happens in frame 1; an Update in frame 2 shows that the loop kept running.
        Assert.Contains("Update 2", _owner.Log);
    }
}
