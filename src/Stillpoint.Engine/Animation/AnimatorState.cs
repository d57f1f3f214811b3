namespace Stillpoint.Engine.Animation;

/// <summary>A named state of a controller: the clip it plays, at what speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    internal readonly List<AnimatorTransition> transitions = new();

    /// <summary>For each track of the clip, its bone's slot in the controller's bone table.</summary>
    internal int[] trackSlots = Array.Empty<int>();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, int index)
    {
        _controller = controller;
        this.name = name;
        this.clip = clip;
        this.index = index;
    }

    public string name { get; }

    /// <summary>The clip played; a state without one holds the rest pose.</summary>
    public AnimationClip? clip { get; }

    internal int index { get; }

    private float _speed = 1f;

    public float speed
    {
        get => _speed;
        set
        {
            _controller.ThrowIfFrozen();
            _speed = value < 0f || float.IsNaN(value) ? 0f : value;
        }
    }

    public IReadOnlyList<AnimatorTransition> outgoing => transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        _controller.ThrowIfFrozen();
        _controller.CheckOwn(destination);
        var t = new AnimatorTransition(_controller, destination);
        transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddTransition(string destination) => AddTransition(_controller.RequireState(destination));
}
