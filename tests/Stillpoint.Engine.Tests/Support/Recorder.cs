using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tests.Support;

/// <summary>Notes every callback as "object.Callback" in one list per test, and can act from inside one.</summary>
public class Recorder : Behaviour
{
    // One list for the flow of each test, as its engine run is: tests running side by side never share one.
    private static readonly AsyncLocal<List<string>?> FlowCalls = new();

    public static List<string> Calls => FlowCalls.Value ??= new List<string>();

    /// <summary>Runs after the callback was noted: tests destroy, spawn or deactivate from inside callbacks.</summary>
    public Action<Recorder, string>? Hook;

    public string Tag = "";

    private string Label => Tag.Length > 0 ? Tag : gameObject.name;

    private void Note(string what)
    {
        Calls.Add(Label + "." + what);
        Hook?.Invoke(this, what);
    }

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
