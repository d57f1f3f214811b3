using System.Numerics;
using Stillpoint.Engine.Animation;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tests.Animation;

/// <summary>A headless engine, a small figure (Figure → hips → arm → hand) and clips that move its arm.</summary>
public abstract class AnimatorFixture : IDisposable
{
    /// <summary>Frames of the default length in one second.</summary>
    protected const int Second = 60;

    protected AnimatorFixture() => Host = new HeadlessHost();

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static GameObject Figure(string name = "Figure")
    {
        var root = new GameObject(name);
        var hips = new GameObject("hips", root.transform);
        hips.transform.localPosition = new Vector3(0, 1, 0);
        var arm = new GameObject("arm", hips.transform);
        new GameObject("hand", arm.transform).transform.localPosition = new Vector3(0, 0, -0.5f);
        return root;
    }

    protected static Transform Arm(GameObject figure) => figure.transform.Find("hips/arm")!;

    /// <summary>The arm slides along X from one place to another, and turns about Y from 0 to <paramref name="degrees"/>.</summary>
    protected static AnimationClip Slide(string name, float fromX, float toX, float length = 1f, bool loop = false, float degrees = 0f)
    {
        var clip = new AnimationClip(name, loop);
        clip.Bone("arm")
            .PositionKey(0f, new Vector3(fromX, 0, 0)).PositionKey(length, new Vector3(toX, 0, 0))
            .EulerKey(0f, Vector3.Zero).EulerKey(length, new Vector3(0, degrees, 0));
        return clip;
    }

    /// <summary>The arm holds still at X, turned about Y.</summary>
    protected static AnimationClip Hold(string name, float x, float degrees = 0f, float length = 1f)
    {
        var clip = new AnimationClip(name, loop: true);
        clip.Bone("arm")
            .PositionKey(0f, new Vector3(x, 0, 0)).PositionKey(length, new Vector3(x, 0, 0))
            .EulerKey(0f, new Vector3(0, degrees, 0));
        return clip;
    }

    protected static Animator Animate(GameObject figure, AnimatorController controller)
    {
        var animator = figure.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    protected int ErrorCount(string fragment)
    {
        int n = 0;
        foreach (var line in Host.LogCapture.Lines)
            if (line.IsError && line.Text.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }
}
