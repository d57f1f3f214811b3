/*
 * Races a GameTimeWait field against a coroutine's WaitForSeconds of the same length and requires
 * both to end in the same frame. A test sets seconds and go on a Racer, whose next Update starts
 * both waits; LateUpdate then polls the field while the routine notes its own frame. The headless
 * host advances the frames, 1/60 s each by default.
 */
using System.Collections;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Routines;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Tests.Timing;

public sealed class GameTimeWaitTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Starts a field wait and a routine's wait in the same Update; notes the frame each one ends in.</summary>
    private sealed class Racer : Behaviour
    {
        public float seconds;
        public bool go;
        /// <summary>
        /// -1 stands for "not ended yet", as frame counts here are positive by then.
        /// </summary>
        public int fieldEnded = -1, routineEnded = -1, endedCalls;
        private GameTimeWait _wait;

        protected internal override void Update()
        {
            if (!go) return;
            go = false;
            _wait.Start(seconds);
            StartCoroutine(Routine());
        }

        protected internal override void LateUpdate()
        {
            // Polled in every LateUpdate, so endedCalls stays at 1 only if Ended() reports the end
            // a single time.
            if (!_wait.Ended()) return;
            endedCalls++;
            fieldEnded = Time.frameCount;
        }

        private IEnumerator Routine()
        {
            yield return new WaitForSeconds(seconds);
            routineEnded = Time.frameCount;
        }

        public void Stop() => _wait.Stop();
    }

    public static TheoryData<float, float> Cases => new()
    {
        // seconds, time scale
        { 0.5f, 1f },
        { 0.5f, 0.03f },
        { 0f, 1f },
        { 0f, 0f },
        { 0.2f, 0.37f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Wait_EndsOnceInTheFrameAGameTimeRoutineResumes_WhateverTheTimeScale(float seconds, float scale)
    {
        var racer = new GameObject("racer").AddComponent<Racer>();
        _host.Step();
        Time.timeScale = scale;
        racer.seconds = seconds;
        racer.go = true;
        // At scale 0 a wait of 0 still ends a frame later; a real wait needs game time to pass.
        _host.Step(scale > 0f ? (int)(seconds / scale * 60f) + 10 : 5);

        Assert.True(racer.routineEnded > 0, "the routine never resumed");
        Assert.Equal(racer.routineEnded, racer.fieldEnded);
        Assert.Equal(1, racer.endedCalls);
    }

    [Fact]
    public void Wait_NeverEnds_WhenStoppedBeforeItsEnd()
    {
        var racer = new GameObject("racer").AddComponent<Racer>();
        _host.Step();
        racer.seconds = 0.3f;
        racer.go = true;
        _host.Step(5);
        racer.Stop();
        _host.Step(60);

        // The routine's 0.3 s, about 18 frames, did run out, so the field's -1 comes from Stop and
        // not from too short a run.
        Assert.True(racer.routineEnded > 0);
        Assert.Equal(-1, racer.fieldEnded);
    }
}
