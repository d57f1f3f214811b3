using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tests.Support;

/// <summary>Notes every callback as "object.Callback" in one shared list, and can act from inside one.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Calls = new();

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
