/*
 * Exercises tweens from their easing curves up to loops, delays, pausing, killing and the death of
 * their target. A test starts a tween, steps the headless host, whose default frame is 1/60 s, and
 * then reads the tweened value and the callback counters. Frame counts are therefore durations: 30
 * frames are half a second. Where an end must have been reached, the tests run a frame or more
 * past it, so that float rounding in the summed time cannot decide the result.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Tests.Support;
using Stillpoint.Engine.Tweening;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before this object is created.
    /// </summary>
    private readonly Transform _t = new GameObject("t").transform;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    public void Eases_MeetTheirCurveAtHalfwayAndEndsAtZeroAndOne(Ease ease, float half)
    {
        // The quadratic and cubic values follow from powers of one half: InCubic gives 0.5^3 =
        // 0.125 and OutCubic 1 - 0.125 = 0.875. OutBack is already above 1 here, which is its
        // overshoot.
        Assert.Equal(half, EaseFunctions.Evaluate(ease, 0.5f), 5);
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void BackOutEase_OvershootsBeforeSettling()
    {
        float max = 0f;
        // Samples the curve at 101 points from 0 to 1 and keeps the highest.
        for (int i = 0; i <= 100; i++) max = MathF.Max(max, EaseFunctions.Evaluate(Ease.OutBack, i / 100f));
        Assert.True(max > 1.05f);
    }

    [Fact]
    public void MoveTween_RunsOnGameTimeWithOutQuadByDefaultAndCallsBack()
    {
        _t.position = new Vector3(0, 0, 0);
        int steps = 0, completions = 0;
        var tween = _t.TweenMove(new Vector3(10, 0, 0), 1f).OnUpdate(() => steps++).OnComplete(() => completions++);
        Assert.Equal(Ease.OutQuad, tween.ease);

        _host.Step(30);
        // Halfway through the second OutQuad gives 0.75, so x is 7.5; a linear tween would stand
        // at 5.
        Assert.Equal(7.5f, _t.position.X, 2);
        Assert.Equal(30, steps);
        _host.Step(31);
        Assert.Equal(10f, _t.position.X, 4);
        Assert.Equal(1, completions);
        Assert.True(tween.isComplete);
        // Further frames must not fire the completion again, and the finished tween must have left
        // the active count.
        _host.Step(5);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// Each row names a channel, starts its tween, reads the result and gives the expected end.
    /// Rotations are read through forward, which is -Z when unrotated: a yaw of 90 degrees turns it
    /// to -X and a pitch of 90 to +Y.
    /// </summary>
    public static TheoryData<string, Func<Transform, Tween>, Func<Transform, Vector3>, Vector3> ChannelCases => new()
    {
        { "local move", t => t.TweenLocalMove(new Vector3(0, 4, 0), 0.5f), t => t.localPosition, new Vector3(0, 4, 0) },
        { "scale", t => t.TweenScale(3f, 0.5f), t => t.localScale, new Vector3(3, 3, 3) },
        { "rotate", t => t.TweenRotate(new Vector3(0, 90, 0), 0.5f), t => t.forward, -Vector3.UnitX },
        { "local rotate", t => t.TweenLocalRotate(new Vector3(90, 0, 0), 0.5f), t => t.forward, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(ChannelCases))]
    public void ChannelTweens_EndOnTheirTarget(string what, Func<Transform, Tween> start, Func<Transform, Vector3> read, Vector3 end)
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(5, 0, 0);
        // The parent sits at x = 5 and false keeps the child's local values, so a local move that
        // wrote the world position instead would end at local x = -5 and fail.
        _t.SetParent(parent, false);
        start(_t).SetEase(Ease.Linear);
        _host.Step(15);
        // 15 frames are half of the 0.5 s, so a channel that jumped straight to its target is
        // caught here.
        Assert.True(Vector3.Distance(read(_t), end) > 1e-3f, what + " arrived early");
        _host.Step(16);
        Vec.Near(end, read(_t));
    }

    [Fact]
    public void ValueTween_HandsEachStepToItsSetter()
    {
        var seen = new List<float>();
        Tween.To(2f, 4f, 0.1f, seen.Add).SetEase(Ease.Linear);
        _host.Step(10);
        Assert.Equal(4f, seen[^1], 5);
        Assert.All(seen, v => Assert.InRange(v, 2f, 4f));
        // Order() sorts ascending, so equality means that the values never went down on their way
        // from 2 to 4.
        Assert.True(seen.SequenceEqual(seen.Order()));
    }

    [Fact]
    public void Shake_StaysWithinItsStrengthAndEndsInPlace()
    {
        _t.localPosition = new Vector3(1, 1, 1);
        bool moved = false;
        var tween = _t.TweenShakePosition(0.5f, 0.2f);
        tween.OnUpdate(() =>
        {
            // The distance from the start may reach 0.2 * 1.5 = 0.3, with a little room for
            // rounding.
            var d = Vector3.Distance(_t.localPosition, new Vector3(1, 1, 1));
            Assert.True(d <= 0.2f * 1.5f + 1e-4f);
            if (d > 1e-3f) moved = true;
        });
        _host.Step(40);
        // Without this check a shake that never moved the object would pass the other assertions.
        Assert.True(moved);
        Assert.True(tween.isComplete);
        Vec.Near(new Vector3(1, 1, 1), _t.localPosition);
    }

    [Fact]
    public void RealTimeTweens_RunWhileGameTimeTweensWait_WhenTimeScaleIsZero()
    {
        Time.timeScale = 0f;
        float game = 0f, real = 0f;
        Tween.To(0f, 1f, 0.5f, v => game = v).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, while the one above follows the time
        // scale.
        Tween.To(0f, 1f, 0.5f, v => real = v).SetEase(Ease.Linear).SetUpdate(true);
        _host.Step(15);
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 3);
        Time.timeScale = 0.5f;
        // 30 frames at scale 0.5 give 0.25 s of game time, half of the first tween's duration.
        _host.Step(30);
        Assert.Equal(0.5f, game, 3);
    }

    [Fact]
    public void PausedTween_HoldsItsValueAndCompletesLater_WhenResumed()
    {
        float value = 1f;
        int completions = 0;
        var tween = Tween.To(1f, 0f, 1f, v => value = v).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => completions++);
        _host.Step(30);
        tween.isPaused = true;
        float held = value;
        _host.Step(120);
        Assert.Equal(held, value);
        Assert.True(tween.isActive);
        tween.isPaused = false;
        // 30 frames ran before the pause and 29 after it, 59 of the 60 needed; the 120 paused
        // frames must not count. The two frames that follow carry it past its end.
        _host.Step(29);
        Assert.Equal(0, completions);
        _host.Step(2);
        Assert.Equal(1, completions);
        Assert.Equal(0f, value, 5);
    }

    [Fact]
    public void RestartLoops_PlayTheirCountThenComplete()
    {
        var seen = new List<float>();
        int completions = 0;
        Tween.To(0f, 1f, 0.1f, seen.Add).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completions++);
        _host.Step(40);
        Assert.Equal(1, completions);
        Assert.Equal(1f, seen[^1], 5);
        // Pairs each value with its successor and counts the drops. Three plays have two restarts
        // between them, so exactly two drops are expected.
        Assert.Equal(2, seen.Zip(seen.Skip(1)).Count(p => p.Second < p.First));
    }

    [Fact]
    public void EndlessYoyo_GoesBackAndForthAndNeverCompletes()
    {
        float v = 0f;
        bool completed = false;
        // A loop count of -1 repeats without end. A leg lasts 15 frames, so the value is 1 after
        // 15, 0 after 30, and 7/15, about 0.47, seven frames later.
        var tween = Tween.To(0f, 1f, 0.25f, x => v = x).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        _host.Step(15);
        Assert.Equal(1f, v, 2);
        _host.Step(15);
        Assert.Equal(0f, v, 2);
        _host.Step(7);
        Assert.InRange(v, 0.4f, 0.55f);
        _host.Step(600);
        Assert.False(completed);
        Assert.True(tween.isActive);
    }

    [Fact]
    public void Kill_StopsWithoutCallingBackUnlessAskedToComplete()
    {
        float a = 0f, b = 0f;
        int done = 0;
        var ta = Tween.To(0f, 1f, 1f, x => a = x).OnComplete(() => done++);
        // Adding 10 here and 1 above lets one counter tell which callback ran: a final 10 means
        // only this one, and once.
        var tb = Tween.To(0f, 1f, 1f, x => b = x).OnComplete(() => done += 10);
        _host.Step(10);
        ta.Kill();
        tb.Kill(complete: true);
        // Taken right after the kill, so any later write by the killed tween would show as a
        // difference.
        float aAtKill = a;
        _host.Step(80);
        Assert.Equal(aAtKill, a);
        Assert.Equal(1f, b);
        Assert.Equal(10, done);
        Assert.False(ta.isActive);
    }

    [Fact]
    public void KillAll_StopsEveryTweenWithoutCompletingIt()
    {
        int calls = 0;
        for (int i = 0; i < 3; i++) Tween.To(0f, 1f, 0.2f, _ => { }).OnComplete(() => calls++);
        _t.TweenMove(Vector3.One, 0.2f).OnComplete(() => calls++);
        _host.Step(2);
        Tween.KillAll();
        _host.Step(30);
        Assert.Equal(0, calls);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Delay_HoldsTheTweenAndKillByTargetOrIdStopsOnlyThose()
    {
        float delayed = 0f;
        // The delay covers 30 frames: after 29 the setter has not moved the value, and after 31 it
        // has.
        Tween.To(0f, 1f, 0.5f, v => delayed = v).SetDelay(0.5f);
        var other = new GameObject("other").transform;
        _t.TweenMove(Vector3.One, 1f);
        _t.TweenScale(2f, 1f);
        other.TweenMove(Vector3.One, 1f).SetId("door");
        _host.Step(29);
        Assert.Equal(0f, delayed);
        _host.Step(2);
        Assert.True(delayed > 0f);

        // Kill returns how many tweens it stopped: the move and scale on _t, then the one tagged
        // "door". The delayed tween matches neither and is the one left active.
        Assert.Equal(2, Tween.Kill(_t));
        Assert.Equal(1, Tween.Kill("door"));
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Fact]
    public void Tween_StopsWithoutCallingBack_WhenItsTargetIsDestroyed()
    {
        int steps = 0, completions = 0;
        _t.TweenMove(Vector3.One, 0.5f).OnUpdate(() => steps++).OnComplete(() => completions++);
        var go = new GameObject("other");
        // Passing go as the last argument ties a plain value tween to that object, so destroying
        // it ends the tween as well.
        Tween.To(0f, 1f, 0.5f, _ => { }, go).OnComplete(() => completions++);
        _host.Step(3);
        EngineObject.Destroy(_t.gameObject);
        EngineObject.Destroy(go);
        _host.Step();
        // Read one frame after Destroy, so that the destruction has been dealt with before the
        // count is taken as final.
        int stepsAtDeath = steps;
        _host.Step(60);
        Assert.Equal(stepsAtDeath, steps);
        Assert.Equal(0, completions);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Tween_RunsFromTheNextFrame_WhenStartedInsideACallback()
    {
        float second = -1f;
        Tween.To(0f, 1f, 0.05f, _ => { }).OnComplete(() => Tween.To(0f, 1f, 0.05f, x => second = x).SetEase(Ease.Linear));
        // The first tween lasts three frames and completes in the third. The tween its callback
        // starts must not advance in that same frame, so second keeps its -1 until the next Step.
        _host.Step(3);
        Assert.Equal(-1f, second);
        _host.Step();
        Assert.True(second > 0f);
        _host.Step(5);
        Assert.Equal(1f, second);
    }
}
