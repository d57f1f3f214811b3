/*
 * Checks the pose an animator writes to its bones: interpolation, looping, cross-fades, time
 * scaling, switching off, and the point in the frame when it is written. Each test builds a small
 * controller, steps the headless engine at sixty frames a second and reads the arm's local
 * transform. The clips move at round speeds, so the expected positions follow directly from the
 * number of frames. Mood supplies the controller for the fade tests, OneState the one for most of
 * the others.
 */
using System.Numerics;
using Stillpoint.Engine.Animation;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Tests.Support;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Tests.Animation;

public sealed class AnimatorPoseTests : AnimatorFixture
{
    private static AnimatorController OneState(AnimationClip clip)
    {
        var c = new AnimatorController("One");
        c.AddState(clip.name, clip);
        return c;
    }

    /// <summary>
    /// The clip moves 10 units and turns 90 degrees in one second. After 75 frames, 1.25 seconds, a
    /// single play holds its last key, while a loop is a quarter into its second play.
    /// </summary>
    [Theory]
    [InlineData(false, 15, 2.5f, 22.5f)]
    [InlineData(false, 30, 5f, 45f)]
    [InlineData(false, 75, 10f, 90f)]
    [InlineData(true, 75, 2.5f, 22.5f)]
    public void Clip_InterpolatesBetweenKeysAndLoopsOrHolds(bool loop, int frames, float x, float degrees)
    {
        var figure = Figure();
        Animate(figure, OneState(Slide("swing", 0f, 10f, loop: loop, degrees: 90f)));

        Host.Step(frames);

        var arm = Arm(figure);
        Assert.Equal(x, arm.localPosition.X, 2);
        Vec.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f), arm.localRotation, 1e-4f);
        // The clip has no keys for the hand, so its offset from the arm must stay as built.
        Vec.Near(new Vector3(0, 0, -0.5f), arm.Find("hand")!.localPosition);
    }

    /// <summary>"calm" holds the arm at 0 and unturned, "angry" at 10 and turned 90°, the fade takes one second.</summary>
    private static AnimatorController Mood(out Animator animator, out Transform arm)
    {
        var c = new AnimatorController("Mood");
        c.AddTrigger("anger");
        c.AddTrigger("rage");
        var calm = c.AddState("calm", Hold("calm", 0f));
        var angry = c.AddState("angry", Hold("angry", 10f, degrees: 90f));
        var rage = c.AddState("rage", Hold("rage", 20f));
        calm.AddTransition(angry).If("anger").FadeIn(1f);
        angry.AddTransition(rage).If("rage").FadeIn(1f);
        var figure = Figure();
        animator = Animate(figure, c);
        arm = Arm(figure);
        return c;
    }

    [Theory]
    [InlineData(15, 0.25f)]
    [InlineData(30, 0.5f)]
    [InlineData(45, 0.75f)]
    [InlineData(61, 1f)]
    [InlineData(90, 1f)]
    public void CrossFade_BlendsThePosesByItsWeight(int frames, float weight)
    {
        Mood(out var animator, out var arm);
        // Lets calm play for a frame first, so the fade starts from a pose already shown.
        Host.Step();
        animator.SetTrigger("anger");

        Host.Step(frames);

        Assert.Equal(weight, animator.transitionWeight, 2);
        Assert.Equal(weight < 1f, animator.isInTransition);
        // The target counts as the current state from the start of the fade, not from its end.
        Assert.True(animator.IsInState("angry"));
        // Calm contributes 0 and angry 10, so a weight of 0.25 puts the arm at 2.5 and turns it
        // 22.5 degrees.
        Assert.Equal(10f * weight, arm.localPosition.X, 2);
        Vec.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, weight * MathF.PI / 2f), arm.localRotation, 1e-4f);
    }

    [Fact]
    public void CrossFade_FadesOnFromThePoseOnScreen_WhenCutShort()
    {
        Mood(out var animator, out var arm);
        animator.SetTrigger("anger");
        Host.Step(Second / 2);
        Assert.Equal(5f, arm.localPosition.X, 2);

        animator.SetTrigger("rage");
        Host.Step(Second / 2);

        Assert.True(animator.IsInState("rage"));
        // The new fade starts from the 5 on screen and is half way to 20: 5 + 15 / 2 = 12.5.
        // Starting from the full angry pose at 10 would give 15.
        Assert.Equal(12.5f, arm.localPosition.X, 2);
    }

    [Theory]
    [InlineData(1f, 1f, 10f)]
    [InlineData(0.03f, 1f, 0.3f)]
    [InlineData(1f, 0.5f, 5f)]
    [InlineData(0.5f, 2f, 10f)]
    [InlineData(0f, 1f, 0f)]
    public void Animator_RunsOnScaledGameTimeTimesItsSpeed(float timeScale, float speed, float x)
    {
        var figure = Figure();
        // Covers 40 units in 4 seconds, so one second of play moves the arm 10 units times both
        // factors. The clip is longer than any case needs, so its end cannot hide a wrong speed.
        var animator = Animate(figure, OneState(Slide("walk", 0f, 40f, length: 4f)));
        animator.speed = speed;
        Time.timeScale = timeScale;

        Host.Step(Second);

        Assert.Equal(x, Arm(figure).localPosition.X, 2);
    }

    [Fact]
    public void SwitchingOff_LeavesThePoseAndSwitchingOnGoesOn()
    {
        var figure = Figure();
        var animator = Animate(figure, OneState(Slide("walk", 0f, 10f)));
        var arm = Arm(figure);
        Host.Step(Second / 2);

        animator.enabled = false;
        Host.Step(Second / 4);
        Assert.Equal(5f, arm.localPosition.X, 2);
        // Moves the bone by hand to show that a disabled animator no longer writes to it.
        arm.localPosition = new Vector3(7, 0, 0);
        Host.Step(Second / 4);
        Assert.Equal(7f, arm.localPosition.X, 2);

        animator.enabled = true;
        Host.Step(Second / 10);
        // Six more frames add 1 unit to the 5 reached before the pause: clip time stood still
        // while off, and the hand-set 7 is overwritten.
        Assert.Equal(6f, arm.localPosition.X, 2);
    }

    /// <summary>
    /// Records what each phase of the frame sees. The arm must be assigned before the first step,
    /// as both methods read it unchecked.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public Transform? arm;
        public float inUpdate, inLateUpdate;

        protected internal override void Update() => inUpdate = arm!.localPosition.X;

        protected internal override void LateUpdate() => inLateUpdate = arm!.localPosition.X;
    }

    [Fact]
    public void Pose_IsSampledAfterUpdateAndBeforeLateUpdate()
    {
        var figure = Figure();
        Animate(figure, OneState(Slide("walk", 0f, 60f)));
        var probe = figure.AddComponent<Probe>();
        probe.arm = Arm(figure);
        Host.Step(10);

        // The arm moves one unit per frame, so in the tenth frame Update still sees the ninth pose
        // and LateUpdate the tenth.
        Assert.Equal(9f, probe.inUpdate, 2);
        Assert.Equal(10f, probe.inLateUpdate, 2);
    }

    [Fact]
    public void Instantiate_SharesTheControllerAndEachCopyMovesItsOwnBones()
    {
        var c = new AnimatorController("Pair");
        c.AddBool("go");
        var rest = c.AddState("rest", Hold("rest", 0f));
        var go = c.AddState("go", Slide("go", 0f, 10f));
        // With no fade the copy shows the go clip at full weight at once, so 30 frames bring it to
        // exactly half way.
        rest.AddTransition(go).If("go").FadeIn(0f);
        var original = Figure("Original");
        var first = Animate(original, c);
        Host.Step();

        var copyObject = EngineObject.Instantiate(original);
        var copy = copyObject.GetComponent<Animator>()!;
        copy.SetBool("go", true);
        Host.Step(Second / 2);

        Assert.Same(c, copy.controller);
        // Flags belong to the animator, not to the shared controller, so setting one on the copy
        // leaves the original at rest.
        Assert.False(first.GetBool("go"));
        Assert.True(copy.IsInState("go"));
        Assert.True(first.IsInState("rest"));
        Assert.Equal(5f, Arm(copyObject).localPosition.X, 2);
        Assert.Equal(0f, Arm(original).localPosition.X, 4);
    }
}
