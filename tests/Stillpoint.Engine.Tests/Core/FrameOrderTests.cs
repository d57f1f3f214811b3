/*
 * Pins the order of work inside one engine frame: each participant appends its name to the static
 * Order list, which is then compared as a whole. Probe supplies the behaviour callbacks and the
 * coroutines, Renderer and Physics are hooked into the loop, and a tween and an async method add
 * the rest. The list outlives a test instance, so the constructor empties it.
 */
using System.Collections;
using Stillpoint.Engine.Routines;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Tweening;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private static readonly List<string> Order = new();
    private readonly HeadlessHost _host = new();

    public FrameOrderTests() => Order.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Behaviour
    {
        protected internal override void FixedUpdate() => Order.Add("FixedUpdate");
        protected internal override void Update() => Order.Add("Update");
        protected internal override void LateUpdate() => Order.Add("LateUpdate");
        protected internal override void OnDestroy() => Order.Add("OnDestroy");

        /// <summary>
        /// Yields once on the given wait and then records, so the entry marks the point in the
        /// frame where the loop resumes that kind of wait.
        /// </summary>
        public IEnumerator After(object? wait, string what)
        {
            yield return wait;
            Order.Add(what);
        }
    }

    private sealed class Renderer : IFrameRenderer
    {
        public void Render() => Order.Add("render");
    }

    private sealed class Physics : IFixedStepSystem
    {
        public void Step(float fixedDeltaTime) => Order.Add("physics");
    }

    [Fact]
    public void Frame_RunsItsPhasesInOrder()
    {
        var probe = new GameObject("probe").AddComponent<Probe>();
        _host.Loop.Renderer = new Renderer();
        _host.Loop.AddFixedStepSystem(new Physics());
        // Runs one frame and drops its entries, so the comparison covers just the frame that
        // follows the setup below.
        _host.Step();
        Order.Clear();

        probe.StartCoroutine(probe.After(new WaitForEndOfFrame(), "end of frame routine"));
        probe.StartCoroutine(probe.After(null, "next frame routine"));
        probe.StartCoroutine(probe.After(new WaitForFixedUpdate(), "fixed routine"));
        _ = Continue();
        Tween.To(0f, 1f, 1f, _ => Order.Add("tween"));
        // Asked for before the frame, yet the object still gets its full set of callbacks in it,
        // and OnDestroy comes last.
        EngineObject.Destroy(probe.gameObject);

        _host.Step();

        Assert.Equal(new[]
        {
            "FixedUpdate", "physics", "fixed routine", "Update", "next frame routine", "wall delay",
            "tween", "LateUpdate", "render", "end of frame routine", "OnDestroy",
        }, Order);
    }

    private static async Task Continue()
    {
        // The 10 ms must be over within the single step below, so that the rest of the method runs
        // in that frame, after the coroutines and before the tweens.
        await Wall.Delay(10);
        Order.Add("wall delay");
    }
}
