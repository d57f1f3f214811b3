/*
 * Times the cost of skeletal animation by stepping one scene twice, first with its animators
 * enabled and then with them disabled, so the gap between the two results is what the animators
 * add. Run creates the host, has Build fill the scene, and calls Measure once per pass. Build
 * gives the figures one shared controller, whose clips address bones by the names that Figure
 * gives them. During each step a Driver sets its own animator's flags, the controller's
 * transitions react to them, and the punch clip's event comes back to the Driver as a hit.
 */
using System.Diagnostics;
using System.Numerics;
using Stillpoint.Engine.Animation;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Bench;

/// <summary>
/// 50 figures of 15 bones through the headless host, each running, punching and flinching on its own
/// schedule (cross-fades, triggers of flags, events). Prints the median frame time and the bytes allocated
/// per frame, beside the same scene with its animators switched off.
/// </summary>
public static class AnimatorBench
{
    private const int Figures = 50;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 2_000;

    /// <summary>
    /// Clip makes one track per name here, so the spelling must match the names Figure builds,
    /// including the L or R it appends. The order matters too: a bone's index sets its swing
    /// direction and yaw in Clip.
    /// </summary>
    private static readonly string[] Bones =
    {
        "hips", "spine", "chest", "neck", "head",
        "upperArmL", "foreArmL", "handL", "upperArmR", "foreArmR", "handR",
        "thighL", "shinL", "thighR", "shinR",
    };

    /// <summary>Drives one figure's flags from Update and counts the punches that land.</summary>
    private sealed class Driver : Behaviour, IAnimationEventReceiver
    {
        public Animator? animator;
        public int offset;
        public int frame;
        /// <summary>
        /// Shared by all drivers, so it totals the hits of the whole scene.
        /// </summary>
        public static int hits;

        protected internal override void Update()
        {
            var a = animator!;
            // A 240-frame cycle shifted by offset. A figure with offset 37 reaches case 90 on its
            // 54th update, before its first case 0, so it raises meleeAttack while still idle;
            // only run leads to a punch, so its first one waits for the next cycle.
            switch ((frame++ + offset) % 240)
            {
                case 0: a.SetBool("moving", true); break;
                case 90: a.SetBool("meleeAttack", true); break;
                case 100: a.SetBool("meleeAttack", false); break;
                case 160: a.SetBool("moving", false); break;
                case 200: a.SetBool("getHit", true); break;
                case 210: a.SetBool("getHit", false); break;
            }
        }

        public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
        {
            if (animationEvent.name == "hit") hits++;
        }
    }

    public static int Run()
    {
        using var host = new HeadlessHost();
        var animators = Build();
        var on = Measure(host);
        // Read before the second pass, so the count covers only the 300 warm-up and 2,000 measured
        // frames with animators on.
        int hits = Driver.hits;
        // Only the animators stop; the drivers go on setting flags, so their cost is in both
        // passes and cancels out of the comparison.
        foreach (var a in animators) a.enabled = false;
        var off = Measure(host);

        Console.WriteLine("animator: " + Figures + " figures of " + Bones.Length + " bones, idle/run/punchLeft/getHit with cross-fades");
        Console.WriteLine("  median frame  " + on.Median.ToString("F3") + " ms (p95 " + on.P95.ToString("F3") + " ms); animators off " + off.Median.ToString("F3") + " ms");
        Console.WriteLine("  allocated     " + on.BytesPerFrame.ToString("F1") + " bytes/frame over " + MeasuredFrames + " frames; animators off " + off.BytesPerFrame.ToString("F1"));
        Console.WriteLine("  punches       " + hits + " landed while measured and warming up");
        return 0;
    }

    private static (double Median, double P95, double BytesPerFrame) Measure(HeadlessHost host)
    {
        for (int i = 0; i < WarmupFrames; i++) host.Step();
        var times = new double[MeasuredFrames];
        var watch = new Stopwatch();
        // Read after the array and stopwatch exist, so neither counts as a frame's allocation. The
        // counter covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            watch.Restart();
            host.Step();
            watch.Stop();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Sorted times are picked by integer index: 1000 for the median and 1900 for the 95th
        // percentile of 2,000 frames.
        return (times[MeasuredFrames / 2], times[MeasuredFrames * 95 / 100], allocated / (double)MeasuredFrames);
    }

    private static List<Animator> Build()
    {
        var controller = Controller();
        var list = new List<Animator>();
        for (int i = 0; i < Figures; i++)
        {
            // Integer division makes rows of ten, 2 units apart: figure 23 stands at x 6, z 4.
            var figure = Figure("enemy" + i, new Vector3(i % 10 * 2f, 0, i / 10 * 2f));
            var animator = figure.AddComponent<Animator>();
            animator.controller = controller;
            var driver = figure.AddComponent<Driver>();
            driver.animator = animator;
            // 37 shares no factor with 240, so the 50 figures all start at different points of the
            // cycle.
            driver.offset = i * 37;
            list.Add(animator);
        }
        return list;
    }

    /// <summary>A spine of five with two three-bone arms and two two-bone legs.</summary>
    private static GameObject Figure(string name, Vector3 at)
    {
        var root = new GameObject(name);
        root.transform.position = at;
        var hips = Bone("hips", root.transform, new Vector3(0, 1, 0));
        var spine = Bone("spine", hips, new Vector3(0, 0.2f, 0));
        var chest = Bone("chest", spine, new Vector3(0, 0.25f, 0));
        Bone("head", Bone("neck", chest, new Vector3(0, 0.25f, 0)), new Vector3(0, 0.1f, 0));
        foreach (var side in "LR")
        {
            float x = side == 'L' ? -0.2f : 0.2f;
            var upper = Bone("upperArm" + side, chest, new Vector3(x, 0.2f, 0));
            Bone("hand" + side, Bone("foreArm" + side, upper, new Vector3(0, -0.3f, 0)), new Vector3(0, -0.25f, 0));
            // Thighs sit at half the shoulder offset, 0.1 to each side of the hips.
            Bone("shin" + side, Bone("thigh" + side, hips, new Vector3(x * 0.5f, -0.1f, 0)), new Vector3(0, -0.45f, 0));
        }
        return root;
    }

    /// <summary>
    /// Returns the new transform so that calls can nest, the inner call making the parent of the
    /// outer one.
    /// </summary>
    private static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = local;
        return t;
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("BenchEnemy");
        c.AddBool("moving");
        c.AddBool("meleeAttack");
        c.AddBool("getHit");
        var idle = c.AddState("idle", Clip("idle", 2f, true, 5f));
        var run = c.AddState("run", Clip("run", 0.8f, true, 40f));
        var punch = c.AddState("punchLeft", Clip("punchLeft", 0.6f, false, 70f).AddEvent(0.3f, "hit"));
        var hit = c.AddState("getHit", Clip("getHit", 0.4f, false, 25f));
        idle.AddTransition(run).If("moving").FadeIn(0.15f);
        run.AddTransition(idle).IfNot("moving").FadeIn(0.2f);
        run.AddTransition(punch).If("meleeAttack").FadeIn(0.05f);
        // Returns to run whatever the flags say; if moving has been cleared meanwhile, run's own
        // transition then leads to idle.
        punch.AddTransition(run).AfterExitTime(1f).FadeIn(0.1f);
        c.AddAnyStateTransition(hit).If("getHit").FadeIn(0.05f);
        // Waiting for getHit to clear matters because the any-state transition would otherwise
        // pull the figure straight back into the flinch.
        hit.AddTransition(idle).AfterExitTime(1f).IfNot("getHit").FadeIn(0.1f);
        return c;
    }

    /// <summary>Every bone swings about X by up to <paramref name="degrees"/> in four keys; the hips also bob.</summary>
    private static AnimationClip Clip(string name, float length, bool loop, float degrees)
    {
        var clip = new AnimationClip(name, loop);
        for (int b = 0; b < Bones.Length; b++)
        {
            float sign = b % 2 == 0 ? 1f : -1f;
            var track = clip.Bone(Bones[b]);
            for (int k = 0; k <= 4; k++)
            {
                float t = length * k / 4f;
                // The five keys go 0, +degrees, -degrees, +degrees, 0, so a looping clip ends in
                // the pose it began with. For run that is 0, 40, -40, 40, 0 at 0, 0.2, 0.4, 0.6
                // and 0.8, with odd-numbered bones mirrored by sign.
                float swing = k % 4 == 0 ? 0f : k == 2 ? -degrees : degrees;
                track.EulerKey(t, new Vector3(sign * swing, b * 3f, 0));
            }
        }
        // Starts and ends at the height of 1 where Figure places the hips, because these keys
        // replace that local position.
        clip.Bone("hips").PositionKey(0f, new Vector3(0, 1, 0)).PositionKey(length / 2, new Vector3(0, 1.05f, 0)).PositionKey(length, new Vector3(0, 1, 0));
        return clip;
    }
}
