/*
 * Fixes the order and number of the calls a Behaviour gets from waking to being disabled, and how
 * coroutines follow the activity of their object. Recorder components append each callback to the
 * static Recorder.Calls list and then run an optional Hook, through which tests destroy,
 * deactivate or throw from inside a callback. Small nested behaviours cover what the recorder
 * cannot: lookups during Awake, spawning during Update and running a coroutine. Many tests
 * deactivate the object before adding components, because on an active one Awake and OnEnable run
 * inside AddComponent.
 */
using System.Collections;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Tests.Support;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LifecycleTests() => Recorder.Calls.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tag is set only after AddComponent has returned, so the object must be inactive at that
    /// moment for Awake and OnEnable to be recorded under the tag.
    /// </summary>
    private static Recorder Add(GameObject go, string tag)
    {
        var r = go.AddComponent<Recorder>();
        r.Tag = tag;
        return r;
    }

    private sealed class Adder : Behaviour
    {
        /// <summary>
        /// Adds a component to the very object whose components are being woken.
        /// </summary>
        protected internal override void Awake() => gameObject.AddComponent<Recorder>();
    }

    private sealed class Part : Behaviour { }

    /// <summary>
    /// Stores what lookups and activity flags show during its own Awake, so a test can check that
    /// moment afterwards.
    /// </summary>
    private sealed class Seeker : Behaviour
    {
        public Part? Child;
        public Part? Anywhere;
        public bool ChildActive;

        protected internal override void Awake()
        {
            Child = GetComponentInChildren<Part>();
            Anywhere = FindObjectOfType<Part>();
            ChildActive = transform.childCount > 0 && transform.GetChild(0).gameObject.activeInHierarchy;
        }
    }

    private sealed class Looper : Behaviour
    {
        public int Ticks;

        /// <summary>
        /// Counts before it yields. StartCoroutine runs the body up to the first yield, so Ticks is
        /// 1 straight after the start and grows by one for each frame.
        /// </summary>
        public IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    private sealed class Spawner : Behaviour
    {
        public bool Spawned;

        /// <summary>
        /// Spawns in its first Update only; without the flag every frame would add another object
        /// and spoil the expected call list.
        /// </summary>
        protected internal override void Update()
        {
            if (Spawned) return;
            Spawned = true;
            new GameObject("spawned").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void RuntimeObject_WakesAtOnceAndStartsBeforeFirstUpdate()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
        _host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, Recorder.Calls);
        _host.Step();
        Assert.Equal("a.Update", Recorder.Calls[^1]);
        Assert.Single(Recorder.Calls, "a.Start");
    }

    [Fact]
    public void FirstActivation_WakesComponentByComponentParentFirstChildrenInSiblingOrder()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        Add(root, "root1");
        Add(root, "root2");
        var c1 = new GameObject("c1", root.transform);
        Add(c1, "c1");
        Add(new GameObject("g", c1.transform), "g");
        Add(new GameObject("c2", root.transform), "c2");
        Assert.Empty(Recorder.Calls);

        root.SetActive(true);

        // Each component gets Awake and OnEnable together before the next one wakes. The walk goes
        // down first: c1, then its child g, and only then the sibling c2.
        Assert.Equal(new[]
        {
            "root1.Awake", "root1.OnEnable", "root2.Awake", "root2.OnEnable",
            "c1.Awake", "c1.OnEnable", "g.Awake", "g.OnEnable", "c2.Awake", "c2.OnEnable",
        }, Recorder.Calls);

        Recorder.Calls.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "root1.OnDisable", "root2.OnDisable", "c1.OnDisable", "g.OnDisable", "c2.OnDisable" }, Recorder.Calls);

        Recorder.Calls.Clear();
        // A second activation sends OnEnable alone, since Awake runs once in a component's life.
        root.SetActive(true);
        Assert.Equal(new[] { "root1.OnEnable", "root2.OnEnable", "c1.OnEnable", "g.OnEnable", "c2.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Awake_SeesTheWholeHierarchyThatIsBecomingActive()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        // The seeker is added before the child exists, but the inactive root holds back its Awake
        // until SetActive. Finding an active child then shows that the whole tree is marked active
        // before the first Awake runs.
        var seeker = root.AddComponent<Seeker>();
        var part = new GameObject("child", root.transform).AddComponent<Part>();

        root.SetActive(true);

        Assert.Same(part, seeker.Child);
        Assert.Same(part, seeker.Anywhere);
        Assert.True(seeker.ChildActive);
    }

    [Fact]
    public void AwakeInAWakingScene_FindsObjectsBuiltLaterInIt()
    {
        Part? part = null;
        SceneManager.Register("Level", () =>
        {
            // The seeker is built before the part it looks for. If it woke inside AddComponent, as
            // at run time, the lookup would find nothing, so waking has to wait until the scene's
            // builder has finished.
            new GameObject("manager").AddComponent<Seeker>();
            part = new GameObject("player").AddComponent<Part>();
        });
        _host.LoadScene("Level");
        var seeker = EngineObject.FindObjectOfType<Seeker>()!;
        Assert.Same(part, seeker.Anywhere);
    }

    [Fact]
    public void ComponentAddedInAwake_WakesOnce()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Adder>();
        go.SetActive(true);
        // The added recorder could be woken both by AddComponent and by the activation already
        // under way; a single pair of calls shows that only one of them does it.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void ComponentDestroyingItselfInAwake_DoesNotKeepTheNextFromWaking()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var first = Add(go, "first");
        Add(go, "second");
        // Only the component is destroyed, not its object, so the walk must go on to the second
        // one although the list changes under it. The first was never enabled and therefore gets
        // OnDestroy without OnDisable.
        first.Hook = (self, what) => { if (what == "Awake") EngineObject.DestroyImmediate(self); };
        go.SetActive(true);
        Assert.Equal(new[] { "first.Awake", "first.OnDestroy", "second.Awake", "second.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void DisabledBehaviour_GetsNoFrameCallsAndStartsWhenFirstEnabled()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // Disabling the behaviour does not hold back Awake, which depends on the object being
        // active. OnEnable and Start wait until the behaviour is enabled too.
        r.enabled = false;
        go.SetActive(true);
        _host.Step(2);
        Assert.Equal(new[] { "a.Awake" }, Recorder.Calls);

        r.enabled = true;
        _host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, Recorder.Calls);
        r.enabled = false;
        _host.Step();
        Assert.Equal("a.OnDisable", Recorder.Calls[^1]);
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_StartsNextFrameBeforeItsFirstUpdate()
    {
        new GameObject("spawner").AddComponent<Spawner>();
        _host.Step();
        // An object spawned during Update wakes at once but gets neither Start nor Update in that
        // frame; both follow in the next one.
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable" }, Recorder.Calls);
        _host.Step();
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.Update" }, Recorder.Calls);
    }

    [Fact]
    public void Deactivating_StopsCoroutinesButDisablingTheBehaviourDoesNot()
    {
        var go = new GameObject("a");
        var looper = go.AddComponent<Looper>();
        looper.StartCoroutine(looper.Loop());
        _host.Step(2);
        // One tick comes from StartCoroutine itself and two from the frames. Two more frames with
        // the behaviour disabled make 5.
        Assert.Equal(3, looper.Ticks);

        looper.enabled = false;
        _host.Step(2);
        Assert.Equal(5, looper.Ticks);

        looper.enabled = true;
        go.SetActive(false);
        _host.Step(2);
        go.SetActive(true);
        _host.Step(2);
        // Deactivation ended the coroutine for good: reactivating the object does not resume it,
        // so the count stays at 5.
        Assert.Equal(5, looper.Ticks);
    }

    [Fact]
    public void Deactivating_StopsTheCoroutinesOfADisabledBehaviourToo()
    {
        var go = new GameObject("a");
        var looper = go.AddComponent<Looper>();
        looper.StartCoroutine(looper.Loop());
        // The behaviour is already disabled when the object goes inactive, so stopping coroutines
        // cannot depend on an enabled behaviour being switched off. Only the tick from
        // StartCoroutine remains.
        looper.enabled = false;
        go.SetActive(false);
        go.SetActive(true);
        _host.Step(3);
        Assert.Equal(1, looper.Ticks);
    }

    [Fact]
    public void ReenteringActivationFromOnEnable_SendsEachCallbackOnce()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var first = Add(go, "first");
        Add(go, "second");
        bool bounced = false;
        // Turns the object off and on again while the outer activation has yet to reach the second
        // component. The flag limits this to one round, as the inner activation triggers OnEnable
        // and with it this hook again.
        first.Hook = (self, what) =>
        {
            if (what != "OnEnable" || bounced) return;
            bounced = true;
            self.gameObject.SetActive(false);
            self.gameObject.SetActive(true);
        };
        go.SetActive(true);
        Assert.Equal(1, Recorder.Calls.Count(c => c == "second.OnEnable"));
        // Both components end up enabled, so there must be two more OnEnable calls than OnDisable
        // calls. If first is enabled twice and disabled once, and second is enabled once, that is
        // 3 = 1 + 2.
        Assert.Equal(Recorder.Calls.Count(c => c.EndsWith(".OnEnable", StringComparison.Ordinal)),
            Recorder.Calls.Count(c => c.EndsWith(".OnDisable", StringComparison.Ordinal)) + 2);
    }

    [Fact]
    public void DeactivatingAParent_StopsTheCoroutinesOfItsChildren()
    {
        var root = new GameObject("root");
        var looper = new GameObject("child", root.transform).AddComponent<Looper>();
        looper.StartCoroutine(looper.Loop());
        // Only the root is switched, yet the child's coroutine must end as well, so its count
        // stays at the one tick from the start.
        root.SetActive(false);
        root.SetActive(true);
        _host.Step(3);
        Assert.Equal(1, looper.Ticks);
    }

    [Fact]
    public void Callback_IsLoggedAndTheOthersStillRun_WhenItThrows()
    {
        var badObject = new GameObject("bad");
        badObject.SetActive(false);
        var bad = badObject.AddComponent<Recorder>();
        bad.Hook = (_, what) => { if (what is "Awake" or "Update") throw new InvalidOperationException("broken " + what); };
        badObject.SetActive(true);
        new GameObject("good").AddComponent<Recorder>();
        _host.Step(2);
        Assert.Contains("bad.OnEnable", Recorder.Calls);
        Assert.Equal(2, Recorder.Calls.Count(c => c == "good.Update"));
        // One failure in Awake and one in each of the two Updates make three error lines. A throw
        // neither cancels the same component's later callbacks nor stops the other objects.
        Assert.Equal(3, _host.LogCapture.Lines.Count(l => l.IsError && l.Text.Contains("broken", StringComparison.Ordinal)));
    }

    [Fact]
    public void Deactivating_IsSafe_WhenDoneFromInsideOwnUpdate()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Hook = (self, what) => { if (what == "Update") self.gameObject.SetActive(false); };
        _host.Step(3);
        // The object switches itself off in its first Update; the two further frames add no calls.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.OnDisable" }, Recorder.Calls);
        Assert.Empty(_host.LogCapture.Lines);
    }
}
