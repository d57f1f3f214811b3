/*
 * Checks when an animation clip's events reach the receivers on the animator's own object. Marked
 * builds a one-second clip with named marks, and Listener records each event together with the
 * state current at that moment. The tests step the headless engine and compare the recorded list,
 * covering loops, fades and a receiver that changes the animator while events are being delivered.
 */
using Stillpoint.Engine.Animation;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tests.Animation;

public sealed class AnimatorEventTests : AnimatorFixture
{
    private sealed class Listener : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> heard = new();
        public Action<Animator, AnimationEvent>? then;

        public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
        {
            heard.Add(animationEvent.name + "@" + animator.currentStateName);
            // Runs after the event is recorded, so a reaction that stops the clip still leaves its
            // own event in the list.
            then?.Invoke(animator, animationEvent);
        }
    }

    private static AnimationClip Marked(string name, bool loop, params (float Time, string Name)[] marks)
    {
        var clip = Slide(name, 0f, 1f, loop: loop);
        foreach (var (time, mark) in marks) clip.AddEvent(time, mark);
        return clip;
    }

    /// <summary>
    /// Frames are sixtieths of a second on a one-second clip: 20 frames reach 0.33 and pass only
    /// the start, while 150 looped frames make two and a half plays, with the last end missing.
    /// </summary>
    public static TheoryData<bool, int, string[]> Passes => new()
    {
        { false, 20, new[] { "start" } },
        { false, 40, new[] { "start", "half" } },
        { false, 120, new[] { "start", "half", "end" } },
        { true, 150, new[] { "start", "half", "end", "start", "half", "end", "start", "half" } },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Events_FireOnceEachTimeThePlayPassesThem(bool loop, int frames, string[] expected)
    {
        var c = new AnimatorController("Marks");
        // The marks are added out of time order, yet they must be heard in time order.
        c.AddState("marks", Marked("marks", loop, (0.5f, "half"), (0f, "start"), (1f, "end")));
        var figure = Figure();
        Animate(figure, c);
        var listener = figure.AddComponent<Listener>();

        Host.Step(frames);

        Assert.Equal(expected, listener.heard.Select(h => h.Split('@')[0]).ToArray());
    }

    [Fact]
    public void Events_StaySilent_WhenTheirStateIsFadingOut()
    {
        var c = new AnimatorController("Fighter");
        c.AddTrigger("getHit");
        c.AddState("punch", Marked("punch", false, (0.5f, "hit")));
        c.AddState("flinch", Marked("flinch", false, (0.75f, "ouch")));
        c.AddAnyStateTransition("flinch").If("getHit").FadeIn(1f);
        var figure = Figure();
        var animator = Animate(figure, c);
        var listener = figure.AddComponent<Listener>();
        var ignored = figure.AddComponent<Listener>();
        ignored.enabled = false;
        // The punch stops at 0.25, short of its mark at 0.5. During the next second it would pass
        // that mark while fading out, whereas the flinch passes 0.75 while still fading in and
        // must be heard.
        Host.Step(Second / 4);

        animator.SetTrigger("getHit");
        Host.Step(Second);

        Assert.Equal(new[] { "ouch@flinch" }, listener.heard);
        Assert.Empty(ignored.heard);
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 0f)]
    public void Receiver_SilencesTheRestOfTheClip_WhenItPlaysAnotherStateOrSwitchesOff(bool switchOff, float x)
    {
        var c = new AnimatorController("Combo");
        c.AddState("jab", Marked("jab", false, (0.1f, "first"), (0.2f, "second")));
        c.AddState("cross", Slide("cross", 5f, 5f));
        var figure = Figure();
        Animate(figure, c);
        var listener = figure.AddComponent<Listener>();
        listener.then = (a, e) =>
        {
            if (e.name != "first") return;
            if (switchOff) a.enabled = false;
            else a.Play("cross");
        };

        // One long frame of 0.25 seconds passes both marks at once, so the second is already due
        // when the first is delivered.
        Host.Step(1, 0.25f);

        Assert.Equal(new[] { "first@jab" }, listener.heard);
        // Switching state shows the new pose, X 5, in the same frame; switching off leaves the arm
        // at 0, not at the 0.25 the jab would have given.
        Assert.Equal(x, Arm(figure).localPosition.X, 4);
        Host.Step(Second);
        Assert.Single(listener.heard);
    }
}
