using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string Tag = "";
        protected internal override void Awake() => Calls.Add(Tag + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Tag + ".OnEnable");
        protected internal override void Start() => Calls.Add(Tag + ".Start");
        protected internal override void Update() => Calls.Add(Tag + ".Update");
        protected internal override void OnDisable() => Calls.Add(Tag + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
    }

    [Fact]
    public void RuntimeObjectWakesAtOnceAndStartsBeforeFirstUpdate()
    {
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Tag = "a";
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Calls);
        _host.Step();
        Assert.Equal(new[] { ".Awake", ".OnEnable", "a.Start", "a.Update" }, Recorder.Calls);
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive());
        _host.Step();
        Assert.False(go.IsAlive());
        Assert.Equal(new[] { "a.Update", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls.Skip(4));
    }
}
