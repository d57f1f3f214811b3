/*
 * Checks how the host's frames turn real time into game time, and how many fixed steps that game
 * time pays for. Tests set Time.timeScale, step the host with a chosen real frame length, and then
 * read the Time values or the totals kept by Counter and StepCounter.
 */
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Timing;

public sealed class TimeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Counter : Behaviour
    {
        public int Updates, Lates;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => Lates++;
    }

    private sealed class StepCounter : IFixedStepSystem
    {
        public int Steps;
        public float Delta;

        public void Step(float dt)
        {
            Steps++;
            // During a fixed step Time.deltaTime must read as the step length, not as the frame's
            // own delta.
            Delta = Time.deltaTime;
            Assert.Equal(dt, Delta);
        }
    }

    /// <summary>
    /// A real frame counts for at most 1/3 s. With scale 0.5 and a 5 s frame, unscaled delta is 1/3
    /// and game delta 1/6, so four frames sum to 4/3 and 2/3.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 1f / 60f)]
    [InlineData(0.5f, 0.1f, 0.1f)]
    [InlineData(0.03f, 1f / 60f, 1f / 60f)]
    [InlineData(0f, 1f / 30f, 1f / 30f)]
    [InlineData(1f, 2f, 1f / 3f)]
    [InlineData(0.5f, 5f, 1f / 3f)]
    public void DeltaTime_IsTheClampedRealFrameTimesTheScale(float scale, float real, float unscaled)
    {
        Time.timeScale = scale;
        _host.Step(4, real);
        Assert.Equal(unscaled, Time.unscaledDeltaTime, 6);
        Assert.Equal(unscaled * scale, Time.deltaTime, 6);
        Assert.Equal(4 * unscaled, Time.unscaledTime, 5);
        Assert.Equal(4 * unscaled * scale, Time.time, 5);
        Assert.Equal(4, Time.frameCount);
    }

    [Theory]
    [InlineData(1f, 1f / 60f, 60, 60)]
    [InlineData(1f, 1f / 30f, 30, 60)]
    [InlineData(0.5f, 1f / 60f, 120, 60)]
    [InlineData(0.03f, 1f / 60f, 2000, 60)]
    [InlineData(0f, 1f / 60f, 120, 0)]
    public void FixedSteps_RunForTheGameTimeOwed(float scale, float frame, int frames, int steps)
    {
        var c = new GameObject("c").AddComponent<Counter>();
        var fixedSteps = new StepCounter();
        _host.Loop.AddFixedStepSystem(fixedSteps);
        Time.timeScale = scale;
        _host.Step(frames, frame);
        // One step fewer is accepted because summed float deltas can fall just short of the last
        // step; 2000 frames at scale 0.03 owe 1 s, or 60 steps.
        Assert.InRange(fixedSteps.Steps, steps - 1, steps);
        Assert.Equal(frames, c.Updates);
        Assert.Equal(frames, c.Lates);
        if (steps > 0) Assert.Equal(1f / 60f, fixedSteps.Delta, 6);
    }

    [Fact]
    public void NegativeOrOddTimeScales_CountAsZero()
    {
        Time.timeScale = -1f;
        Assert.Equal(0f, Time.timeScale);
        // NaN fails any ordered comparison, so a plain "below zero" check would let it through.
        Time.timeScale = float.NaN;
        Assert.Equal(0f, Time.timeScale);
    }
}
