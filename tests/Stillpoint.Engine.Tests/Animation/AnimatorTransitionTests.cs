/*
 * Checks how flags, triggers and direct Play calls move an animator from state to state, and how
 * mistakes in names or late changes are reported. Most tests use the Enemy controller, whose
 * transitions have no fade, so a state change is complete in the frame that takes it. Conditions
 * are set between steps and take effect when Host.Step advances the engine. The last tests read
 * the captured log or expect exceptions.
 */
using Stillpoint.Engine.Animation;

namespace Stillpoint.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests : AnimatorFixture
{
    /// <summary>idle ⇄ run on "moving"; idle → punch on the trigger "punch", back after one play; any state → hit on "getHit".</summary>
    private static AnimatorController Enemy()
    {
        var c = new AnimatorController("Enemy");
        c.AddBool("moving");
        c.AddTrigger("punch");
        // A bool rather than a trigger: the hit state lasts as long as the flag is set and returns
        // to idle once it is cleared.
        c.AddBool("getHit");
        var idle = c.AddState("idle", Hold("idle", 0f));
        var run = c.AddState("run", Slide("run", 0f, 4f, loop: true));
        var punch = c.AddState("punch", Slide("punch", 0f, 2f, length: 0.5f));
        var hit = c.AddState("hit", Hold("hit", -1f));
        idle.AddTransition(run).If("moving").FadeIn(0f);
        run.AddTransition(idle).IfNot("moving").FadeIn(0f);
        idle.AddTransition(punch).If("punch").FadeIn(0f);
        // Exit time counts whole plays, so 1 lets the half-second punch run once before it
        // returns.
        punch.AddTransition(idle).AfterExitTime(1f).FadeIn(0f);
        c.AddAnyStateTransition(hit).If("getHit").FadeIn(0f);
        hit.AddTransition(idle).IfNot("getHit").FadeIn(0f);
        return c;
    }

    /// <summary>
    /// Each case is a reason for the failure message, the actions in order, and the state expected
    /// after the last one. Playing "hit" ends in idle because getHit is not set, so the way back is
    /// open in the very next frame.
    /// </summary>
    public static TheoryData<string, Action<Animator>[], string> Steps => new()
    {
        { "nothing set stays in the default", new Action<Animator>[] { _ => { } }, "idle" },
        { "a bool flag leads on", new Action<Animator>[] { a => a.SetBool("moving", true) }, "run" },
        { "clearing the flag leads back", new Action<Animator>[] { a => a.SetBool("moving", true), a => a.SetBool("moving", false) }, "idle" },
        { "a trigger leads on", new Action<Animator>[] { a => a.SetTrigger("punch") }, "punch" },
        { "a reset trigger does not", new Action<Animator>[] { a => { a.SetTrigger("punch"); a.ResetTrigger("punch"); } }, "idle" },
        { "a trigger of another state waits", new Action<Animator>[] { a => a.SetBool("moving", true), a => a.SetTrigger("punch") }, "run" },
        { "any state interrupts", new Action<Animator>[] { a => a.SetBool("moving", true), a => a.SetBool("getHit", true) }, "hit" },
        { "play jumps without conditions", new Action<Animator>[] { a => a.Play("punch") }, "punch" },
        { "play goes on by the played state's transitions", new Action<Animator>[] { a => a.Play("hit") }, "idle" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Animator_ReachesState_WhenFlagsAndTriggersSay(string why, Action<Animator>[] steps, string expected)
    {
        var animator = Animate(Figure(), Enemy());
        foreach (var step in steps)
        {
            step(animator);
            // One frame after each action lets its transition be taken before the next action; a
            // trigger set and reset within one action is never seen by a frame.
            Host.Step();
        }
        Assert.True(animator.IsInState(expected), why + ": in " + animator.currentStateName);
    }

    [Fact]
    public void Trigger_IsUsedUp_WhenItsTransitionIsTaken()
    {
        var animator = Animate(Figure(), Enemy());
        animator.SetTrigger("punch");
        Host.Step();
        Assert.True(animator.IsInState("punch"));

        // A second is twice the punch's length, enough to finish it and return to idle. The
        // further second would let a leftover trigger start another punch.
        Host.Step(Second);
        Assert.True(animator.IsInState("idle"), "the punch ends after one play, in " + animator.currentStateName);
        Host.Step(Second);
        Assert.True(animator.IsInState("idle"), "a used trigger punches again");
    }

    [Fact]
    public void AnyStateTransition_LetsItsStatePlayOn_WhenItsConditionKeepsHolding()
    {
        var animator = Animate(Figure(), Enemy());
        animator.SetBool("getHit", true);
        Host.Step(Second / 2);

        Assert.True(animator.IsInState("hit"));
        // Thirty frames into a one-second clip. If the transition were taken again in each frame
        // while the flag holds, the time would stay near 0.
        Assert.Equal(0.5f, animator.normalizedTime, 2);
    }

    [Fact]
    public void Play_RestartsTheState_WhenItIsAlreadyPlaying()
    {
        var figure = Figure();
        var animator = Animate(figure, Enemy());
        // Without the flag, run's own transition would lead back to idle as soon as the engine
        // steps.
        animator.SetBool("moving", true);
        animator.Play("run");
        Host.Step(Second / 2);
        Assert.Equal(2f, Arm(figure).localPosition.X, 2);

        animator.Play("run");
        Host.Step(Second / 4);
        // The run covers 4 units a second, so a quarter second from the start gives 1; going on
        // without a restart would give 3.
        Assert.Equal(1f, Arm(figure).localPosition.X, 2);
    }

    [Fact]
    public void UnknownNames_AreLoggedOncePerAnimatorAndOtherwiseIgnored()
    {
        var first = Animate(Figure("First"), Enemy());
        // Both animators share one controller, which shows that the once-only logging is kept per
        // animator.
        var second = Animate(Figure("Second"), first.controller!);
        for (int i = 0; i < 3; i++)
        {
            first.Play("runn");
            first.SetTrigger("punchh");
            first.ResetTrigger("punchh");
            first.SetBool("movin", true);
            Assert.False(first.GetBool("movin"));
            // This name is declared, but as a trigger, so using it as a bool flag counts as
            // unknown too.
            first.SetBool("punch", true);
            Host.Step();
        }
        second.Play("runn");

        Assert.True(first.IsInState("idle"));
        Assert.Equal(2, ErrorCount("no state \"runn\""));
        Assert.Equal(1, ErrorCount("'First' (controller 'Enemy'): no trigger \"punchh\""));
        Assert.Equal(1, ErrorCount("no bool flag \"movin\""));
        Assert.Equal(1, ErrorCount("no bool flag \"punch\""));
        // Two for "runn", one from each animator, and one each for "punchh", "movin" and "punch".
        // Setting and resetting the trigger share one message, as do setting and getting the flag.
        Assert.Equal(5, ErrorCount("Animator on"));
    }

    [Fact]
    public void MissingBone_IsLoggedOnceAndTheOtherBonesStillMove()
    {
        var clip = Slide("reach", 0f, 10f);
        // The figure has no such bone; the animator meets the gap in each of the 30 frames but may
        // report it only once.
        clip.Bone("tail").PositionKey(0f, System.Numerics.Vector3.One);
        var c = new AnimatorController("Tailless");
        c.AddState("reach", clip);
        var figure = Figure();
        Animate(figure, c);

        Host.Step(Second / 2);

        Assert.Equal(5f, Arm(figure).localPosition.X, 2);
        Assert.Equal(1, ErrorCount("no bone \"tail\""));
    }

    [Fact]
    public void Controller_RefusesChanges_WhenAnAnimatorHasPlayedIt()
    {
        var c = Enemy();
        Animate(Figure(), c);
        // Playing the controller is what closes it to changes, and its clips with it.
        Host.Step();

        Assert.Throws<InvalidOperationException>(() => c.AddState("late", null));
        Assert.Throws<InvalidOperationException>(() => c.states[0].clip!.Bone("arm").PositionKey(2f, default));
        // This controller is new and unplayed, so the refusal concerns the undeclared flag alone.
        Assert.Throws<ArgumentException>(() => new AnimatorController("x").AddState("a", null).AddTransition("a").If("undeclared"));
    }
}
