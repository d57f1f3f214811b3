using Stillpoint.Engine.Core;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Animation;

/// <summary>
/// Plays a shared <see cref="AnimatorController"/> on the bones under its object, on scaled game time,
/// after Update and before LateUpdate. Switched off, it leaves the bones where they are (a ragdoll takes
/// over); switched on again, it goes on from where it was. Bones are resolved on first use: build the
/// figure before playing it, or call <see cref="Rebind"/>. An unknown state, trigger or flag is logged
/// once per animator and name and otherwise ignored.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float _speed = 1f;

    [NonCloned] internal int systemSlot = -1;
    [NonCloned] private AnimatorSystem? _system;
    [NonCloned] private AnimatorPose? _pose;
    [NonCloned] private AnimatorController? _boundController;
    [NonCloned] private bool[] _values = Array.Empty<bool>();
    [NonCloned] private HashSet<(byte, string)>? _reported;

    /// <summary>The shared states and clips; copies of the object play the same one.</summary>
    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _pose = null;
        }
    }

    /// <summary>How fast game time runs for this figure (0 holds it still).</summary>
    public float speed
    {
        get => _speed;
        set => _speed = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The state playing (the one faded to, during a cross-fade).</summary>
    public AnimatorState? currentState => Bind(false) && _current >= 0 ? _boundController!.states[_current] : null;

    public string? currentStateName => currentState?.name;

    /// <summary>Plays of the current state so far: 1 when a clip has played once.</summary>
    public float normalizedTime => Bind(false) && _current >= 0 ? (float)NormalizedTime(_boundController!.states[_current], _time) : 0f;

    public bool isInTransition => _pose is not null && _fading;

    /// <summary>During a cross-fade, the weight of the state faded to (0..1); 1 otherwise.</summary>
    public float transitionWeight => _pose is not null && _fading ? FadeWeight : 1f;

    public bool IsInState(string stateName) => currentState is { } s && s.name == stateName;

    /// <summary>Plays a state from its start at once, ending any cross-fade.</summary>
    public void Play(string stateName)
    {
        int index = StateIndex(stateName);
        if (index < 0) return;
        EndFade();
        Enter(index);
    }

    /// <summary>Fades from the pose on screen into a state played from its start.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        int index = StateIndex(stateName);
        if (index >= 0) StartFade(index, seconds);
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string trigger)
    {
        int p = Parameter(trigger, AnimatorParameterKind.Trigger);
        if (p >= 0) _values[p] = true;
    }

    public void ResetTrigger(string trigger)
    {
        int p = Parameter(trigger, AnimatorParameterKind.Trigger);
        if (p >= 0) _values[p] = false;
    }

    public void SetBool(string flag, bool value)
    {
        int p = Parameter(flag, AnimatorParameterKind.Bool);
        if (p >= 0) _values[p] = value;
    }

    /// <summary>The flag's value; false for an unknown flag.</summary>
    public bool GetBool(string flag)
    {
        int p = Parameter(flag, AnimatorParameterKind.Bool);
        return p >= 0 && _values[p];
    }

    /// <summary>Resolves the bones and the rest pose again and starts over in the default state with default flags.</summary>
    public void Rebind() => _pose = null;

    protected internal override void OnEnable()
    {
        _system = EngineLoop.Current?.Animators;
        _system?.Add(this);
        _pose?.ReadBones();
    }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
    }

    /// <summary>Binds to the controller on first use; false when there is none to play.</summary>
    private bool Bind(bool reportMissing = true)
    {
        var c = _controller;
        if (_pose is not null && _boundController == c) return true;
        if (c is null)
        {
            if (reportMissing) ReportOnce(NoController, "");
            return false;
        }
        c.Freeze();
        _boundController = c;
        _values = new bool[c.parameterCount];
        for (int i = 0; i < _values.Length; i++) _values[i] = c.ParameterDefault(i);
        _pose = new AnimatorPose(c, transform, path => ReportOnce(NoBone, path));
        EndFade();
        Enter(c.defaultState?.index ?? -1);
        return true;
    }

    private int StateIndex(string stateName)
    {
        if (!Bind()) return -1;
        int index = _boundController!.IndexOfState(stateName);
        if (index < 0) ReportOnce(NoState, stateName);
        return index;
    }

    private int Parameter(string name, AnimatorParameterKind kind)
    {
        if (!Bind()) return -1;
        var c = _boundController!;
        int p = c.IndexOfParameter(name);
        if (p >= 0 && c.ParameterKind(p) == kind) return p;
        ReportOnce(kind == AnimatorParameterKind.Trigger ? NoTrigger : NoBool, name);
        return -1;
    }

    private const byte NoController = 0, NoBone = 1, NoState = 2, NoTrigger = 3, NoBool = 4;

    /// <summary>Logs a missing name the first time this animator meets it; repeats cost no allocation.</summary>
    private void ReportOnce(byte kind, string name)
    {
        _reported ??= new HashSet<(byte, string)>();
        if (!_reported.Add((kind, name))) return;
        string what = kind switch
        {
            NoController => "no controller",
            NoBone => "no bone \"" + name + "\"",
            NoState => "no state \"" + name + "\"",
            NoTrigger => "no trigger \"" + name + "\"",
            _ => "no bool flag \"" + name + "\"",
        };
        string where = _controller is null ? "" : " (controller '" + _controller.name + "')";
        Log.Error("Animator on '" + Lifecycle.SafeName(this) + "'" + where + ": " + what);
    }
}
