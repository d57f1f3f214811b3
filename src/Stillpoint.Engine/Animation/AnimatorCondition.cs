namespace Stillpoint.Engine.Animation;

/// <summary>One test of a transition: a trigger set, a bool flag true, or a bool flag false.</summary>
internal readonly record struct AnimatorCondition(int parameter, bool value);
