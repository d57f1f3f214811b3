/*
 * Starts, steps and disposes HeadlessHost instances to check what outlives a run and in what order
 * a hosted frame does its work. Resources, Time, Wall, Log and others are reached through statics,
 * so the tests fill them under one host and look at them under the next or after its end. Order
 * and PumpedAudio are plugged into the host to note when, and how often, they are called.
 */
using System.Numerics;
using Stillpoint.Engine.Assets;
using Stillpoint.Engine.Audio;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Physics;
using PhysicsQuery = Stillpoint.Engine.Physics.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Tweening;

namespace Stillpoint.Engine.Tests.Core;

/// <summary>Each run owns its systems: nothing of one run is seen by the next.</summary>
public sealed class EngineRunTests
{
    /// <summary>
    /// Plays three roles with one object, so that the entries of input, frame system and
    /// after-frame work fall into one list and their order can be compared.
    /// </summary>
    private sealed class Order : IFrameSystem, IAfterFrameWork, IInputDevice
    {
        public readonly List<string> Seen = new();
        public FramePhase Phase => FramePhase.Animation;
        public void RunFrame() => Seen.Add("animation");
        public void AfterFrame(float frameSeconds) => Seen.Add("after " + frameSeconds);
        public void Feed(float elapsedSeconds) => Seen.Add("input " + elapsedSeconds);
    }

    private sealed class PumpedAudio : IAudioBackend
    {
        public int pumps;
        public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) { }
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void Update(AudioSource source) { }
        public bool IsPlaying(AudioSource source) => false;
        public void Pump() => pumps++;
    }

    [Fact]
    public void NewRun_SeesNothingOfTheOldRun_WhenTheOldOneLeftThingsBehind()
    {
        // The first run has to end before the second host is made. It ends with a camera, a
        // collider, a tween, a delay and a changed time scale still in place.
        using (var first = new HeadlessHost())
        {
            Resources.Register("thing", "old");
            new GameObject("cam").AddComponent<Camera>();
            var wall = new GameObject("wall");
            wall.AddComponent<BoxCollider>();
            new GameObject("moved").transform.TweenLocalMove(Vector3.One, 5f);
            _ = Wall.Delay(1000);
            Time.timeScale = 0.5f;
            first.Step(3);
            // Shows that this ray does hit the wall in the old run. Without that, the same ray
            // missing below would prove nothing.
            Assert.True(PhysicsQuery.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f));
        }

        using var second = new HeadlessHost();
        Assert.False(Resources.Exists("thing"));
        Assert.Empty(RenderRegistry.cameras);
        Assert.Equal(0, Tween.ActiveCount);
        Assert.Equal(0, Wall.PendingCount);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Time.frameCount);
        // Synced first, so that a collider left behind would have its place in the query when the
        // ray is cast again.
        PhysicsQuery.SyncTransforms();
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void HeadlessHostDispose_LeavesLogSinksAsFound_WhenCalledTwice()
    {
        var outer = new CaptureLogSink();
        // Taken before outer is added, so the finally block removes outer again even when an
        // assertion fails.
        var before = Log.SnapshotSinks();
        Log.AddSink(outer);
        try
        {
            var host = new HeadlessHost();
            // While the host lives, its own capture gets the line and outer does not. After
            // Dispose it is the other way round, and the second Dispose must not upset that.
            Log.Info("inside");
            host.Dispose();
            host.Dispose();
            Log.Info("after");

            Assert.Null(EngineLoop.Current);
            Assert.Equal(new[] { "after" }, outer.Texts);
            Assert.Equal(new[] { "inside" }, host.LogCapture.Texts);
        }
        finally
        {
            Log.RestoreSinks(before);
        }
    }

    [Fact]
    public void HostFrame_RunsInputFrameSoundPumpAndAfterFrameWorkInOrder_WhenStepped()
    {
        using var host = new HeadlessHost();
        var order = new Order();
        var audio = new PumpedAudio();
        AudioSource.backend = audio;
        var frame = new HostFrame(host.Loop) { Input = order };
        host.Loop.AddFrameSystem(order);
        host.Loop.AddAfterFrameWork(order);

        frame.Run(0.5f);
        frame.Run(0.25f);

        // Input is told the length of the frame before, 0 and then 0.5, while after-frame work is
        // told that of the current one, 0.5 and then 0.25.
        Assert.Equal(new[] { "input 0", "animation", "after 0.5", "input 0.5", "animation", "after 0.25" }, order.Seen);
        Assert.Equal(2, audio.pumps);
        // 0.5 s and 0.25 s add up to 750 ms, so Run moves the host's clock by the lengths it is
        // given.
        Assert.Equal(750, host.Clock.ElapsedMilliseconds, 3);
    }
}
