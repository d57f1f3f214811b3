using Stillpoint.Engine.Assets;

namespace Stillpoint.Engine.Animation;

/// <summary>
/// The states of a figure, the clips they play and the transitions between them, driven by bool flags and
/// triggers. Shared content: every copy of a figure plays the same controller with flags and times of its
/// own. Build it fully in code before the first animator uses it; from then on it is read only.
/// </summary>
/// <example>
/// A game builds its clips and controllers once, in code, and shares them through <c>Resources</c>:
/// <code>
/// var punchClip = new AnimationClip("punchLeft");
/// punchClip.Bone("chest/armL/foreArmL")                 // a path, or the bone's name alone
///     .EulerKey(0f, Vector3.Zero).EulerKey(0.15f, new Vector3(-80, 0, 0)).EulerKey(0.6f, Vector3.Zero);
/// punchClip.AddEvent(0.15f, "hit");                      // heard by IAnimationEventReceiver behaviours
///
/// var enemy = new AnimatorController("Enemy");
/// enemy.AddBool("meleeAttack");
/// enemy.AddBool("getHit");
/// var idle = enemy.AddState("idle", idleClip);          // the first state is the default
/// var run = enemy.AddState("run", runClip);
/// var punch = enemy.AddState("punchLeft", punchClip);
/// run.AddTransition(punch).If("meleeAttack").FadeIn(0.05f);
/// punch.AddTransition(idle).AfterExitTime(1f).FadeIn(0.2f);   // back to idle once the punch is over
/// enemy.AddAnyStateTransition(idle).If("getHit").FadeIn(0f);
/// Resources.Register("Animators/Enemy", enemy);
///
/// var animator = figure.AddComponent&lt;Animator&gt;();
/// animator.controller = enemy;                           // bones are found under the figure on first use
/// animator.Play("run");
/// animator.SetBool("meleeAttack", true);
///
/// // States picked by code need no transitions: the player's hands play "HandPunch", "UseKatana", "UseHammer".
/// var hands = new AnimatorController("Player");
/// hands.AddState("HandPunch", punchClip);
/// hands.AddState("UseKatana", katanaClip);
/// hands.AddState("UseHammer", hammerClip);
/// handsAnimator.Play("UseKatana");
/// </code>
/// </example>
public sealed class AnimatorController : Asset
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<string> _parameterNames = new();
    private readonly List<AnimatorParameterKind> _parameterKinds = new();
    private readonly List<bool> _parameterDefaults = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    internal readonly List<AnimatorTransition> anyStateTransitions = new();
    private AnimatorState? _defaultState;
    private bool _frozen;

    public AnimatorController(string name) => this.name = name;

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>Where an animator starts: the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState;
        set
        {
            ThrowIfFrozen();
            if (value is not null) CheckOwn(value);
            _defaultState = value;
        }
    }

    public int parameterCount => _parameterNames.Count;

    public AnimatorState AddState(string stateName, AnimationClip? clip)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        ThrowIfFrozen();
        if (_stateIndex.ContainsKey(stateName)) throw new ArgumentException("state '" + stateName + "' is already in controller '" + name + "'", nameof(stateName));
        var state = new AnimatorState(this, stateName, clip, _states.Count);
        _stateIndex[stateName] = state.index;
        _states.Add(state);
        _defaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string stateName) => _stateIndex.TryGetValue(stateName, out int i) ? _states[i] : null;

    public void AddBool(string parameter, bool defaultValue = false) => AddParameter(parameter, AnimatorParameterKind.Bool, defaultValue);

    public void AddTrigger(string parameter) => AddParameter(parameter, AnimatorParameterKind.Trigger, false);

    /// <summary>A transition checked in every state, before the state's own ones (a hit interrupts anything).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ThrowIfFrozen();
        CheckOwn(destination);
        var t = new AnimatorTransition(this, destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string destination) => AddAnyStateTransition(RequireState(destination));

    public AnimatorParameterKind? KindOf(string parameter) => _parameterIndex.TryGetValue(parameter, out int i) ? _parameterKinds[i] : null;

    internal int IndexOfParameter(string parameter) => _parameterIndex.TryGetValue(parameter, out int i) ? i : -1;

    internal int IndexOfState(string stateName) => _stateIndex.TryGetValue(stateName, out int i) ? i : -1;

    internal AnimatorParameterKind ParameterKind(int index) => _parameterKinds[index];

    internal bool ParameterDefault(int index) => _parameterDefaults[index];

    /// <summary>Every bone any clip animates, by path; an animator resolves them once.</summary>
    internal string[] bonePaths { get; private set; } = Array.Empty<string>();

    /// <summary>Per bone slot, the channels some clip animates (<see cref="ChannelPosition"/>...).</summary>
    internal byte[] boneChannels { get; private set; } = Array.Empty<byte>();

    internal const byte ChannelPosition = 1;
    internal const byte ChannelRotation = 2;
    internal const byte ChannelScale = 4;

    /// <summary>Builds the bone table and freezes the controller and its clips; runs once.</summary>
    internal void Freeze()
    {
        if (_frozen) return;
        _frozen = true;
        var slots = new Dictionary<string, int>(StringComparer.Ordinal);
        var paths = new List<string>();
        var channels = new List<byte>();
        foreach (var state in _states)
        {
            var clip = state.clip;
            if (clip is null) continue;
            clip.Freeze();
            var tracks = clip.tracks;
            state.trackSlots = new int[tracks.Count];
            for (int k = 0; k < tracks.Count; k++)
            {
                var track = tracks[k];
                if (!slots.TryGetValue(track.path, out int slot))
                {
                    slot = paths.Count;
                    slots[track.path] = slot;
                    paths.Add(track.path);
                    channels.Add(0);
                }
                byte mask = channels[slot];
                if (track.position is not null) mask |= ChannelPosition;
                if (track.rotation is not null) mask |= ChannelRotation;
                if (track.scale is not null) mask |= ChannelScale;
                channels[slot] = mask;
                state.trackSlots[k] = slot;
            }
        }
        bonePaths = paths.ToArray();
        boneChannels = channels.ToArray();
    }

    internal void ThrowIfFrozen()
    {
        if (_frozen) throw new InvalidOperationException("controller '" + name + "' is already in use by an animator: build it fully first");
    }

    internal void CheckOwn(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.index >= _states.Count || _states[state.index] != state)
            throw new ArgumentException("state '" + state.name + "' belongs to another controller", nameof(state));
    }

    internal AnimatorState RequireState(string stateName) =>
        FindState(stateName) ?? throw new ArgumentException("no state '" + stateName + "' in controller '" + name + "'", nameof(stateName));

    private void AddParameter(string parameter, AnimatorParameterKind kind, bool defaultValue)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        ThrowIfFrozen();
        if (_parameterIndex.ContainsKey(parameter)) throw new ArgumentException("parameter '" + parameter + "' is already in controller '" + name + "'", nameof(parameter));
        _parameterIndex[parameter] = _parameterNames.Count;
        _parameterNames.Add(parameter);
        _parameterKinds.Add(kind);
        _parameterDefaults.Add(defaultValue);
    }
}
