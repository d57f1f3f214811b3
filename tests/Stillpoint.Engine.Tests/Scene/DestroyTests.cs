/*
 * Pins down when destroyed objects and components really go away, and which callbacks they get on
 * the way. Each test builds objects, requests destruction, advances frames through the host and
 * compares the texts that Recorder components append to the static Recorder.Calls list. Destroy
 * takes effect at the end of a frame or after a delay in game time, while DestroyImmediate acts
 * inside the call. Tests that care only about the frames after setup clear the list first.
 */
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Tests.Support;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Scene;

public sealed class DestroyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The list is static and outlives a test, while xUnit builds a new instance of this class for
    /// each test, so clearing here gives every test an empty record.
    /// </summary>
    public DestroyTests() => Recorder.Calls.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Behaviour { }

    [Fact]
    public void Destroy_WaitsForTheEndOfTheFrameThenDisablesAndDestroysChildrenWithTheParent()
    {
        var root = new GameObject("root");
        var parent = new GameObject("parent", root.transform);
        parent.AddComponent<Recorder>();
        parent.AddComponent<Marker>();
        var child = new GameObject("child", parent.transform);
        child.AddComponent<Recorder>();
        _host.Step();
        Recorder.Calls.Clear();

        // Destroy only marks the object. Until the frame ends it stays alive, attached to its
        // parent and visible to lookups, and no callback has run.
        EngineObject.Destroy(parent);
        Assert.True(parent.IsAlive());
        Assert.True(parent.IsDestroyRequested);
        Assert.Same(root.transform, parent.transform.parent);
        Assert.NotNull(EngineObject.FindObjectOfType<Marker>());
        Assert.Empty(Recorder.Calls);

        _host.Step();

        // Both objects still get their Update in the frame that removes them. OnDisable then runs
        // parent first, but OnDestroy runs child first, so a parent's OnDestroy comes after those
        // of its children.
        Assert.Equal(new[]
        {
            "parent.Update", "child.Update",
            "parent.OnDisable", "child.OnDisable", "child.OnDestroy", "parent.OnDestroy",
        }, Recorder.Calls);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Equal(0, root.transform.childCount);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());

        _host.Step();
        // Still the six calls from the frame before: nothing is called again once the objects are
        // gone.
        Assert.Equal(6, Recorder.Calls.Count);
    }

    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(0.25f, 0.5f, 120)]
    public void DestroyAfterADelay_CountsGameTime(float timeScale, float delay, int frames)
    {
        var go = new GameObject("a");
        Time.timeScale = timeScale;
        EngineObject.Destroy(go, delay);
        // A step counts as 1/60 s of unscaled time. With scale 0.5 and delay 1, 118 steps make
        // about 0.98 s of game time and the object lives; three more make about 1.01 s and it is
        // gone. The margin around the exact frame absorbs float rounding.
        _host.Step(frames - 2);
        Assert.True(go.IsAlive());
        _host.Step(3);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void DestroyAfterADelay_WaitsForever_WhenTimeScaleIsZero()
    {
        var go = new GameObject("a");
        Time.timeScale = 0f;
        EngineObject.Destroy(go, 0.1f);
        // No game time passes at scale zero, so 120 steps use up none of the delay. Afterwards 0.1
        // s needs 6 steps at full scale, and the seventh is margin for rounding.
        _host.Step(120);
        Assert.True(go.IsAlive());
        Time.timeScale = 1f;
        _host.Step(7);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void DestroyImmediate_ActsAtOnce()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        EngineObject.DestroyImmediate(go);
        // There is no Start in the list, because the object is gone before any frame has run.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
        Assert.False(go.IsAlive());
        Assert.DoesNotContain(go, SceneManager.activeScene.rootObjects);
        _host.Step();
        Assert.Equal(4, Recorder.Calls.Count);
    }

    [Fact]
    public void DestroyingAComponent_KeepsItFoundUntilTheEndOfTheFrame()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        _host.Step();
        Recorder.Calls.Clear();
        EngineObject.Destroy(r);
        // The component remains attached until the frame ends and even gets one more Update; only
        // then is it removed, while its object lives on.
        Assert.Same(r, go.GetComponent<Recorder>());
        _host.Step();
        Assert.Null(go.GetComponent<Recorder>());
        Assert.True(go.IsAlive());
        Assert.Equal(new[] { "a.Update", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
    }

    public static TheoryData<string, string> SelfDestroyCases => new()
    {
        // callback, how: the object destroys itself from inside one of its own callbacks.
        { "Update", "deferred" },
        { "Update", "immediate" },
        { "Start", "immediate" },
        { "OnDisable", "immediate" },
        { "OnDestroy", "immediate" },
        { "OnDestroy", "deferred" },
    };

    [Theory]
    [MemberData(nameof(SelfDestroyCases))]
    public void Destroying_IsSafe_WhenDoneFromInsideOwnCallbacks(string callback, string how)
    {
        var root = new GameObject("root");
        var go = new GameObject("a", root.transform);
        var r = go.AddComponent<Recorder>();
        // Update and Start come by themselves, so the hook may act from the first frame. OnDisable
        // and OnDestroy come only during teardown, so for those the test steps once, arms the hook
        // and destroys the object itself, which makes the hook's call a second request in the
        // middle of the first. The lambda captures the variable, so it sees the later change.
        bool armed = callback is "Update" or "Start";
        r.Hook = (self, what) =>
        {
            if (what != callback || !armed) return;
            if (how == "immediate") EngineObject.DestroyImmediate(self.gameObject);
            else EngineObject.Destroy(self.gameObject);
        };
        if (!armed)
        {
            _host.Step();
            armed = true;
            EngineObject.Destroy(go);
        }
        _host.Step(3);

        Assert.False(go.IsAlive());
        Assert.Equal(0, root.transform.childCount);
        // However the requests nest, teardown must run once: one OnDisable, one OnDestroy, nothing
        // after it and nothing logged.
        Assert.Single(Recorder.Calls, "a.OnDestroy");
        Assert.Single(Recorder.Calls, "a.OnDisable");
        Assert.Equal("a.OnDestroy", Recorder.Calls[^1]);
        Assert.Empty(_host.LogCapture.Lines);
    }

    [Fact]
    public void Behaviour_GetsNoFurtherCalls_WhenDestroyedEarlierInTheFrame()
    {
        // The killer is created before the victim so that its Update comes first; in the other
        // order victim.Update would already be recorded when the hook runs.
        var killer = new GameObject("killer").AddComponent<Recorder>();
        var victim = new GameObject("victim");
        victim.AddComponent<Recorder>();
        _host.Step();
        Recorder.Calls.Clear();
        killer.Hook = (_, what) => { if (what == "Update") EngineObject.DestroyImmediate(victim); };
        _host.Step(2);
        Assert.DoesNotContain("victim.Update", Recorder.Calls);
    }
}
