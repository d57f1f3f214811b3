namespace Stillpoint.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another, taken when all its conditions hold and, with an
/// exit time, once the source has played that far. The destination fades in over <see cref="duration"/>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    internal readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination)
    {
        _controller = controller;
        this.destination = destination;
    }

    public AnimatorState destination { get; }

    /// <summary>Cross-fade time in seconds of game time (times the animator's speed).</summary>
    public float duration { get; private set; } = 0.1f;

    /// <summary>Normalized time of the source (1 = one play) before which the transition waits, or none.</summary>
    public float? exitTime { get; private set; }

    /// <summary>For a transition from any state: may it restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; private set; }

    /// <summary>Taken while the trigger is set (the transition clears it) or while the bool flag is true.</summary>
    public AnimatorTransition If(string parameter) => Add(parameter, true);

    /// <summary>Taken while the bool flag is false.</summary>
    public AnimatorTransition IfNot(string parameter)
    {
        if (_controller.KindOf(parameter) == AnimatorParameterKind.Trigger)
            throw new ArgumentException("'" + parameter + "' is a trigger: only If can test it", nameof(parameter));
        return Add(parameter, false);
    }

    public AnimatorTransition FadeIn(float seconds)
    {
        _controller.ThrowIfFrozen();
        duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        _controller.ThrowIfFrozen();
        exitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed = true)
    {
        _controller.ThrowIfFrozen();
        canTransitionToSelf = allowed;
        return this;
    }

    private AnimatorTransition Add(string parameter, bool value)
    {
        _controller.ThrowIfFrozen();
        int index = _controller.IndexOfParameter(parameter);
        if (index < 0) throw new ArgumentException("declare the parameter '" + parameter + "' on the controller first", nameof(parameter));
        conditions.Add(new AnimatorCondition(index, value));
        return this;
    }
}
